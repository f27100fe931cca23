using System.Diagnostics;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Raylib_cs;
using Material = Orvinth.Platform.Rendering.Material;

namespace Orvinth.Desktop.Rendering;

/// <summary>Draws the engine's loaded scenes from the main camera: lit shapes, merged meshes, blob shadows, transparent things and lines.</summary>
/// <remarks>
/// Every frame: the background, then the culling pass (which also reports visibility changes to the objects), then
/// solid shapes moved into world space on the CPU and drawn one call per emission (and per 65,536 vertices); solid
/// merged meshes, one call per chunk; opaque things are written without blending; the blob shadows as one instanced
/// call; and last the transparent renderers and lines, farthest first, runs of one emission sharing a call; then the
/// world is flushed to the driver, so its pixels are filled while the interface is sent.
/// Its figures (<see cref="Stats"/>) are what the frame-time panel shows. GPU resources are made on the first frame with a window and released on
/// <see cref="Dispose"/>, which must happen before the window closes. Nothing is allocated per frame once the lists
/// have grown to the scene.
/// </remarks>
public sealed class SceneRenderer : IFrameLayer
{
    static readonly MeshKind[] Kinds = Enum.GetValues<MeshKind>();
    static readonly Material FallbackMaterial = new();

    readonly RenderCuller culler = new();
    // Sized for a busy view, so that a new high in play does not grow them.
    readonly List<MeshRenderer> visible = new(4096);
    // The first of each is the plain colours'; a few glowing colours have theirs from the start too.
    readonly List<VertexStream> solid = new() { new(Vector3.Zero, MeshGeometry.MaxVertices), new(Vector3.One, 16384), new(Vector3.One, 16384), new(Vector3.One, 16384) };
    readonly List<VertexStream> planes = new() { new(Vector3.Zero, 4096), new(Vector3.One, 4096) };
    readonly List<MeshRenderer> merged = new(1024);
    readonly InstanceBatch shadows = new();
    readonly VertexStream run = new(Vector3.Zero, 8192);
    readonly StreamedMeshPool streamed = new();
    readonly MeshGeometry[] kindShapes = Array.ConvertAll(Kinds, PrimitiveMeshes.Create);
    readonly MergedMeshCache mergedCache = new();
    Scene? lastScene;
    readonly double[] frameTimes = new double[30];
    TransparentItem[] transparent = new TransparentItem[256];
    float[] transparentKeys = new float[256];
    int transparentCount;
    int solidCount, planeCount;
    int frameTimeIndex, frameTimeCount;
    long frameStart, drawStart;

    SceneShaders? shaders;
    Mesh disc;
    bool gpuFailed;

    public RenderStats Stats { get; } = new();

    public void BeforeFrame(Engine engine)
    {
        long now = Stopwatch.GetTimestamp();
        if (frameStart != 0)
        {
            frameTimes[frameTimeIndex] = (now - frameStart) * 1000.0 / Stopwatch.Frequency;
            frameTimeIndex = (frameTimeIndex + 1) % frameTimes.Length;
            frameTimeCount = Math.Min(frameTimeCount + 1, frameTimes.Length);
            double sum = 0;
            for (int i = 0; i < frameTimeCount; i++) sum += frameTimes[i];
            Stats.FrameMilliseconds = sum / frameTimeCount;
        }
        frameStart = now;
        Stats.Take(engine.Timings);
    }

