namespace Orvinth.Platform.Rendering;

/// <summary>What one engine draws: its cameras, lights, renderers and lines, the ambient colour, fog and blob shadows.</summary>
/// <remarks>
/// Components add themselves when they go live and leave when switched off or destroyed, so the host reads these
/// lists every frame without searching the scene. Everything here belongs to the engine's thread.
/// </remarks>
public sealed class RenderingState
{
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<LineRenderer> lines = new();
    // Sized for a big object swallowed in view, so that a new high in play does not grow it.
    readonly List<MeshRenderer> removedWhileVisible = new(1024);
    byte[] rendererFlags = new byte[256];

    internal RenderingState() { }

    /// <summary>Culling passes run so far: while none has run (headless) no renderer's <see cref="MeshRenderer.IsVisible"/> means anything.</summary>
    public int CullPasses { get; internal set; }

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>The enabled camera marked main; else the first camera enabled; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.isMain) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    Frustum sight;
    int sightFrame = -1;
    Camera? sightCamera;

    /// <summary>Whether a sphere lies in the main camera's view, as it was placed at the end of the last frame; true with no camera.</summary>
    /// <remarks>For work that only shows when seen (posing bodies), where no culling pass runs (headless): the view volume
    /// is made once a frame, so asking it for every body costs a plane test each.</remarks>
    public bool InMainView(Vector3 center, float radius)
    {
        var camera = MainCamera;
        if (camera is null) return true;
        int frame = camera.Engine.Time.FrameCount;
        if (frame != sightFrame || !ReferenceEquals(camera, sightCamera))
        {
            sight = camera.GetFrustum();
            sightFrame = frame;
            sightCamera = camera;
        }
        return sight.IntersectsSphere(center, radius);
    }

    /// <summary>The first enabled light.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>Light every surface gets from all around, whatever faces the sun.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.45f, 0.5f, 0.58f, 1f);

    public FogSettings Fog { get; } = new();

    public BlobShadowSettings Shadows { get; } = new();

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(LineRenderer l) { if (!lines.Contains(l)) lines.Add(l); }
    internal void Remove(LineRenderer l) => lines.Remove(l);

    /// <summary>Set in <see cref="RendererFlags"/> while the renderer is shown (<see cref="MeshRenderer.Visible"/>).</summary>
    internal const byte Shown = 1;
    /// <summary>Set in <see cref="RendererFlags"/> while the renderer was last reported in view.</summary>
    internal const byte InView = 2;

    /// <summary>Per registered renderer, in the order of <see cref="Renderers"/>: <see cref="Shown"/> and <see cref="InView"/>.</summary>
    /// <remarks>Kept beside the list so the culling passes over hidden renderers (most pieces of a far building) without touching them.</remarks>
    internal ReadOnlySpan<byte> RendererFlags => rendererFlags.AsSpan(0, renderers.Count);

    internal List<MeshRenderer> RendererList => renderers;

    internal void UpdateFlags(MeshRenderer r) =>
        rendererFlags[r.RegistrySlot] = (byte)((r.Visible ? Shown : 0) | (r.IsVisible ? InView : 0));

    internal void Add(MeshRenderer r)
    {
        if (r.RegistrySlot >= 0) return;
        r.RegistrySlot = renderers.Count;
        renderers.Add(r);
        if (rendererFlags.Length < renderers.Count) Array.Resize(ref rendererFlags, rendererFlags.Length * 2);
        UpdateFlags(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.RegistrySlot;
        if (slot < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        rendererFlags[slot] = rendererFlags[last];
        moved.RegistrySlot = slot;
        renderers.RemoveAt(last);
        r.RegistrySlot = -1;
        if (r.IsVisible) removedWhileVisible.Add(r);
    }

    /// <summary>Moves the renderers that left while in view, and have not come back, into <paramref name="into"/>.</summary>
    internal void TakeRemovedWhileVisible(List<MeshRenderer> into)
    {
        into.Clear();
        foreach (var r in removedWhileVisible) if (r.RegistrySlot < 0 && !into.Contains(r)) into.Add(r);
        removedWhileVisible.Clear();
    }
}
