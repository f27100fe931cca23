using System.Diagnostics;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>Measures the real time the engine's physics-step handlers take, by running a handler before and after them.</summary>
internal sealed class PhysicsStepTimer
{
    readonly Engine engine;
    readonly Action<float> before;
    readonly Action<float> after;
    long startedAt;
    long ticks;

    public PhysicsStepTimer(Engine engine)
    {
        this.engine = engine;
        before = _ => startedAt = Stopwatch.GetTimestamp();
        after = _ => ticks += Stopwatch.GetTimestamp() - startedAt;
    }

    /// <summary>Milliseconds of the frame before, or null when nothing but the timer handles physics steps.</summary>
    public double? LastMilliseconds { get; private set; }

    public void BeginFrame()
    {
        bool others = engine.BracketPhysicsStep(before, after);
        LastMilliseconds = others ? ticks * 1000.0 / Stopwatch.Frequency : null;
        ticks = 0;
    }
}
