using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.PhysicsBench;

/// <summary>One town, one tornado with its catch area and its detail area (twice the radius), stepped and measured.</summary>
internal static class BenchRun
{
    /// <remarks>With <paramref name="check"/> every step's trigger sets are compared with a brute-force test of every piece. That sweep
    /// runs between the timed steps and pushes the step's data out of the caches in proportion to the town's size, so a run without it
    /// times the step on its own; the steps are the same either way.</remarks>
    public static BenchResult Run(int pieces, int warmupSteps, int measuredSteps, bool check)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        var physics = engine.Physics;
        physics.Layers.SetCollision(BenchLayers.Tornado, BenchLayers.Pieces, false);
        physics.Layers.SetCollision(BenchLayers.Areas, BenchLayers.Tornado, false);
        physics.Layers.SetCollision(BenchLayers.Areas, BenchLayers.Walls, false);
        var (town, _) = TownBuilder.Build(engine, pieces, seed: 7);

        var centre = new Vector3(5f * TownBuilder.Spacing, 1f, 5f * TownBuilder.Spacing);
        var tornado = engine.CreateObject("tornado");
        tornado.Layer = BenchLayers.Tornado;
        tornado.Transform.Position = centre + new Vector3(0f, 0f, MathF.Sin(0.5f) * 18f);
        var solid = tornado.AddComponent<CapsuleCollider>();
        solid.radius = 0.8f;
        solid.height = 3f;
        tornado.AddComponent<Rigidbody>();
        var steering = tornado.AddComponent<Steering>();
        steering.Centre = centre;
        var catchArea = Area(engine, tornado, "catch area", 3f);
        var detailArea = Area(engine, tornado, "detail area", 6f);
        var catchProbe = catchArea.GameObject.AddComponent<AreaProbe>();
        var detailProbe = detailArea.GameObject.AddComponent<AreaProbe>();

        var samples = new double[measuredSteps];
        var truth = new HashSet<Collider>(8192);
        bool measuring = false;
        int measured = 0, mismatches = 0;
        long allocatedAtStart = 0, stepBytes = 0, inCatch = 0, inDetail = 0;
        // The hooks count in no stage of the engine's timings: the brute-force check stays out of the step's figure.
        engine.BeforePhysicsStep = _ => allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        engine.AfterPhysicsStep = _ =>
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (!measuring) return;
            stepBytes += allocated - allocatedAtStart;
            if (check && (!Matches(catchArea, catchProbe, town, truth) || !Matches(detailArea, detailProbe, town, truth))) mismatches++;
            inCatch += catchProbe.Inside.Count;
            inDetail += detailProbe.Inside.Count;
        };

        int StepsSoFar() => steering.Step;
        while (StepsSoFar() < warmupSteps) engine.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        measuring = true;
        long frameBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (measured < measuredSteps)
        {
            engine.Step();
            frames++;
            // A 60 Hz frame runs a 50 Hz step at most once.
            if (engine.Timings.FixedSteps == 1) samples[measured++] = engine.Timings[FrameStage.PhysicsWorld] * 1000.0;
        }
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesBefore;

        Array.Sort(samples);
        return new BenchResult(
            pieces,
            check,
            measuredSteps,
            Percentile(samples, 0.50),
            Percentile(samples, 0.95),
            samples[^1],
            (double)stepBytes / measuredSteps,
            (double)frameBytes / frames,
            mismatches,
            (double)inCatch / measuredSteps,
            (double)inDetail / measuredSteps,
            catchProbe.Enters + detailProbe.Enters,
            catchProbe.Errors + detailProbe.Errors);
    }

    static CapsuleCollider Area(Engine engine, GameObject tornado, string name, float radius)
    {
        var go = engine.CreateObject(name, tornado.Transform);
        go.Layer = BenchLayers.Areas;
        go.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        var area = go.AddComponent<CapsuleCollider>();
        area.radius = radius;
        area.height = 24f;
        area.isTrigger = true;
        return area;
    }

    /// <summary>Brute force: every piece of the town tested against the area's capsule.</summary>
    static bool Matches(CapsuleCollider area, AreaProbe probe, List<BoxCollider> town, HashSet<Collider> truth)
    {
        truth.Clear();
        for (int i = 0; i < town.Count; i++)
            if (area.Overlaps(town[i])) truth.Add(town[i]);
        return truth.SetEquals(probe.Inside);
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
