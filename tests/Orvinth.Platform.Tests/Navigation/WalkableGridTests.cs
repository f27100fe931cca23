/*
 * Tests the baked walkable grid through the queries made on it: path finding, point sampling and
 * direct cell lookups. Most tests build a field with NavScene, whose first frame bakes the grid,
 * and then ask the engine's Navigation for results. The tests that add, disable or destroy
 * obstacles afterwards step no further frame, so they require the grid to change within those
 * calls. Distances are worked out from the obstacle sizes, the 0.25 agent radius and the 0.5 cell
 * size, and must be recalculated if any of these change.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using static Orvinth.Platform.Tests.Navigation.NavScene;

namespace Orvinth.Platform.Tests.Navigation;

/// <summary>The baked grid: obstacles carve it, a removed obstacle gives its ground back, paths go round, points snap to it.</summary>
public class WalkableGridTests
{
    /// <summary>A wall across the field from x = -10 to 10 at z = 0, 1 thick.</summary>
    static void Wall(Engine e) => Obstacle(e, "Wall", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f));

    /// <summary>A closed pen of four walls round (0, 8), 6 across.</summary>
    static void Pen(Engine e)
    {
        // The north and south walls span x = -3.5 to 3.5 and the side walls z = 4.5 to 11.5, so
        // they overlap at the corners and leave no gap. The clear inside is 5 by 5, with the goal
        // (0, 8) at its centre.
        Obstacle(e, "N", new Vector3(0f, 1f, 11f), new Vector3(7f, 2f, 1f));
        Obstacle(e, "S", new Vector3(0f, 1f, 5f), new Vector3(7f, 2f, 1f));
        Obstacle(e, "E", new Vector3(3f, 1f, 8f), new Vector3(1f, 2f, 7f));
        Obstacle(e, "W", new Vector3(-3f, 1f, 8f), new Vector3(1f, 2f, 7f));
    }

    /// <summary>
    /// The least lengths come from geometry. The open route is the diagonal √200 ≈ 14.142. For the
    /// wall, blocked ground reaches x = 10.5 and z = ±0.75 once grown and rounded to cells, so each
    /// slanted leg covers 10.5 by 3.25 and the stretch round the end adds 1.5, about 23.48 in all.
    /// For the pen, the south wall's outer face at 4.5 grows to 4.25, which leaves the path about
    /// 3.75 short of the goal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, float, float> Routes => new()
    {
        // What stands in the field, from, to, how near to the goal the path ends (least, most), its least and most length.
        { "open", new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), 0f, 0.01f, 14.14f, 14.15f },
        { "wall", new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), 0f, 0.01f, 2f * MathF.Sqrt(10.5f * 10.5f + 3.25f * 3.25f) + 1.5f, 26f },
        { "turned wall", new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f), 0f, 0.01f, 10.5f, 14f },
        // The goal is inside a closed pen: the path ends just outside it.
        { "pen", new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 8f), 3.5f, 4.5f, 8f, 14f },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Paths_go_round_obstacles_on_walkable_ground_and_end_at_the_nearest_reachable_point(string field, Vector3 from, Vector3 to,
        float missAtLeast, float missAtMost, float atLeast, float atMost)
    {
        // The switch picks the builder that Field runs before the bake; "open" falls to null,
        // which leaves the field bare.
        using var engine = Field(field switch
        {
            "wall" => Wall,
            "turned wall" => e => Obstacle(e, "Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f), yawDegrees: 30f),
            "pen" => Pen,
            _ => null,
        });
        var grid = engine.Navigation.Grid!;
        var path = Path(engine, from, to);
        Assert.NotNull(path);
        var at = from;
        foreach (var c in path!)
        {
            // The corners do not have to include the start, so the first leg is measured from it.
            // Checking whole legs, not just corners, catches a path that clips a wall between two
            // good points.
            Assert.True(grid.LineIsWalkable(at, c), $"{field}: the leg {at} → {c} crosses blocked ground");
            Assert.Equal(0f, c.Y);
            at = c;
        }
        // After the loop this is the last corner, where the path ends.
        float miss = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(to.X, to.Z));
        Assert.True(miss >= missAtLeast && miss <= missAtMost, $"{field}: ends {miss} from the goal");
        float length = Length(from, path);
        // A path shorter than the least length must have cut through something; the small slack
        // absorbs float rounding.
        Assert.True(length >= atLeast - 1e-3f, $"{field}: a path of {length} is shorter than the way round ({atLeast})");
        Assert.True(length <= atMost, $"{field}: a path of {length} wanders");
    }

    [Fact]
    public void A_removed_obstacle_gives_back_only_the_ground_no_other_obstacle_covers()
    {
        // Declared outside so the builder can hand the obstacles out; Field runs it before
        // returning, so both are set from here on.
        NavMeshObstacle? wall = null, post = null;
        using var engine = Field(e =>
        {
            wall = Obstacle(e, "Wall", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f));
            // The post covers x = 3.5 to 4.5 inside the wall's own thickness, so its cells are
            // covered twice and must stay blocked until both obstacles are gone.
            post = Obstacle(e, "Post", new Vector3(4f, 1f, 0f), new Vector3(1f, 2f, 1f));
        });
        // This one reference is used to the end of the test, so later changes must show in the
        // same grid object.
        var grid = engine.Navigation.Grid!;
        int blockedWithBoth = grid.BlockedCount;
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        var around = Path(engine, new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f))!;
        // More than one corner means the path bends round the wall.
        Assert.True(around.Length > 1);

        // No frame is stepped after this, so the ground has to come back during the call.
        engine.DestroyImmediate(wall!);
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(4f, 0f, 0f)), "the post's ground went with the wall");
        Assert.True(grid.BlockedCount < blockedWithBoth);
        var straight = Path(engine, new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f))!;
        // A single corner is the goal itself: the line along x = 0 passes the post, which begins
        // at x = 3.5.
        Assert.Single(straight);

        // One switched on after the bake carves at once; switched off, it gives its ground back.
        var late = Obstacle(engine, "Late", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f));
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        late.Enabled = false;
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        engine.DestroyImmediate(post!);
        // The late wall still exists but is disabled, so a count of zero also shows that
        // overlapping covers were given back exactly, with none left over.
        Assert.Equal(0, grid.BlockedCount);
    }

    [Fact]
    public void A_pen_opened_by_taking_one_wall_away_lets_paths_in_and_one_closed_again_keeps_them_out()
    {
        using var engine = Field(Pen);
        var from = new Vector3(0f, 0f, -4f);
        var goal = new Vector3(0f, 0f, 8f);
        var shut = Path(engine, from, goal)!;
        // The nearest ground outside is about 3.75 from the goal, while a path that got in would
        // end on it, so 3 separates the two outcomes.
        Assert.True(Vector3.Distance(shut[^1], goal) > 3f, "a path reached the inside of a closed pen");

        // Single throws unless exactly one obstacle is named "S", so a renamed wall fails here and
        // not in a puzzling path result.
        engine.DestroyImmediate(engine.FindObjectsOfType<NavMeshObstacle>().Single(o => o.Name == "S"));
        var open = Path(engine, from, goal)!;
        Assert.True(Vector3.Distance(open[^1], goal) < 0.01f, $"the opened pen's inside is still out of reach (ends at {open[^1]})");

        // The new wall has the old one's place and size, so the inside must be cut off again
        // although it was joined a moment before.
        Obstacle(engine, "S again", new Vector3(0f, 1f, 5f), new Vector3(7f, 2f, 1f));
        var again = Path(engine, from, goal)!;
        Assert.True(Vector3.Distance(again[^1], goal) > 3f, "a path went through the wall put back");
        var grid = engine.Navigation.Grid!;
        var at = from;
        foreach (var c in again) { Assert.True(grid.LineIsWalkable(at, c)); at = c; }
    }

    /// <summary>
    /// The box grows to 2.25 and the cells it touches are blocked up to 2.5. From x = 0.3 that edge
    /// is 2.2 away: a reach of 2 finds nothing, 2.6 finds it. From x = 30 the field's edge at 20 is
    /// 10 away, so 9 fails and 11 succeeds. Height counts too: a point 2 above the ground is out of
    /// reach at 1.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // Asked about, within, found, where (the box covers x and z from -2 to 2, grown by 0.25 to cells of 0.5).
        { new Vector3(8f, 0f, 3f), 1f, true, new Vector3(8f, 0f, 3f) },
        { new Vector3(8f, 2f, 3f), 1f, false, default },
        { new Vector3(8f, 0.5f, 3f), 1f, true, new Vector3(8f, 0f, 3f) },
        { new Vector3(0f, 0f, 1.9f), 3f, true, new Vector3(0f, 0f, 2.5f) },
        { new Vector3(1.9f, 0f, 0f), 3f, true, new Vector3(2.5f, 0f, 0f) },
        { new Vector3(0.3f, 0f, 0f), 2f, false, default },
        { new Vector3(0.3f, 0f, 0f), 2.6f, true, new Vector3(2.5f, 0f, 0f) },
        { new Vector3(30f, 0f, 0f), 9f, false, default },
        { new Vector3(30f, 0f, 0f), 11f, true, new Vector3(20f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_nearest_walkable_point_is_found_within_the_distance_asked(Vector3 source, float within, bool found, Vector3 expected)
    {
        using var engine = Field(e => Obstacle(e, "Block", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)));
        Assert.Equal(found, engine.Navigation.SamplePosition(source, out var hit, within));
        // A miss has no position to compare, so the default in those rows is only a filler.
        if (!found) return;
        Assert.True(Vector3.Distance(expected, hit.Position) < 1e-3f, $"found {hit.Position}, expected {expected}");
        // The reported distance includes height: the point asked about at y = 0.5 gives 0.5, not
        // 0.
        Assert.Equal(Vector3.Distance(source, hit.Position), hit.Distance, 4);
    }

    [Fact]
    public void Without_a_surface_nothing_is_walkable_and_no_path_is_found()
    {
        // The engine is made directly because Field would add a surface; without one there is no
        // grid, and each query has to answer with a refusal and not throw.
        using var engine = new Engine();
        Assert.Null(engine.Navigation.Grid);
        Assert.False(engine.Navigation.SamplePosition(Vector3.Zero, out _, 10f));
        Assert.Null(Path(engine, Vector3.Zero, Vector3.One));
        var agent = Agent(engine, "A", Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        Assert.False(agent.HasPath);
    }
}
