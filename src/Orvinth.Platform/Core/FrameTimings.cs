using System.Diagnostics;

namespace Orvinth.Platform.Core;

/// <summary>Real milliseconds each stage of the engine's last frame took, and the whole frame.</summary>
/// <remarks>
/// <para>Reach it as <see cref="Engine.Timings"/>. <see cref="Engine.Frame"/> takes a timestamp at every stage border and
/// publishes the figures when the frame ends, so tools, benches and the desktop panel read them after a frame; read inside
/// a frame they still hold the frame before. Always on; nothing is allocated.</para>
/// <para>A stage that did not run counts 0: no physics world or no fixed step in the frame, no tweens yet, no drawing.
/// The test and tool hooks around the physics world's step (<see cref="Engine.BeforePhysicsStep"/>,
/// <see cref="Engine.AfterPhysicsStep"/>) count in no stage, only in the whole frame, so the stages never add up to more
/// than <see cref="FrameMilliseconds"/>.</para>
/// </remarks>
public sealed class FrameTimings
{
    static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;

    readonly long[] running = new long[StageCount];
    readonly double[] last = new double[StageCount];
    readonly long[] runningBytes = new long[StageCount];
    readonly long[] lastBytes = new long[StageCount];
    long frameStart, bytesAtStageStart;

    internal FrameTimings() { }

    /// <summary>Milliseconds the stage took in the last frame.</summary>
    public double this[FrameStage stage] => last[(int)stage];

    /// <summary>Bytes the stage allocated on the engine's thread in the last frame: where an allocating frame spent them.</summary>
    public long AllocatedBytes(FrameStage stage) => lastBytes[(int)stage];

    /// <summary>Milliseconds of the whole last frame, from the start of <see cref="Engine.Frame"/> to its end.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>Fixed steps the last frame ran.</summary>
    public int FixedSteps { get; private set; }

    /// <summary>The game's own code: every component callback, the sequences and the tweens.</summary>
    public double ScriptMilliseconds =>
        this[FrameStage.FirstFrame] + this[FrameStage.PhysicsCallbacks] + this[FrameStage.Updates]
        + this[FrameStage.Sequences] + this[FrameStage.Tweens] + this[FrameStage.AfterUpdates];

    /// <summary>Starts a frame; returns its first timestamp.</summary>
    internal long Begin()
    {
        Array.Clear(running);
        Array.Clear(runningBytes);
        bytesAtStageStart = GC.GetAllocatedBytesForCurrentThread();
        return frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends <paramref name="stage"/>, which began at <paramref name="since"/>; returns now, where the next stage begins.</summary>
    internal long End(FrameStage stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        running[(int)stage] += now - since;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        runningBytes[(int)stage] += bytes - bytesAtStageStart;
        bytesAtStageStart = bytes;
        return now;
    }

    /// <summary>Publishes the frame's figures.</summary>
    internal void Publish(int fixedSteps)
    {
        long now = Stopwatch.GetTimestamp();
        for (int i = 0; i < running.Length; i++) last[i] = running[i] * MillisecondsPerTick;
        Array.Copy(runningBytes, lastBytes, runningBytes.Length);
        FrameMilliseconds = (now - frameStart) * MillisecondsPerTick;
        FixedSteps = fixedSteps;
    }
}
