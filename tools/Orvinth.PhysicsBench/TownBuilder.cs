/*
 * Lays buildings row by row on a square grid until the requested number of pieces exists, then
 * closes the grid in with four walls. All randomness comes from one seeded generator, drawn in a
 * fixed order (turn, then floors, for each building), so equal arguments give the same town. An
 * added or reordered draw would change every building after it.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.PhysicsBench;

/// <summary>A town of buildings made of unit boxes (2 × 2 pieces a floor, 3 to 7 floors) on a street grid, turned at random.</summary>
internal static class TownBuilder
{
    public const float Spacing = 6f;

    /// <summary>Builds exactly <paramref name="pieces"/> piece colliders; returns them and the town's side length.</summary>
    public static (List<BoxCollider> Pieces, float Side) Build(Engine engine, int pieces, int seed)
    {
        var random = new Random(seed);
        var all = new List<BoxCollider>(pieces);
        // Floors average 5 and hold 4 pieces each, hence 20 a building. This estimate only sizes
        // the grid: 2,000 pieces give 100 buildings, 10 a row and a side of 60.
        int buildings = (int)Math.Ceiling(pieces / 20.0);
        int perRow = (int)Math.Ceiling(Math.Sqrt(buildings));
        for (int b = 0; all.Count < pieces; b++)
        {
            var building = engine.CreateObject($"building {b}");
            building.Transform.Position = new Vector3((b % perRow + 0.5f) * Spacing, 0f, (b / perRow + 0.5f) * Spacing);
            building.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI / 2f);
            int floors = 3 + random.Next(5);
            // Both loops also check the total, so the last building may stop partway through a
            // floor.
            for (int f = 0; f < floors && all.Count < pieces; f++)
                for (int i = 0; i < 4 && all.Count < pieces; i++)
                {
                    var piece = engine.CreateObject($"piece {b}.{f}.{i}", building.Transform);
                    piece.Layer = BenchLayers.Pieces;
                    // Offsets of half a unit make the four boxes meet at the building's axis: i =
                    // 2 sits at x -0.5, z 0.5.
                    piece.Transform.LocalPosition = new Vector3(i % 2 - 0.5f, f + 0.5f, i / 2 - 0.5f);
                    all.Add(piece.AddComponent<BoxCollider>());
                }
        }
        float side = perRow * Spacing;
        // Walls stand 1 unit outside the grid and run 2 units past it at each end, so they cross
        // at the corners and leave no gap.
        AddWall(engine, new Vector3(side / 2f, 2f, -1f), new Vector3(side + 4f, 4f, 0.5f));
        AddWall(engine, new Vector3(side / 2f, 2f, side + 1f), new Vector3(side + 4f, 4f, 0.5f));
        AddWall(engine, new Vector3(-1f, 2f, side / 2f), new Vector3(0.5f, 4f, side + 4f));
        AddWall(engine, new Vector3(side + 1f, 2f, side / 2f), new Vector3(0.5f, 4f, side + 4f));
        return (all, side);
    }

    static void AddWall(Engine engine, Vector3 position, Vector3 size)
    {
        var wall = engine.CreateObject("wall");
        wall.Layer = BenchLayers.Walls;
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().size = size;
    }
}
