/*
 * Fills a scene with a grid of small boxes whose height, turn and colour come from one seeded
 * generator, so the same count and seed give the same field. Build adds scenery and camera first,
 * then places boxes row by row.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.RenderBench;

/// <summary>Lit boxes in a field that the camera sees whole.</summary>
internal static class BoxField
{
    public static void Build(Engine engine, int count, int seed)
    {
        var rng = new Random(seed);
        Scenery.AddSkyGroundAndSun(engine, groundSize: 200f);
        var camera = Scenery.AddCamera(engine);
        camera.Transform.Position = new Vector3(0f, 48f, -40f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 8f));
        // The grid is deeper than wide: 5,000 boxes give sqrt(3000), rounded up to 55 columns, and
        // so 91 rows.
        int columns = (int)Math.Ceiling(Math.Sqrt(count * 0.6));
        for (int i = 0; i < count; i++)
        {
            var go = engine.CreateObject($"Box{i}");
            int cx = i % columns, cz = i / columns;
            go.Transform.Position = new Vector3((cx - columns * 0.5f) * 0.75f, 0.3f + rng.NextSingle() * 0.4f, cz * 0.75f - 18f);
            go.Transform.Rotation = MathUtil.Euler(0f, rng.NextSingle() * 90f, 0f);
            go.Transform.LocalScale = new Vector3(0.5f);
            var r = go.AddComponent<MeshRenderer>();
            r.material = new Material(new Vector4(0.4f + rng.NextSingle() * 0.6f, 0.3f + rng.NextSingle() * 0.6f, 0.3f + rng.NextSingle() * 0.6f, 1f));
        }
    }
}
