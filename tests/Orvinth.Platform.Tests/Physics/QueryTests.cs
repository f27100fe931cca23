/*
 * Checks the spatial queries of the physics engine: rays, closest points, world bounds and overlap
 * lists. Each test builds its own engine and compares the answers with numbers worked out by hand,
 * or with a brute-force scan over bounds in the randomised test. Most scenes are queried without
 * running a frame, so colliders must be visible to queries as soon as they are created, moved or
 * switched. Solid colliders are expected in results, while triggers are placed in the way to show
 * that they are passed over.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using static Orvinth.Platform.Tests.Physics.PhysicsScene;

namespace Orvinth.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Lines up three colliders along +X from the origin: the trigger spans x 1 to 3, the near box
    /// starts at 4.5 and the far box at 9.5. The trigger shares layer 2 with the near box, so a
    /// mask cannot be what hides it; a ray that counted triggers would report about 1 instead of
    /// 4.5.
    /// </summary>
    static Engine RayRange()
    {
        var engine = new Engine();
        Box(engine, "near", new Vector3(5f, 0f, 0f), Vector3.One, layer: 2);
        Box(engine, "far", new Vector3(10f, 0f, 0f), Vector3.One, layer: 3);
        Trigger(engine, "area", new Vector3(2f, 0f, 0f), radius: 1f, height: 2f, layer: 2);
        return engine;
    }

    /// <summary>
    /// Lengths fall on either side of the box faces: 4 stops short of 4.5 and 4.6 reaches it. With
    /// only layer 3 in the mask the near box is ignored, so 9 finds nothing before 9.5, and an
    /// endless ray is still valid. Nothing sits on layer 1.
    /// </summary>
    [Theory]
    [InlineData(4f, PhysicsLayers.All, null, 0f)]
    [InlineData(4.6f, PhysicsLayers.All, "near", 4.5f)]
    [InlineData(100f, PhysicsLayers.All, "near", 4.5f)]
    [InlineData(float.PositiveInfinity, 1 << 3, "far", 9.5f)]
    [InlineData(9f, 1 << 3, null, 0f)]
    [InlineData(100f, 1 << 1, null, 0f)]
    public void A_ray_hits_the_nearest_solid_collider_within_its_length_on_its_layers(float length, int mask, string? expected, float distance)
    {
        using var engine = RayRange();
        // The direction has length 2 on purpose. Length and distance must be in world units: if
        // they were multiples of the direction, a length of 4 would reach x = 8 and wrongly hit
        // the near box.
        bool hit = engine.Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), length, mask, out var h);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(distance, h.Point.X, 4);
        Assert.Equal(-Vector3.UnitX, h.Normal);
    }

    /// <summary>
    /// No frame runs between a change and the next ray, so these queries cannot rely on a physics
    /// step to bring moved, new or destroyed colliders up to date.
    /// </summary>
    [Fact]
    public void Rays_see_colliders_moved_switched_on_or_destroyed_at_once_and_allocate_nothing()
    {
        using var engine = RayRange();
        var physics = engine.Physics;
        var near = engine.FindObjectsOfType<BoxCollider>().Single(b => b.Name == "near");
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsLayers.All, out var hit));
        Assert.Same(near, hit.Collider);

        // Moving the box to z = 5 leaves it spanning 4.5 to 5.5, well off the ray along z = 0, so
        // the far box becomes the first hit.
        near.Transform.Position = new Vector3(5f, 0f, 5f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsLayers.All, out hit));
        Assert.Equal("far", hit.Collider.Name);

        var added = Box(engine, "added", new Vector3(3f, 0f, 0f), Vector3.One);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsLayers.All, out hit));
        Assert.Same(added, hit.Collider);
        engine.Destroy(added.GameObject);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsLayers.All, out hit));
        Assert.Equal("far", hit.Collider.Name);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        // The rays start at z = 0.005 and go up by 0.01, so i = 49 gives 0.495, a hit, and i = 50
        // gives 0.505, a miss. The half-step offset keeps rays off the edge at 0.5, where rounding
        // would decide. Hits and misses are thus both covered by the allocation check.
        for (int i = 0; i < 200; i++)
            if (physics.Raycast(new Vector3(0f, 0f, i * 0.01f + 0.005f), Vector3.UnitX, 20f, 1 << 3, out hit)) hits++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, hits); // far spans z -0.5..0.5
    }

    [Fact]
    public void A_ray_meets_a_turned_box_on_its_face()
    {
        using var engine = new Engine();
        // Half size 1 turned by 45 degrees puts a corner at 5 - 1.414 = 3.586 on the z axis. The
        // ray runs 0.5 to the side of it and so meets the face 0.5 deeper, at about 4.086.
        Box(engine, "turned", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), yawDegrees: 45f);
        Assert.True(engine.Physics.Raycast(new Vector3(-0.5f, 0f, 0f), Vector3.UnitZ, 10f, PhysicsLayers.All, out var hit));
        // The corner nearest the origin is at z = 5 - sqrt(2); the face there runs at 45 degrees.
        Assert.Equal(5f - MathF.Sqrt(2f) + 0.5f, hit.Point.Z, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 3);
    }

    /// <summary>
    /// Points are given in the wall's own axes but in world lengths, where the half sizes are 1, 1
    /// and 2. Outside points are clamped axis by axis: (5, 3, -4) becomes (1, 1, -2). The first and
    /// last rows lie inside and must come back as they are.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0.4f, 0.2f, 0.3f, 0.4f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(5f, 3f, -4f, 1f, 1f, -2f)]
    [InlineData(0f, 0f, -0.1f, 0f, 0f, -0.1f)]
    public void The_closest_point_on_a_box_is_the_point_itself_inside_and_on_the_surface_outside(float px, float py, float pz, float lx, float ly, float lz)
    {
        using var engine = new Engine();
        var parent = engine.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var go = engine.CreateObject("wall", parent.Transform);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 4f); // world half sizes in the wall's frame: 1, 1, 2
        var local = new Vector3(px, py, pz);
        // TransformPoint applies the parent's scale of 2 along x, so dividing by it first keeps
        // the test's numbers in world lengths.
        var world = box.Transform.TransformPoint(local / new Vector3(2f, 1f, 1f));
        var expected = box.Transform.TransformPoint(new Vector3(lx, ly, lz) / new Vector3(2f, 1f, 1f));

        var closest = box.ClosestPoint(world);
        Assert.True(Vector3.Distance(expected, closest) < 1e-4f, $"expected {expected}, was {closest}");
        // An inside point has to be returned exactly, not merely within the tolerance, so callers
        // can compare for equality to detect it.
        if (local == new Vector3(lx, ly, lz)) Assert.Equal(world, closest);
    }

    [Fact]
    public void World_bounds_follow_rotation_scale_and_centre()
    {
        using var engine = new Engine();
        var box = Box(engine, "box", new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 4f), yawDegrees: 90f);
        box.center = new Vector3(0f, 1f, 0f);
        box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // Scale turns the half sizes into 1, 1.5 and 2, and the quarter turn swaps x and z to give
        // (2, 1.5, 1). The centre offset is scaled as well: 2 + 1 * 3 = 5 in y.
        AssertBounds(new Vector3(1f, 5f, 3f), new Vector3(2f, 1.5f, 1f), box.Bounds);

        var capsule = Trigger(engine, "capsule", new Vector3(0f, 0f, 0f), radius: 0.5f, height: 4f);
        capsule.direction = 0;
        capsule.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        // Along x: full length 8; the radius scales with the larger other axis (3): 1.5, so the caps start 2.5 from the centre.
        AssertBounds(Vector3.Zero, new Vector3(4f, 1.5f, 1.5f), capsule.Bounds);
    }

    /// <summary>
    /// The half sizes add up to 2 in x and 3 in y, so those offsets touch exactly and count as
    /// intersecting, even when both axes touch at once. The smallest step beyond must fail,
    /// whichever box is asked.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.001f, 0f, 0f, false)]
    [InlineData(2f, 3f, 0f, true)]
    [InlineData(1f, 3.01f, 0f, false)]
    public void Bounds_that_only_touch_intersect(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f));
        var b = new Bounds(new Vector3(x, y, z), new Vector3(1f, 1f, 1f));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Overlap_queries_list_solid_colliders_touching_the_shape_on_the_mask_in_the_order_they_were_switched_on()
    {
        using var engine = new Engine();
        // Created before "a" although its name sorts later, so the expected order c, a can only
        // come from the order of switching on. Their inner faces lie at z = 1 and z = -1, which a
        // radius of 1 just touches.
        var c = Box(engine, "c", new Vector3(0f, 0f, 1.5f), Vector3.One, layer: 1);
        var a = Box(engine, "a", new Vector3(0f, 0f, -1.5f), Vector3.One, layer: 1);
        Box(engine, "other layer", Vector3.Zero, Vector3.One, layer: 2);
        Box(engine, "outside", new Vector3(3f, 0f, 0f), Vector3.One, layer: 1);
        Trigger(engine, "trigger", Vector3.Zero, 1f, 2f, layer: 1);
        var physics = engine.Physics;

        var found = new List<Collider>();
        Assert.Equal(2, physics.OverlapCapsule(new Vector3(0f, -3f, 0f), new Vector3(0f, 3f, 0f), 1f, 1 << 1, found));
        Assert.Equal(new Collider[] { c, a }, found);

        found.Clear();
        physics.OverlapBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 1f), Quaternion.Identity, PhysicsLayers.All, found);
        Assert.Equal(new[] { "c", "a", "other layer" }, found.Select(f => f.Name));
        found.Clear();
        // Shrinking the half depth to 0.99 leaves a gap of 0.01 to both outer boxes, so only the
        // one at the origin remains.
        physics.OverlapBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.99f), Quaternion.Identity, PhysicsLayers.All, found);
        Assert.Equal(new[] { "other layer" }, found.Select(f => f.Name));
    }

    [Fact]
    public void Statics_moved_within_and_across_cells_switched_off_and_on_are_found_exactly_where_they_are()
    {
        using var engine = new Engine();
        var physics = engine.Physics;
        // The fixed seed repeats the same sequence of moves on each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        // Many small boxes crowded into a few cells of the grid, so cells hold many entries that move about as others leave.
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 120; i++)
            boxes.Add(Box(engine, "b" + i, new Vector3(random.NextSingle() * 12f - 6f, 0f, random.NextSingle() * 12f - 6f), new Vector3(0.5f)));
        engine.Step();
        var found = new List<Collider>();
        for (int round = 0; round < 40; round++)
        {
            // Inactive boxes are moved too, so one that is switched back on must be found at its
            // new place rather than where it was switched off.
            foreach (var b in boxes)
            {
                double roll = random.NextDouble();
                var t = b.Transform;
                // A short step mostly stays in its cells; a long one crosses into others.
                if (roll < 0.4) t.Position += new Vector3(random.NextSingle() * 0.4f - 0.2f, 0f, random.NextSingle() * 0.4f - 0.2f);
                else if (roll < 0.5) t.Position = new Vector3(random.NextSingle() * 12f - 6f, 0f, random.NextSingle() * 12f - 6f);
                else if (roll < 0.55) b.GameObject.SetActive(!b.GameObject.ActiveSelf);
            }
            // Odd rounds query straight after the moves, without a frame, so both stepped and
            // pending changes are tested.
            if (round % 2 == 0) engine.Step();
            var center = new Vector3(random.NextSingle() * 12f - 6f, 0f, random.NextSingle() * 12f - 6f);
            var half = new Vector3(random.NextSingle() * 3f + 0.1f, 1f, random.NextSingle() * 3f + 0.1f);
            found.Clear();
            physics.OverlapBox(center, half, Quaternion.Identity, PhysicsLayers.All, found);
            // The boxes are never turned, so their world bounds are their exact shape and a plain
            // scan gives the true answer. Both lists are sorted because switching boxes off and on
            // changes the order of the results.
            var expected = boxes.Where(b => b.GameObject.ActiveInHierarchy && b.Bounds.Intersects(new Bounds(center, half)))
                .Select(b => b.Name).OrderBy(n => n).ToArray();
            Assert.Equal(expected, found.Select(f => f.Name).OrderBy(n => n).ToArray());
            // The ray runs through the middle of the first box, from x = -20 to 20, so while that
            // box is active something must be hit, be it this box or one in front.
            Assert.True(physics.Raycast(new Vector3(-20f, 0f, boxes[0].Transform.Position.Z), Vector3.UnitX, 40f, PhysicsLayers.All) || !boxes[0].GameObject.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// Extents are half sizes, and the small tolerance absorbs rounding from rotations.
    /// </summary>
    static void AssertBounds(Vector3 center, Vector3 extents, Bounds actual)
    {
        Assert.True(Vector3.Distance(center, actual.Center) < 1e-4f, $"centre {actual.Center}, expected {center}");
        Assert.True(Vector3.Distance(extents, actual.Extents) < 1e-4f, $"extents {actual.Extents}, expected {extents}");
    }
}
