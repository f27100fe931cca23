/*
 * Runs long simulations over a random town of boxes and compares the trigger's reported contents
 * with an independently computed set after every physics step. Town holds the engine, the boxes,
 * the trigger with its log and the mismatch counters. A test sets Area and Log, installs a
 * per-step action that moves and removes boxes, calls CheckAfterEveryStep and then runs the steps.
 * Mismatches are only counted along the way; the assertions at the end report the first one. Since
 * removed boxes bring no exit, the actions must take them out of both Pieces and Log.Inside.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using static Orvinth.Platform.Tests.Physics.PhysicsScene;

namespace Orvinth.Platform.Tests.Physics;

/// <summary>Trigger sets checked against a brute-force overlap test of every box on every step.</summary>
public class TriggerSweepTests
{
    const int BodyLayer = 1, PieceLayer = 2, AreaLayer = 3;
    /// <summary>
    /// Half-width of the band around touching in which rounding may tip either test, so neither
    /// answer counts as wrong there.
    /// </summary>
    const float Ambiguous = 1e-3f;

    sealed class Town
    {
        public readonly Engine Engine = new();
        public readonly List<BoxCollider> Pieces = new();
        /// <summary>
        /// A fixed seed makes every run build the same town. The tests draw victims from this
        /// generator too, so adding or reordering a draw changes all that follows.
        /// </summary>
        public readonly Random Random = new(20240611);
        public CapsuleCollider Area = null!;
        public TriggerLog Log = null!;
        public int Checked, Mismatches;
        public string? FirstMismatch;

        public Town()
        {
            // Lets the carrying body pass through the boxes, which could otherwise stop or deflect
            // it. The trigger has its own layer and still sees them.
            Engine.Physics.Layers.SetCollision(BodyLayer, PieceLayer, false);
            for (int x = 0; x < 14; x++)
                for (int z = 0; z < 14; z++)
                {
                    var size = new Vector3(Range(0.4f, 1.6f), Range(0.5f, 3f), Range(0.4f, 1.6f));
                    var position = new Vector3(x * 1.7f + Range(-0.3f, 0.3f), Range(-1f, 2f), z * 1.7f + Range(-0.3f, 0.3f));
                    Pieces.Add(Box(Engine, $"piece {x},{z}", position, size, PieceLayer, Range(0f, 360f)));
                }
        }

        public float Range(float lo, float hi) => lo + (float)Random.NextDouble() * (hi - lo);

        /// <summary>After each physics step and its trigger reports, compares the reported set with the truth.</summary>
        public void CheckAfterEveryStep() => Engine.AfterPhysicsStep = _ =>
        {
            var truth = new HashSet<Collider>();
            foreach (var piece in Pieces)
            {
                if (!piece.IsActiveAndEnabled) continue;
                // Negative when they overlap: with a radius of 1.2 and a box 1.0 from the axis, d
                // is -0.2. The radius is scaled because the distance is measured in world space.
                float d = SegmentBoxDistance(Area, piece) - Area.Transform.LossyScale.X * Area.radius;
                bool inside = d <= 0f;
                if (MathF.Abs(d) < Ambiguous)
                {
                    // Too close to call, so the log's own answer is copied into the truth and
                    // cannot produce a mismatch.
                    if (Log.Inside.Contains(piece)) truth.Add(piece);
                    continue;
                }
                if (inside) truth.Add(piece);
            }
            Checked++;
            if (truth.SetEquals(Log.Inside)) return;
            Mismatches++;
            // Only the first difference is kept, as later ones often follow from it. Checked has
            // already been raised, so steps count from 1.
            FirstMismatch ??= $"step {Checked}: missing [{string.Join(", ", truth.Except(Log.Inside).Select(c => c.Name))}], extra [{string.Join(", ", Log.Inside.Except(truth).Select(c => c.Name))}]";
        };
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_carried_by_a_moving_body_through_a_grid_of_boxes_matches_a_brute_force_check_on_every_step(bool somePiecesWalk)
    {
        var town = new Town();
        // Pieces that walk a little every step, as pedestrians do: the grid files them with room to move.
        var walkers = somePiecesWalk ? town.Pieces.Where((_, i) => i % 4 == 1).ToArray() : [];
        using var engine = town.Engine;
        var body = Body(engine, "tornado", new Vector3(-4f, 0.5f, -4f), radius: 0.5f, height: 2f, layer: BodyLayer);
        town.Area = Trigger(engine, "area", new Vector3(-4f, 1f, -4f), radius: 1.2f, height: 5f, layer: AreaLayer, parent: body.Transform);
        town.Log = town.Area.GameObject.AddComponent<TriggerLog>();
        var steering = body.GameObject.AddComponent<EveryStep>();
        steering.Action = step =>
        {
            float a = step * 0.013f;
            // A winding path plus a constant drift of (2, 0, 2.5), which carries the body across
            // the town. At step 0 the velocity is (8, 0, 2.5).
            body.Velocity = new Vector3(MathF.Cos(a) * 6f + 2f, 0f, MathF.Sin(a * 1.7f) * 6f + 2.5f);
            // Switches the radius between 1.2 and 2.4 at steps 25, 75, 125 and so on, so boxes
            // also enter and leave by the trigger's change of size.
            if (step % 50 == 25) town.Area.radius = town.Area.radius > 1.5f ? 1.2f : 2.4f;
            foreach (var walker in walkers)
                if (walker.Exists) walker.Transform.Position += new Vector3(MathF.Sin(step * 0.07f + walker.Transform.Position.Z), 0f, MathF.Cos(step * 0.05f)) * 0.06f;
            if (step % 7 == 3)
            {
                // A piece torn off: gone without an exit, and out of the truth too.
                var victim = town.Pieces[town.Random.Next(town.Pieces.Count)];
                // Done before the step is checked; a victim left in Inside would show up as extra
                // from then on.
                town.Log.Inside.Remove(victim);
                town.Pieces.Remove(victim);
                engine.Destroy(victim.GameObject);
            }
        };
        town.CheckAfterEveryStep();

        RunSteps(engine, 600);

        Assert.True(town.Mismatches == 0, town.FirstMismatch);
        // Guards against an empty pass: with no checks run there would be no mismatches either.
        Assert.True(town.Checked >= 600);
        Assert.True(town.Log.Events.Count(e => e.StartsWith("enter")) > 60, "the sweep should pass over many pieces");
        Assert.True(body.Transform.Position.X > 15f, "the body should have crossed the town");
    }

    [Fact]
    public void Boxes_moving_past_a_resting_trigger_match_a_brute_force_check_on_every_step()
    {
        var town = new Town();
        using var engine = town.Engine;
        town.Area = Trigger(engine, "area", new Vector3(11f, 0.5f, 11f), radius: 3f, height: 6f, layer: AreaLayer);
        town.Log = town.Area.GameObject.AddComponent<TriggerLog>();
        var movers = town.Pieces.Where((_, i) => i % 5 == 0).ToArray();
        var mover = engine.CreateObject("mover").AddComponent<EveryStep>();
        mover.Action = step =>
        {
            foreach (var piece in movers)
            {
                // The array was fixed at the start, so it can still hold boxes destroyed since.
                if (!piece.Exists) continue;
                piece.Transform.Position += new Vector3(MathF.Sin(step * 0.05f), 0f, MathF.Cos(step * 0.031f)) * 0.15f;
                piece.Transform.Rotate(new Vector3(0f, 3f, 0f));
            }
            if (step % 11 == 5)
            {
                var victim = town.Pieces[town.Random.Next(town.Pieces.Count)];
                town.Log.Inside.Remove(victim);
                town.Pieces.Remove(victim);
                engine.DestroyImmediate(victim.GameObject);
            }
            // New boxes land up to 3 units either side of the trigger's centre at 11, some inside
            // it and some near its edge. They join the truth at once, so the trigger must report
            // them in this same step.
            if (step % 13 == 0) town.Pieces.Add(Box(engine, $"new {step}", new Vector3(town.Range(8f, 14f), 0f, town.Range(8f, 14f)), Vector3.One, PieceLayer));
        };
        town.CheckAfterEveryStep();

        RunSteps(engine, 500);

        Assert.True(town.Mismatches == 0, town.FirstMismatch);
        Assert.True(town.Log.Events.Count(e => e.StartsWith("exit")) > 25, "pieces should have come and gone");
    }

    /// <summary>Distance from the trigger's axis segment to a box, by golden-section search along the segment (the
    /// distance to a convex box is convex along a line) — independent of the physics layer's own test.</summary>
    static float SegmentBoxDistance(CapsuleCollider capsule, BoxCollider box)
    {
        var t = capsule.Transform;
        // Half the straight part of the capsule: height 5 and radius 1.2 give 1.3. When the height
        // is below twice the radius it becomes 0 and the capsule is a sphere.
        float half = MathF.Max(capsule.height * 0.5f - capsule.radius, 0f);
        var a = t.TransformPoint(capsule.center - new Vector3(0f, half, 0f));
        var b = t.TransformPoint(capsule.center + new Vector3(0f, half, 0f));
        // Moves world points into the box's axes, translation first and then the inverse rotation.
        // Scale is not applied, so the box must be unscaled.
        var toBox = Matrix4x4.CreateTranslation(-box.Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(box.Transform.Rotation));
        var extents = box.size * 0.5f;
        float Distance(float s)
        {
            var local = Vector3.Transform(Vector3.Lerp(a, b, s), toBox) - box.center;
            // Clamping gives the nearest point of the box; a point inside clamps to itself and
            // yields 0.
            return Vector3.Distance(local, Vector3.Clamp(local, -extents, extents));
        }
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        // Each pass keeps about 0.618 of the interval, so 60 passes shrink it below float
        // precision.
        for (int i = 0; i < 60; i++)
        {
            float m1 = hi - g * (hi - lo), m2 = lo + g * (hi - lo);
            if (Distance(m1) <= Distance(m2)) hi = m2;
            else lo = m1;
        }
        // The search only closes in on an end, so both ends are measured too, for boxes lying
        // beyond the capsule's tip.
        return MathF.Min(Distance((lo + hi) * 0.5f), MathF.Min(Distance(0f), Distance(1f)));
    }
}
