/*
 * Gives bench scenes the same light, fog, ground and camera lens, so their timings differ by
 * content. Callers place the camera themselves.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.RenderBench;

/// <summary>The parts every bench scene shares: sky, fog, ground, sun, camera.</summary>
internal static class Scenery
{
    public static void AddSkyGroundAndSun(Engine engine, float groundSize)
    {
        var r = engine.Rendering;
        r.AmbientColor = new Vector4(0.5f, 0.55f, 0.65f, 1f);
        r.Fog.Enabled = true;
        r.Fog.Color = new Vector4(0.80f, 0.90f, 0.97f, 1f);
        r.Fog.Start = 40f;
        // Fog is complete at 130, short of the camera's far clip at 150, so distant things fade
        // out before they are cut off.
        r.Fog.End = 130f;
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;
        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(groundSize, 1f, groundSize);
        var g = ground.AddComponent<MeshRenderer>();
        g.mesh = MeshKind.Plane;
        g.material = new Material(new Vector4(0.42f, 0.66f, 0.36f, 1f));
    }

    public static Camera AddCamera(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClip = 150f;
        camera.useBackgroundGradient = true;
        // DrawCubeLayer draws through the engine's main camera, so a scene without this flag would
        // leave it nothing to use.
        camera.isMain = true;
        return camera;
    }
}