    public void Draw(Engine engine)
    {
        drawStart = Stopwatch.GetTimestamp();
        Stats.BeginScene();
        if (!EnsureGpu(engine))
        {
            Raylib.ClearBackground(new Color(24, 26, 32, 255));
            return;
        }
        var scene = engine.Scenes.ActiveScene;
        mergedCache.BeginFrame(engine.Rendering, sceneChanged: scene != lastScene);
        lastScene = scene;
        var state = engine.Rendering;
        var camera = state.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Color(24, 26, 32, 255));
            FinishDraw();
            return;
        }

        // Opaque things are written, not blended: a blend reads every pixel back, and on a software renderer that is
        // a good part of the cost of filling the screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawBackground(camera);
        float aspect = camera.Aspect;
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.GetProjectionMatrix(aspect));
        Stats.Renderers = state.Renderers.Count;
        Stats.VisibleRenderers = culler.Cull(state, frustum, visible);
        var cameraPosition = camera.Transform.Position;
        Collect(state, cameraPosition);

        streamed.BeginFrame();
        RaylibSpace.BeginWorld(camera, aspect);
        SetFrameUniforms(state, cameraPosition);
        DrawSolid();
        Rlgl.EnableColorBlend();
        DrawShadows();
        DrawTransparent(state, cameraPosition);
        RaylibSpace.EndWorld();
        GpuFlush.Now();
        FinishDraw();
    }

    void FinishDraw()
    {
        Stats.SceneMilliseconds = (Stopwatch.GetTimestamp() - drawStart) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Clears to the camera's colour, or paints its gradient from the top of the screen down to the horizon and the horizon colour below.</summary>
    static void DrawBackground(Platform.Rendering.Camera camera)
    {
        Raylib.ClearBackground(RaylibSpace.ToColor(camera.useBackgroundGradient ? camera.backgroundBottom : camera.clearColor));
        if (!camera.useBackgroundGradient) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        int horizon = h;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = camera.Transform.Position + Vector3.Normalize(flat) * camera.farClip;
            var vp = camera.WorldToViewportPoint(far);
            if (vp.Z > 0f) horizon = (int)Math.Clamp((1f - vp.Y) * h, 0f, h);
        }
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, w, horizon, RaylibSpace.ToColor(camera.backgroundTop), RaylibSpace.ToColor(camera.backgroundBottom));
    }

    void Collect(RenderingState state, Vector3 cameraPosition)
    {
        // The first stream of each list is the plain colours', in use every frame.
        solid[0].Reset(Vector3.Zero);
        planes[0].Reset(Vector3.Zero);
        solidCount = planeCount = 1;
        merged.Clear();
        shadows.Count = 0;
        transparentCount = 0;
        var shadowSettings = state.Shadows;

        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            var m = r.material ?? FallbackMaterial;
            if (m.transparent) AddTransparent(new TransparentItem(false, i), Vector3.DistanceSquared(cameraPosition, r.WorldBoundsCenter));
            else if (r.mergedMesh is not null) merged.Add(r);
            else
            {
                var stream = r.mesh == MeshKind.Plane ? StreamFor(planes, ref planeCount, m.Emission) : StreamFor(solid, ref solidCount, m.Emission);
                var c = m.color;
                AddShape(stream, r, cameraPosition, new Vector4(c.X, c.Y, c.Z, 1f));
            }
            if (r.castsShadow && shadowSettings.Enabled) AddShadow(r, shadowSettings);
        }

        var lines = state.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.PositionCount < 2) continue;
            var middle = (line.GetWorldPoint(0) + line.GetWorldPoint(line.PositionCount - 1)) * 0.5f;
            AddTransparent(new TransparentItem(true, i), Vector3.DistanceSquared(cameraPosition, middle));
        }
        Array.Sort(transparentKeys, transparent, 0, transparentCount);
    }

    /// <summary>Adds the renderer's shape to <paramref name="stream"/>; of a box only the faces the camera sees.</summary>
    void AddShape(VertexStream stream, MeshRenderer r, Vector3 cameraPosition, Vector4 color)
    {
        if (r.mesh == MeshKind.Box)
        {
            int faces = BoxFaceMask.Visible(r.WorldMatrix, cameraPosition);
            if (faces == 0) return;
            stream.AddBox(faces, r.WorldMatrix, color);
        }
        else stream.Add(kindShapes[(int)r.mesh], r.WorldMatrix, color);
        Stats.Instances++;
    }

    /// <summary>The stream of <paramref name="emission"/> among the first <paramref name="count"/> of <paramref name="streams"/>, started if there is none.</summary>
    /// <remarks>Plain colours, which carry most of the world, always take the first stream, made with room for a full chunk.</remarks>
    static VertexStream StreamFor(List<VertexStream> streams, ref int count, Vector3 emission)
    {
        if (emission == Vector3.Zero) return streams[0];
        for (int i = count - 1; i >= 1; i--)
            if (streams[i].Emission == emission) return streams[i];
        if (count == streams.Count) streams.Add(new VertexStream(emission, 16384));
        else streams[count].Reset(emission);
        return streams[count++];
    }

    void AddTransparent(TransparentItem item, float distanceSquared)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparentCount * 2);
            Array.Resize(ref transparentKeys, transparentCount * 2);
        }
        transparent[transparentCount] = item;
        transparentKeys[transparentCount] = -distanceSquared;
        transparentCount++;
    }

    void AddShadow(MeshRenderer r, BlobShadowSettings settings)
    {
        var c = r.WorldBoundsCenter;
        var e = r.WorldBoundsExtents;
        float ground = settings.GroundHeight;
        if (c.Y + e.Y < ground) return;
        float height = MathF.Max(0f, c.Y - e.Y - ground);
        float fade = settings.FadeHeight > 0f ? 1f - height / settings.FadeHeight : 1f;
        if (fade <= 0.02f) return;
        float size = 2f * MathF.Max(e.X, e.Z) * settings.SizeScale * (1f + 0.6f * (1f - fade));
        var world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(c.X, ground + 0.03f, c.Z);
        var color = settings.Color;
        shadows.Add(world, new Vector4(color, settings.Strength * fade));
    }

    void SetFrameUniforms(RenderingState state, Vector3 cameraPosition)
    {
        var light = state.MainLight;
        var lightDirection = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Direction);
        var lightColor = light is null ? Vector3.Zero : RaylibSpace.Rgb(light.color) * light.intensity;
        var ambient = RaylibSpace.Rgb(state.AmbientColor);
        var fog = state.Fog;
        var fogColor = new Vector4(fog.Color.X, fog.Color.Y, fog.Color.Z, fog.Enabled ? fog.Color.W : 0f);
        var fogRange = new Vector2(fog.Start, fog.End);
        var s = shaders!;
        s.Lit.SetFrame(lightDirection, lightColor, ambient, cameraPosition, fogColor, fogRange);
        s.Shadow.SetFrame(lightDirection, lightColor, ambient, cameraPosition, fogColor, fogRange);
    }

    void DrawSolid()
    {
        // Planes (the ground) last, so the pixels they would shade under everything else fail the depth test first.
        for (int i = 0; i < solidCount; i++) DrawStream(solid[i]);
        foreach (var r in merged) DrawMerged(r);
        for (int i = 0; i < planeCount; i++) DrawStream(planes[i]);
    }

    void DrawStream(VertexStream stream)
    {
        if (stream.VertexCount == 0) return;
        var shader = shaders!.Lit;
        shader.SetEmission(stream.Emission);
        shader.SetTint(Color.White);
        Stats.DrawCalls += streamed.Draw(stream, shader.Material);
        Stats.Triangles += stream.TriangleCount;
    }

    void DrawMerged(MeshRenderer r)
    {
        var shader = shaders!.Lit;
        var m = r.material ?? FallbackMaterial;
        var chunks = mergedCache.Get(r.mergedMesh!, out int triangles);
        shader.SetEmission(m.Emission);
        var tint = m.color;
        shader.SetTint(RaylibSpace.ToColor(m.transparent ? tint : new Vector4(tint.X, tint.Y, tint.Z, 1f)));
        var model = RaylibSpace.ToRaylib(r.WorldMatrix);
        foreach (var chunk in chunks) Raylib.DrawMesh(chunk, shader.Material, model);
        Stats.DrawCalls += chunks.Length;
        Stats.Instances++;
        Stats.Triangles += triangles;
    }

    void DrawShadows()
    {
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(disc, shaders!.Shadow.Material, shadows.Matrices, shadows.Count);
        Rlgl.EnableDepthMask();
        Stats.DrawCalls++;
        Stats.Shadows = shadows.Count;
        Stats.Triangles += disc.TriangleCount * shadows.Count;
    }

    void DrawTransparent(RenderingState state, Vector3 cameraPosition)
    {
        if (transparentCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        run.Reset(Vector3.Zero);
        for (int i = 0; i < transparentCount; i++)
        {
            var item = transparent[i];
            if (item.IsLine)
            {
                FlushRun();
                RaylibSpace.CullNone();
                Stats.Triangles += LineDrawer.Draw(state.Lines[item.Index], cameraPosition, state.Fog);
                RaylibSpace.CullOneSide();
                Stats.DrawCalls++;
                continue;
            }
            var r = visible[item.Index];
            if (r.mergedMesh is not null)
            {
                FlushRun();
                DrawMerged(r);
                continue;
            }
            var m = r.material ?? FallbackMaterial;
            if (run.Emission != m.Emission)
            {
                FlushRun();
                run.Reset(m.Emission);
            }
            AddShape(run, r, cameraPosition, m.color);
        }
        FlushRun();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void FlushRun()
    {
        DrawStream(run);
        run.Reset(run.Emission);
    }

    bool EnsureGpu(Engine engine)
    {
        if (shaders is not null) return true;
        if (gpuFailed || !Raylib.IsWindowReady()) return false;
        var s = new SceneShaders();
        if (!s.Valid)
        {
            gpuFailed = true;
            s.Dispose();
            engine.Log.Error("The scene shaders did not compile; the 3D scene is not drawn.");
            return false;
        }
        disc = MeshUpload.Upload(PrimitiveMeshes.ShadowDisc());
        shaders = s;
        return true;
    }

    public void Dispose()
    {
        if (shaders is null) return;
        mergedCache.Dispose();
        streamed.Dispose();
        Raylib.UnloadMesh(disc);
        shaders.Dispose();
        shaders = null;
    }
}
