using Orvinth.Platform.Core;

namespace Orvinth.Desktop.Rendering;

/// <summary>What the scene renderer did in its last frame, and how long the frame's parts took.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    /// <summary>Objects drawn: instances of shapes plus merged meshes.</summary>
    public int Instances { get; internal set; }
    public int Triangles { get; internal set; }
    public int Renderers { get; internal set; }
    public int VisibleRenderers { get; internal set; }
    public int Shadows { get; internal set; }
    /// <summary>Real time from one loop turn's start to the next, averaged over the last 30 frames (what the fps figure comes from).</summary>
    public double FrameMilliseconds { get; internal set; }
    /// <summary>The engine's last frame, drawing included (<see cref="FrameTimings.FrameMilliseconds"/>).</summary>
    public double EngineMilliseconds { get; internal set; }
    /// <summary>The physics world's steps in the engine's last frame.</summary>
    public double PhysicsMilliseconds { get; internal set; }
    /// <summary>The component callbacks, sequences and tweens of the engine's last frame.</summary>
    public double ScriptMilliseconds { get; internal set; }
    /// <summary>The drawing stage of the engine's last frame: every layer's drawing, sent to the driver (the GPU may finish later).</summary>
    public double DrawMilliseconds { get; internal set; }
    /// <summary>Time spent building and sending the 3D scene (the GPU may finish later).</summary>
    public double SceneMilliseconds { get; internal set; }

    /// <summary>Takes the engine's figures of its last frame.</summary>
    internal void Take(FrameTimings timings)
    {
        EngineMilliseconds = timings.FrameMilliseconds;
        PhysicsMilliseconds = timings[FrameStage.PhysicsWorld];
        ScriptMilliseconds = timings.ScriptMilliseconds;
        DrawMilliseconds = timings[FrameStage.Draw];
    }

    internal void BeginScene()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        Renderers = 0;
        VisibleRenderers = 0;
        Shadows = 0;
    }
}
