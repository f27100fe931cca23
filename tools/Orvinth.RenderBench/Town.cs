/*
 * Generates a town from a seed, with each building held twice: as separate pieces and as one
 * merged mesh. Build walks a square grid, picks a size for each building and sends its blocks
 * through AddPiece, which records them in both forms. It then wires the building's DetailSwitch to
 * a shared focus object, which a CameraFlight moves across the town with the camera behind it.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.RenderBench;

/// <summary>A generated town: hollow block buildings of 50–200 pieces on a grid larger than the view, each with its merged solid mesh.</summary>
internal sealed class Town
{
    public readonly List<MeshRenderer> Pieces = new();
    public readonly List<DetailSwitch> Buildings = new();
    public CameraFlight Flight = null!;

    public static Town Build(Engine engine, int targetPieces, int seed)
    {
        var town = new Town();
        var rng = new Random(seed);
        Scenery.AddSkyGroundAndSun(engine, groundSize: 400f);
        var camera = Scenery.AddCamera(engine);

        const float spacing = 14f;
        // Reckons with 110 pieces per building: 20,000 pieces give 181.8 buildings, so a grid of
        // 14 by 14.
        int side = (int)Math.Ceiling(Math.Sqrt(targetPieces / 110.0));
        float offset = (side - 1) * spacing * 0.5f;
        Vector4[] walls = { new(0.86f, 0.56f, 0.42f, 1f), new(0.93f, 0.87f, 0.74f, 1f), new(0.62f, 0.72f, 0.83f, 1f), new(0.80f, 0.80f, 0.78f, 1f), new(0.95f, 0.76f, 0.48f, 1f) };
        Vector4[] roofs = { new(0.55f, 0.27f, 0.24f, 1f), new(0.33f, 0.36f, 0.42f, 1f), new(0.45f, 0.32f, 0.24f, 1f) };

        var focus = engine.CreateObject("Focus");
        // The count is tested between buildings, so the last one is always finished and the total
        // can pass the target.
        for (int gz = 0; gz < side && town.Pieces.Count < targetPieces; gz++)
            for (int gx = 0; gx < side && town.Pieces.Count < targetPieces; gx++)
            {
                int w = rng.Next(3, 8), d = rng.Next(3, 8);
                int perimeter = 2 * w + 2 * d - 4;
                // A building has w * d roof pieces plus h rings of wall, and h is chosen to keep
                // the sum between 50 and 200. For 3 by 3 the ring is 8, so h runs from 6 to 9 (the
                // cap) and gives 57 to 81 pieces.
                int minH = Math.Max(2, (int)Math.Ceiling((50.0 - w * d) / perimeter));
                int maxH = Math.Max(minH, (200 - w * d) / perimeter);
                int h = rng.Next(minH, Math.Min(maxH, 9) + 1);
                var wall = walls[rng.Next(walls.Length)];
                var roof = roofs[rng.Next(roofs.Length)];

                var building = engine.CreateObject($"Building{gx}_{gz}");
                // Shifts of up to 3 on a spacing of 14 leave at least 4 units between neighbours,
                // even when both are 7 wide.
                building.Transform.Position = new Vector3(gx * spacing - offset + rng.NextSingle() * 3f, 0f, gz * spacing - offset + rng.NextSingle() * 3f);
                var merged = new MergedMesh(building.Name);
                var detail = building.AddComponent<DetailSwitch>();
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        for (int z = 0; z < d; z++)
                        {
                            // Skips cells inside the walls, which keeps the building hollow.
                            if (x != 0 && z != 0 && x != w - 1 && z != d - 1) continue;
                            float shade = (x + y + z) % 2 == 0 ? 1f : 0.93f;
                            AddPiece(engine, building, merged, detail, new Vector3(x - w * 0.5f + 0.5f, y + 0.5f, z - d * 0.5f + 0.5f), Vector3.One, wall * new Vector4(shade, shade, shade, 1f), town);
                        }
                // Roof slabs cover the inside too; they are half a unit high, so a centre at h +
                // 0.25 rests them on the walls.
                for (int x = 0; x < w; x++)
                    for (int z = 0; z < d; z++)
                        AddPiece(engine, building, merged, detail, new Vector3(x - w * 0.5f + 0.5f, h + 0.25f, z - d * 0.5f + 0.5f), new Vector3(1f, 0.5f, 1f), roof, town);

                var mergedRenderer = building.AddComponent<MeshRenderer>();
                mergedRenderer.mergedMesh = merged;
                detail.Merged = mergedRenderer;
                detail.Focus = focus.Transform;
                // Must come after the pieces and Merged are set. DetailSwitch acts only on a
                // change, so without this first call a near building would not have its merged
                // mesh hidden.
                detail.Apply(true);
                town.Buildings.Add(detail);
            }

        town.Flight = focus.AddComponent<CameraFlight>();
        town.Flight.CameraTransform = camera.Transform;
        town.Flight.From = new Vector3(-offset * 0.8f, 0f, -offset * 0.8f);
        town.Flight.To = new Vector3(offset * 0.8f, 0f, offset * 0.8f);
        // Places the camera now, so that it is right before the first update.
        town.Flight.Place();
        return town;
    }

    static void AddPiece(Engine engine, GameObject building, MergedMesh merged, DetailSwitch detail, Vector3 local, Vector3 size, Vector4 color, Town town)
    {
        var piece = engine.CreateObject("Piece", building.Transform);
        piece.Transform.LocalPosition = local;
        piece.Transform.LocalScale = size;
        var r = piece.AddComponent<MeshRenderer>();
        r.material = new Material(color);
        detail.Pieces.Add(r);
        town.Pieces.Add(r);
        // Uses the piece's local position and size, because the merged renderer sits on the
        // building itself; both forms then cover the same space.
        merged.AddBox(local, Quaternion.Identity, size, color);
    }
}
