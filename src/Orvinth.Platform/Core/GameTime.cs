namespace Orvinth.Platform.Core;

/// <summary>Frame and fixed-step time of one engine.</summary>
/// <remarks>
/// <see cref="DeltaTime"/> is scaled by <see cref="TimeScale"/>; inside a physics step it is the fixed step.
/// <see cref="Time"/> and <see cref="UnscaledTime"/> are kept in double precision so long runs stay exact.
/// While <see cref="Held"/> (a full-screen ad has the screen) a frame's scaled seconds are zero whatever the time scale,
/// which is left as it is; real seconds run on.
/// </remarks>
public sealed class GameTime
{
    float timeScale = 1f;
    float deltaTime;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (or the fixed step, inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * 1f : deltaTime;

    /// <summary>Real seconds of this frame, after the frame-time cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>A frame never counts for more than this many real seconds (a stall must not fast-forward the game).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frame rate asked of the host; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Game time stands still this frame: set by the engine from its services at the start of the frame.</summary>
    public bool Held { get; private set; }

    internal double FixedAccumulator;

    internal void BeginFrame(float unscaledSeconds, bool held = false)
    {
        if (!(unscaledSeconds >= 0f)) unscaledSeconds = 0f;
        Held = held;
        UnscaledDeltaTime = MathF.Min(unscaledSeconds, MaximumDeltaTime);
        deltaTime = held ? 0f : UnscaledDeltaTime * timeScale;
        FrameCount++;
        Time += deltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FixedAccumulator += deltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
