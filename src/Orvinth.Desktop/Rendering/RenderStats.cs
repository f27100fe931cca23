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
    /// <summary>Real time from one frame's start to the next, averaged over the last 30 frames.</summary>
    public double FrameMilliseconds { get; internal set; }
    /// <summary>The engine's frame without drawing: component callbacks, sequences, tweens and physics.</summary>
    public double UpdateMilliseconds { get; internal set; }
    /// <summary>The physics-step handlers' share of <see cref="UpdateMilliseconds"/>; null when there is no physics.</summary>
    public double? PhysicsMilliseconds { get; internal set; }
    public double ScriptMilliseconds => Math.Max(0, UpdateMilliseconds - (PhysicsMilliseconds ?? 0));
    /// <summary>Time spent building and sending the 3D scene (the GPU may finish later).</summary>
    public double SceneMilliseconds { get; internal set; }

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
