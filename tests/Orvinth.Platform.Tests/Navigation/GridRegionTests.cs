/*
 * Checks the region numbers the navigation bake gives its cells against a plain breadth-first
 * flood worked out here. For each field name, Build places one obstacle layout in a new engine
 * before its first frame bakes the grid, Flood then labels the finished grid, and the test
 * compares the two cell by cell. The numbers themselves must match, so the bake has to number
 * regions in the order a row-by-row scan meets their first cells, besides joining the right cells.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using static Orvinth.Platform.Tests.Navigation.NavScene;

namespace Orvinth.Platform.Tests.Navigation;

/// <summary>The bake's regions: walkable cells share one exactly when a four-neighbour walk joins them.</summary>
public class GridRegionTests
{
    /// <summary>Fields whose regions a row-by-row labelling can get wrong: a comb (teeth joined only below), a U whose arms
    /// meet only at its foot, a spiral, and scattered posts and turned walls.</summary>
    public static TheoryData<string> Fields => new() { "comb", "u", "spiral", "scatter" };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Each_walkable_cell_is_in_the_region_a_flood_from_the_first_unlabelled_cell_gives_it(string field)
    {
        using var engine = Field(e => Build(e, field));
        var grid = engine.Navigation.Grid!;
        // With nothing blocked the whole field is one region and any labelling would pass, so an
        // uncarved field fails here.
        Assert.True(grid.BlockedCount > 0, $"{field}: nothing was carved");
        var expected = Flood(grid);
        int regions = 0;
        for (int i = 0; i < grid.CellCount; i++)
        {
            Assert.Equal(expected[i], grid.RegionOf(i));
            // Flood numbers regions from 0 without gaps, so the highest number plus one is their
            // count; blocked cells give -1 + 1 = 0 and change nothing.
            regions = Math.Max(regions, expected[i] + 1);
        }
        // The comb's teeth run from z = -8 to 16 in a field reaching from -20 to 20, so its ground
        // stays in one piece. The other layouts must enclose some.
        Assert.True(field == "comb" || regions > 1, $"{field}: the walls cut off no ground");
    }

    static void Build(Engine e, string field)
    {
        switch (field)
        {
            case "comb":
                for (int t = 0; t < 8; t++) Obstacle(e, $"Tooth{t}", new Vector3(-14f + 4f * t, 1f, 4f), new Vector3(1f, 2f, 24f));
                break;
            case "u":
                Obstacle(e, "Left", new Vector3(-6f, 1f, 0f), new Vector3(1f, 2f, 20f));
                Obstacle(e, "Right", new Vector3(6f, 1f, 0f), new Vector3(1f, 2f, 20f));
                Obstacle(e, "Foot", new Vector3(0f, 1f, -10f), new Vector3(13f, 2f, 1f));
                Obstacle(e, "Lid", new Vector3(0f, 1f, 10f), new Vector3(13f, 2f, 1f));
                // The middle wall runs from z = -6 to the lid at 10, so the two arms inside the
                // box join only in the strip between -6 and the foot at -10.
                Obstacle(e, "Middle", new Vector3(0f, 1f, 2f), new Vector3(1f, 2f, 16f));
                break;
            case "spiral":
                float r = 16f;
                // Each round lies 2.2 further in, so r goes from 16 to about 2.8 in the seventh,
                // where the shortest wall, 2r - 4, is still about 1.6 long.
                for (int k = 0; k < 7; k++, r -= 2.2f)
                {
                    Obstacle(e, $"N{k}", new Vector3(0f, 1f, r), new Vector3(2f * r, 2f, 0.8f));
                    Obstacle(e, $"E{k}", new Vector3(r, 1f, -1f), new Vector3(0.8f, 2f, 2f * r - 2f));
                    Obstacle(e, $"S{k}", new Vector3(-1f, 1f, -r), new Vector3(2f * r - 2f, 2f, 0.8f));
                    Obstacle(e, $"W{k}", new Vector3(-r, 1f, 1f), new Vector3(0.8f, 2f, 2f * r - 4f));
                }
                break;
            default:
                // The fixed seed repeats the same layout on each run. Each post draws five numbers
                // in argument order, so reordering the arguments changes the field.
                var random = new Random(7);
                for (int k = 0; k < 60; k++)
                    Obstacle(e, $"Post{k}", new Vector3(random.NextSingle() * 36f - 18f, 1f, random.NextSingle() * 36f - 18f),
                        new Vector3(0.5f + random.NextSingle() * 6f, 2f, 0.5f + random.NextSingle() * 3f), yawDegrees: random.NextSingle() * 180f);
                break;
        }
    }

    /// <summary>The reference: a flood from each walkable cell not yet reached, in cell order, numbering regions 0, 1, …; -1 for blocked cells.</summary>
    static int[] Flood(NavigationGrid grid)
    {
        var region = new int[grid.CellCount];
        Array.Fill(region, -1);
        int next = 0;
        var queue = new Queue<(int X, int Z)>();
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                if (!grid.IsWalkable(x, z) || region[z * grid.Width + x] >= 0) continue;
                int id = next++;
                // A cell is labelled when it is queued, not when it is taken out, so it cannot be
                // queued twice.
                region[z * grid.Width + x] = id;
                queue.Enqueue((x, z));
                while (queue.TryDequeue(out var c))
                    foreach (var (nx, nz) in new[] { (c.X - 1, c.Z), (c.X + 1, c.Z), (c.X, c.Z - 1), (c.X, c.Z + 1) })
                    {
                        // Neighbours may lie off the grid, such as x = -1, where the index would
                        // wrap into the row before. IsWalkable must refuse them first, so the
                        // order of the two tests matters.
                        if (!grid.IsWalkable(nx, nz) || region[nz * grid.Width + nx] >= 0) continue;
                        region[nz * grid.Width + nx] = id;
                        queue.Enqueue((nx, nz));
                    }
            }
        return region;
    }
}
