namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Runs one frame. This method alone decides the order of everything in a frame.</summary>
    /// <param name="unscaledSeconds">Real seconds since the last frame (the fixed frame time when headless).</param>
    /// <param name="draw">The host's drawing, run after the after-update callbacks and before end-of-frame work.</param>
    public void Frame(float unscaledSeconds, Action? draw = null)
    {
        MakeCurrent();

        // 1. Input for this frame has been fed by the host before this call: latch it; the UI handles the pointer.
        Time.BeginFrame(unscaledSeconds);
        ReadInput();

        // 2. Fixed steps on scaled time. At most MaxFixedStepsPerFrame: after a long stall the rest is
        //    dropped rather than owed, to avoid getting stuck in debt forever.
        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0f)
        {
            if (steps == Time.MaxFixedStepsPerFrame) { Time.FixedAccumulator = 0; break; }
            Lifecycle.FlushStarts();
            Time.InFixedStep = true;
            try
            {
                RunPass(Lifecycle.PhysicsSteps, static c => c.OnPhysicsStep());
                PhysicsStep?.Invoke(Time.FixedDeltaTime);
            }
            finally { Time.InFixedStep = false; }
            Time.AdvanceFixed();
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
        }

        // 3. First-frame callbacks of everything that went live since, before its first per-frame callback.
        Lifecycle.FlushStarts();

        // 4. Per-frame callbacks.
        RunPass(Lifecycle.Updates, static c => c.OnUpdate());

        // 5. Timed sequences and delayed calls; then the services deliver their answers (ad callbacks).
        Sequences.Resume();
        ServicesUpdate?.Invoke(Time.UnscaledDeltaTime);

        // 6. Tweens.
        Tweens?.Invoke(Time.DeltaTime, Time.UnscaledDeltaTime);

        // 7. After-update callbacks, then the camera rig places the real camera.
        RunPass(Lifecycle.AfterUpdates, static c => c.OnAfterUpdate());
        CameraRig?.Invoke();

        // 8. Drawing, end-of-frame waits, deferred destruction, scene loads.
        draw?.Invoke();
        InEndOfFramePhase = true;
        try { Sequences.ResumeEndOfFrame(); }
        finally { InEndOfFramePhase = false; }
        Lifecycle.ProcessPendingDestroys();
        Scenes.EndOfFrame();
        Lifecycle.ProcessPendingDestroys();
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

    /// <summary>The physics world's step, hooked in by the physics layer; runs after the physics-step callbacks.</summary>
    public event Action<float>? PhysicsStep;

    /// <summary>The tween runner, hooked in by the tween layer: scaled and unscaled seconds of the frame.</summary>
    public event Action<float, float>? Tweens;

    /// <summary>Outside services that answer later (the local ad network), with the frame's real seconds.</summary>
    public event Action<float>? ServicesUpdate;

    /// <summary>The camera rig's driver, when it updates after all per-frame work.</summary>
    public event Action? CameraRig;

    void RunPass(CallbackList list, Action<Component> callback)
    {
        int count = list.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = list[i];
                if (c is null || !c.Live || !c.Started) continue;
                try { callback(c); }
                catch (Exception e) when (e is not Orvinth.Platform.Content.ContentException) { ReportCallbackError(c, "frame callback", e); }
            }
        }
        finally { list.Compact(); }
    }
}
