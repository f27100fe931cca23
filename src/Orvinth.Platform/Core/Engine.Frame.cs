using System.Diagnostics;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Runs one frame. This method alone decides the order of everything in a frame.</summary>
    /// <param name="unscaledSeconds">Real seconds since the last frame (the fixed frame time when headless).</param>
    /// <param name="draw">The host's drawing, run after the camera rig and before end-of-frame work.</param>
    /// <remarks>Every stage is timed into <see cref="Timings"/>; the physics world and the tweens are stepped only once they exist.</remarks>
    /// <exception cref="FatalGameException">The run cannot go on (<see cref="FatalError"/>); thrown after the frame has run to its end.</exception>
    public void Frame(float unscaledSeconds, Action? draw = null)
    {
        MakeCurrent();
        var timings = Timings;
        long t = timings.Begin();

        // 1. Input for this frame has been fed by the host before this call: latch it; the UI handles the pointer.
        //    A full-screen ad holds the game: no game time passes and the ad takes the input.
        Screen.BottomReserved = Services.BottomPixels(Screen.Width, Screen.Height);
        Time.BeginFrame(unscaledSeconds, Services.HoldsGame);
        ReadInput();
        t = timings.End(FrameStage.Input, t);

        // 2. Fixed steps on scaled time. At most MaxFixedStepsPerFrame: after a long stall the rest is
        //    dropped rather than owed, to avoid getting stuck in debt forever.
        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0f)
        {
            if (steps == Time.MaxFixedStepsPerFrame) { Time.FixedAccumulator = 0; break; }
            Lifecycle.FlushStarts();
            t = timings.End(FrameStage.FirstFrame, t);
            Time.InFixedStep = true;
            try
            {
                RunPass<PhysicsStepCall>(Lifecycle.PhysicsSteps);
                t = timings.End(FrameStage.PhysicsCallbacks, t);
                BeforePhysicsStep?.Invoke(Time.FixedDeltaTime);
                t = Stopwatch.GetTimestamp();
                if (physics is not null)
                {
                    // The world steps the bodies, then reports trigger enters and exits.
                    physics.Step(Time.FixedDeltaTime);
                    t = timings.End(FrameStage.PhysicsWorld, t);
                }
                AfterPhysicsStep?.Invoke(Time.FixedDeltaTime);
                t = Stopwatch.GetTimestamp();
            }
            finally { Time.InFixedStep = false; }
            Time.AdvanceFixed();
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
        }

        // 3. First-frame callbacks of everything that went live since, before its first per-frame callback.
        Lifecycle.FlushStarts();
        t = timings.End(FrameStage.FirstFrame, t);

        // 4. Per-frame callbacks.
        RunPass<UpdateCall>(Lifecycle.Updates);
        t = timings.End(FrameStage.Updates, t);

        // 5. Timed sequences and delayed calls; then the services deliver their answers (ad callbacks), on real time.
        Sequences.Resume();
        t = timings.End(FrameStage.Sequences, t);
        // 5a. Navigation agents walk towards the destinations given so far this frame.
        if (navigation is not null)
        {
            navigation.Step(Time.DeltaTime);
            t = timings.End(FrameStage.Navigation, t);
        }
        Services.Update(Time.UnscaledDeltaTime);
        t = timings.End(FrameStage.Services, t);

        // 6. Tweens.
        if (tweening is not null)
        {
            tweening.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
            t = timings.End(FrameStage.Tweens, t);
        }

        // 7. After-update callbacks, then the camera drivers place the real cameras, in the order they were switched on.
        RunPass<AfterUpdateCall>(Lifecycle.AfterUpdates);
        t = timings.End(FrameStage.AfterUpdates, t);
        PlaceCameras();
        t = timings.End(FrameStage.CameraRig, t);

        // 8. Drawing, end-of-frame waits, deferred destruction, scene loads.
        if (draw is not null)
        {
            draw();
            t = timings.End(FrameStage.Draw, t);
        }
        InEndOfFramePhase = true;
        try { Sequences.ResumeEndOfFrame(); }
        finally { InEndOfFramePhase = false; }
        t = timings.End(FrameStage.EndOfFrame, t);
        Lifecycle.ProcessPendingDestroys();
        t = timings.End(FrameStage.Destruction, t);
        // A scene that cannot be built leaves the game on the old one for ever: that ends the run, as broken content does.
        try { Scenes.EndOfFrame(); }
        catch (Exception e) when (e is not Orvinth.Platform.Content.ContentException) { Fail($"loading a scene failed: {e.GetType().Name}: {e.Message}", e); }
        Lifecycle.ProcessPendingDestroys();
        timings.End(FrameStage.SceneLoads, t);
        timings.Publish(steps);
        Scenes.AfterFrame(timings);

        // 9. A fault the run cannot recover from ends it now that the frame is whole (see ReportCallbackError).
        if (FatalError is { } fatal) throw fatal;
    }

    /// <summary>Headless: runs <paramref name="frames"/> frames of the fixed frame time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Frame(options.FixedFrameTime);
    }

    /// <summary>Headless: runs frames of the fixed frame time until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / options.FixedFrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>How long each stage of the last frame took.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>For tests and tools only: runs in every fixed step after the components' physics-step callbacks, just
    /// before the physics world steps (whether or not there is a world yet), with the fixed step's seconds.</summary>
    /// <remarks>Game code uses <see cref="Component.OnPhysicsStep"/>. Its time counts in no stage of <see cref="Timings"/>.</remarks>
    public Action<float>? BeforePhysicsStep { get; set; }

    /// <summary>For tests and tools only: runs in every fixed step right after the physics world's step and its trigger reports.</summary>
    /// <remarks>Its time counts in no stage of <see cref="Timings"/>, so a check run here leaves the physics figure alone.</remarks>
    public Action<float>? AfterPhysicsStep { get; set; }

    // The callback as a struct type: each pass is compiled with its own call in place, no delegate between.
    interface IPassCall { void Call(Component c); }
    struct PhysicsStepCall : IPassCall { public readonly void Call(Component c) => c.OnPhysicsStep(); }
    struct UpdateCall : IPassCall { public readonly void Call(Component c) => c.OnUpdate(); }
    struct AfterUpdateCall : IPassCall { public readonly void Call(Component c) => c.OnAfterUpdate(); }

    void RunPass<TCall>(CallbackList list) where TCall : struct, IPassCall
    {
        int count = list.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = list[i];
                if (c is null || !c.Live || !c.Started) continue;
                try { default(TCall).Call(c); }
                catch (Exception e) when (e is not Orvinth.Platform.Content.ContentException) { ReportCallbackError(c, "frame callback", e); }
            }
        }
        finally { list.Compact(); }
    }
}
