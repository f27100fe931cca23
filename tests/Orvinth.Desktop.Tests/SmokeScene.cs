/*
 * Fills the given engine with objects made through CreateObject and AddComponent, so drawing and
 * sound can be tried without loading content files. Build sets the ambient light and fog, then
 * adds the camera, the light, the shapes and the speaker. Places, turns and colours come from
 * constants and loop counters, with no clock or random number, so a fresh engine gets the same
 * scene at each run. The Set extension at the end gives a renderer its mesh and a plain material.
 */
using Orvinth.Platform.Audio;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Desktop.Tests;

/// <summary>A small lit scene built in code: ground, a camera, a sun, coloured boxes with shadows, a glass ball, a fading line, a merged house.</summary>
internal static class SmokeScene
{
    public static void Build(Engine engine)
    {
        var rendering = engine.Rendering;
        rendering.AmbientColor = new Vector4(0.5f, 0.55f, 0.65f, 1f);
        rendering.Fog.Enabled = true;
        rendering.Fog.Color = new Vector4(0.80f, 0.90f, 0.97f, 1f);
        rendering.Fog.Start = 25f;
        rendering.Fog.End = 90f;

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 14f, -20f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.useBackgroundGradient = true;
        camera.isMain = true;

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;

        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent<MeshRenderer>().Set(MeshKind.Plane, new Vector4(0.42f, 0.66f, 0.36f, 1f));

        Vector4[] colors =
        {
            new(0.93f, 0.35f, 0.3f, 1f), new(0.98f, 0.78f, 0.3f, 1f), new(0.35f, 0.6f, 0.95f, 1f),
            new(0.95f, 0.95f, 0.92f, 1f), new(0.7f, 0.45f, 0.85f, 1f),
        };
        MeshKind[] kinds = { MeshKind.Box, MeshKind.Cylinder, MeshKind.Sphere, MeshKind.Cone, MeshKind.Capsule };
        for (int i = 0; i < 25; i++)
        {
            var go = engine.CreateObject($"Piece{i}");
            // Five columns centred on x = 0 and five rows going away from the camera: piece 7 is
            // in column 2 and row 1, so x = 0 and z = 3.2.
            float x = (i % 5 - 2) * 3.2f, z = (i / 5) * 3.2f;
            // There are as many kinds and colours as columns, so a column repeats one shape in one
            // colour: column 0 holds the boxes.
            var kind = kinds[i % kinds.Length];
            // Capsules stand at height 1; the others take 0.5, 1 or 1.5 in turn, so piece 7, a
            // sphere, is at 1.
            go.Transform.Position = new Vector3(x, kind == MeshKind.Capsule ? 1f : 0.5f + (i % 3) * 0.5f, z);
            go.Transform.Rotation = MathUtil.Euler(0f, i * 17f, 0f);
            go.Transform.LocalScale = new Vector3(1.4f);
            var r = go.AddComponent<MeshRenderer>();
            r.Set(kind, colors[i % colors.Length]);
            r.castsShadow = true;
        }

        var glass = engine.CreateObject("Glass");
        glass.Transform.Position = new Vector3(0f, 3.5f, 2f);
        glass.Transform.LocalScale = new Vector3(2.5f);
        var glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.mesh = MeshKind.Sphere;
        glassRenderer.material = new Material(new Vector4(0.6f, 0.85f, 1f, 0.45f), transparent: true) { emissionColor = new Vector4(0.2f, 0.3f, 0.5f, 1f), emissionStrength = 0.5f };
        glassRenderer.castsShadow = true;

        var house = new MergedMesh("House");
        // Sixteen unit boxes in one mesh make a wall from x = -0.5 to 3.5 and from y = 0 to 4, in
        // two alternating shades.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                house.AddBox(new Vector3(x, 0.5f + y, 0f), Quaternion.Identity, Vector3.One, (x + y) % 2 == 0 ? new Vector4(0.85f, 0.55f, 0.4f, 1f) : new Vector4(0.8f, 0.5f, 0.38f, 1f));
        // The roof is centred on the wall and half a unit thick, so it rests on y = 4 and sticks
        // out 0.2 at both ends.
        house.AddBox(new Vector3(1.5f, 4.25f, 0f), Quaternion.Identity, new Vector3(4.4f, 0.5f, 1.4f), new Vector4(0.45f, 0.3f, 0.3f, 1f));
        var houseObject = engine.CreateObject("House");
        houseObject.Transform.Position = new Vector3(-5f, 0f, 20f);
        houseObject.Transform.Rotation = MathUtil.Euler(0f, -20f, 0f);
        var houseRenderer = houseObject.AddComponent<MeshRenderer>();
        houseRenderer.mergedMesh = house;
        houseRenderer.castsShadow = true;

        var trail = engine.CreateObject("Trail").AddComponent<LineRenderer>();
        for (int i = 0; i <= 40; i++)
        {
            // The angle ends at 12 radians, nearly two turns, while the radius grows from 2 to 6
            // and the height from 0.5 to 5.3: a widening spiral.
            float a = i * 0.3f;
            trail.points.Add(new Vector3(MathF.Cos(a) * (2f + i * 0.1f) + 6f, 0.5f + i * 0.12f, MathF.Sin(a) * (2f + i * 0.1f) + 4f));
        }
        trail.width = 0.35f;
        // The alpha keys run from 0 to 1, so the line is clear at its first key and solid at its
        // last.
        trail.colorGradient = new Gradient(
            new[] { new GradientColorKey(new Vector4(1f, 0.95f, 0.6f, 1f), 0f), new GradientColorKey(new Vector4(1f, 0.4f, 0.2f, 1f), 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 1f) });

        var speaker = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        speaker.clip = AudioClip.Tone("Hum", 220f, 1f, Waveform.Triangle, 0.05f, release: 0f);
        speaker.loop = true;
        speaker.Play();
        speaker.PlayOneShot(AudioClip.Tone("Blip", 660f, 0.15f, volume: 0.05f));
    }

    /// <summary>
    /// Leaves castsShadow alone; Build switches it on itself for the pieces, and the ground keeps
    /// the default.
    /// </summary>
    static void Set(this MeshRenderer r, MeshKind kind, Vector4 color)
    {
        r.mesh = kind;
        r.material = new Material(color);
    }
}
