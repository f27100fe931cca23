/*
 * Plays small levels, built by Fixtures from JSON text, to check the destruction score, the border
 * lines and a culled prop. The scoring tests start a round, feed destroyed pieces to
 * DestructionProgress by hand and read back its percent and stars, the meter images and the round
 * state in GameState. The other tests move the tornado or a prop, step the engine and look at the
 * components. DestructionProgress, GameState and Tornado are reached through static instances, so
 * each test reads them after its level is loaded and disposes its game at the end.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Misc;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;
using Orvinth.TestSupport;

namespace Orvinth.Tests.World;

public class ProgressAndPropsTests
{
    /// <summary>
    /// The array holds one number per piece (0.2, 0.3, 0.4 and so on), so its length sets how many
    /// pieces the object adds to the total.
    /// </summary>
    static string Row(string name, float x, int pieces) =>
        Fixtures.Destructible(name, x, 40f, Enumerable.Range(0, pieces).Select(i => 0.2f + 0.1f * i).ToArray());

    /// <summary>
    /// The meter images share the name "Fill", so the parent's name, such as "Star2", tells them
    /// apart. Single makes a missing or doubled meter fail the test.
    /// </summary>
    static Image Fill(Engine engine, int star) =>
        engine.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Fill" && i.Transform.Parent!.GameObject.Name == "Star" + star);

    /// <summary>
    /// The share is computed in floats and then rounded up, so a tiny excess costs a whole percent:
    /// 3 / 5 is stored slightly above 0.6, times 100 lands just over 60, and the result is 61. In
    /// the same way 3 of 10 gives 31 and 6 of 40 gives 16, while 1 of 3 is 33.3 and gives 34.
    /// Computing in double or rounding to nearest would break these rows.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 61)]
    [InlineData(3, 10, 31)]
    [InlineData(6, 40, 16)]
    [InlineData(1, 3, 34)]
    [InlineData(2, 3, 67)]
    [InlineData(3, 3, 100)]
    [InlineData(0, 3, 0)]
    public void Percent_is_the_single_precision_share_rounded_up(int destroyed, int total, int percent)
    {
        using var game = Fixtures.LevelGame(new[] { Row("A", 30f, total) });
        Fixtures.InRound(game);
        var progress = DestructionProgress.Instance!;
        Assert.Equal(total, progress.TotalObjectsCount);
        // The row with 0 destroyed makes no call at all, so it checks the percent a round starts
        // with.
        if (destroyed > 0) progress.IncrementDestroyedCount(destroyed);
        Assert.Equal(percent, progress.Percent);
    }

    [Fact]
    public void The_total_counts_every_piece_of_every_active_object_once_the_first_frame_is_over()
    {
        // The replacement must match the text Fixtures writes, character for character. If it did
        // not, the object would stay active and the total would be 12 instead of 4 + 3 = 7.
        var inactive = Row("Stored", -30f, 5).Replace("{ \"name\": \"Stored\",", "{ \"name\": \"Stored\", \"active\": false,", StringComparison.Ordinal);
        using var game = Fixtures.LevelGame(new[] { Row("A", 30f, 4), Row("B", 20f, 3), inactive });
        var engine = game.Launch();
        engine.Scenes.LoadSceneNow(1);
        engine.Step(1);
        Assert.Equal(7, DestructionProgress.Instance!.TotalObjectsCount);
    }

    [Fact]
    public void Star_meters_run_from_threshold_to_threshold_and_pop_one_star_per_increment()
    {
        using var game = Fixtures.LevelGame(new[] { Row("A", 30f, 5) }); // thresholds 30, 60, 90
        var engine = Fixtures.InRound(game);
        var progress = DestructionProgress.Instance!;
        // One piece of 5 is 20 %, and the first meter runs from 0 to 30, so its fill is 20 / 30 =
        // 0.667.
        progress.IncrementDestroyedCount(1);
        Assert.Equal((0, 0.667f), (progress.Stars, MathF.Round(Fill(engine, 1).fillAmount, 3)));
        // At 40 % the first threshold is passed: the star is earned and its meter stays at 1
        // instead of reading 40 / 30.
        progress.IncrementDestroyedCount(1);
        Assert.Equal((1, 1f), (progress.Stars, Fill(engine, 1).fillAmount));
        // Three of 5 reads 61 and not 60 because of the rounding up in single precision, and it
        // earns the second star.
        progress.IncrementDestroyedCount(1);
        Assert.Equal((2, 61), (progress.Stars, progress.Percent));
        engine.Advance(0.5f);
        Assert.Equal(1.25f, engine.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "Star1").Transform.LocalScale.X, 3);
        progress.IncrementDestroyedCount(1);
        Assert.Equal((2, 0.667f), (progress.Stars, MathF.Round(Fill(engine, 3).fillAmount, 3))); // 80 of the way from 60 to 90
    }

    /// <summary>
    /// An increment adds at most one star, however many thresholds it crosses, so the star count
    /// can lag behind the percent. Here 100 % is reached with 2 stars, and the round is completed
    /// all the same.
    /// </summary>
    [Fact]
    public void A_jump_across_two_thresholds_pops_one_star_and_the_last_piece_wins_with_one_star_fewer()
    {
        using var game = Fixtures.LevelGame(new[] { Row("A", 30f, 5) });
        Fixtures.InRound(game);
        var progress = DestructionProgress.Instance!;
        progress.IncrementDestroyedCount(4); // 80 %: past 30 and 60
        Assert.Equal(1, progress.Stars);
        progress.IncrementDestroyedCount(1);
        Assert.Equal(2, progress.Stars);
        Assert.Equal(100, progress.Percent);
        Assert.Equal(RoundState.Completed, GameState.Instance!.State);
        // This sixth count on 5 pieces still pops the star that was lagging, from 2 to 3, while
        // the round state stays Completed.
        progress.IncrementDestroyedCount(1); // a later win call changes nothing
        Assert.Equal((RoundState.Completed, 3), (GameState.Instance.State, progress.Stars));
    }

    [Fact]
    public void With_the_display_switched_off_nothing_is_counted()
    {
        using var game = Fixtures.LevelGame(new[] { Row("A", 30f, 2) });
        Fixtures.InRound(game);
        var progress = DestructionProgress.Instance!;
        progress.GameObject.SetActive(false);
        // Both pieces of the level are reported, which would be 100 % and a win if the inactive
        // object still counted.
        progress.IncrementDestroyedCount(2);
        Assert.Equal((0, 0, RoundState.InProgress), (progress.ObjectsDestroyed, progress.Stars, GameState.Instance!.State));
    }

    /// <summary>
    /// Spliced in after the level's own objects, hence the leading comma. North is centred at x 3,
    /// z 5 and is 1 thick and 10 long, so it spans x 2.5 to 3.5 and z 0 to 10. East is 60 long and
    /// turned by 90 degrees, so its length lies along x, from -70 to -10.
    /// </summary>
    const string Walls = """
        , { "name": "Borders", "components": [ { "type": "LevelBorders",
              "walls": [ { "ref": "Borders/North" }, { "ref": "Borders/East" } ],
              "lineRenderers": [ { "ref": "Borders/NorthLine" }, { "ref": "Borders/EastLine" } ] } ],
            "children": [
              { "name": "North", "layer": 0, "position": [3, 2, 5], "scale": [1, 4, 10],
                "components": [ { "type": "BoxCollider" }, { "type": "LevelBorder", "distanceToShow": 4, "border": { "ref": "Borders/NorthLine" } } ] },
              { "name": "East", "layer": 0, "position": [-40, 2, 0], "rotation": [0, 90, 0], "scale": [1, 4, 60],
                "components": [ { "type": "BoxCollider" }, { "type": "LevelBorder", "distanceToShow": 4, "border": { "ref": "Borders/EastLine" } } ] },
              { "name": "NorthLine", "components": [ { "type": "LineRenderer" } ] },
              { "name": "EastLine", "components": [ { "type": "LineRenderer" } ] } ] }
        """;

    [Fact]
    public void Border_lines_run_along_each_wall_and_all_fade_in_together_as_the_tornado_nears_any_wall()
    {
        using var game = Fixtures.LevelGame(new[] { Row("A", 30f, 1) }, Walls);
        var engine = Fixtures.InRound(game);
        var lines = engine.FindObjectsOfType<LineRenderer>().ToDictionary(l => l.GameObject.Name);
        // The line follows the wall's long axis through its centre, at height 0.5: z is 5 plus and
        // minus half of 10.
        Assert.Equal(new[] { new Vector3(3f, 0.5f, 10f), new Vector3(3f, 0.5f, 0f) }, lines["NorthLine"].points, VectorAssert.Within(1e-4f));
        var east = lines["EastLine"].points;
        // The turned wall's end is at -40 + 30 = -10, which shows that the rotation is taken into
        // account.
        Assert.Equal(new Vector3(-10f, 0.5f, 0f), east[0], VectorAssert.Within(1e-3f));

        var tornado = Gameplay.Tornado.Instance!.Transform;
        var borders = engine.FindObjectsOfType<LevelBorder>().ToDictionary(b => b.GameObject.Name);
        float alpha(string line) => lines[line].colorGradient.alphaKeys[0].alpha;
        // Opacity falls from 0.6 at the wall to 0 at distanceToShow, which is 4. The wall's face
        // is at x 2.5, so 0.5 is 2 away and gives half, 0.3, and -2 is 4.5 away and gives 0.
        foreach (var (x, expected) in new[] { (3f, 0.6f), (0.5f, 0.3f), (-2f, 0f) }) // inside the wall, halfway, out of reach
        {
            tornado.Position = new Vector3(x, 0f, 5f);
            engine.Step(1);
            Assert.True(MathF.Abs(expected - borders["North"].Alpha) < 1e-3f, $"at {x}: tornado {tornado.Position}, closest {borders["North"].GameObject.GetComponent<Platform.Physics.BoxCollider>()!.ClosestPoint(tornado.Position)}, alpha {borders["North"].Alpha}");
            Assert.Equal(expected, alpha("EastLine"), 3); // far from the east wall, it shows the north wall's opacity
            Assert.Equal(expected, alpha("NorthLine"), 3);
        }
        // A border's own Alpha stays its own. The lines share the opacity, not the LevelBorder
        // components.
        Assert.Equal(0f, borders["East"].Alpha);
    }

    [Fact]
    public void A_spinning_prop_keeps_its_angle_while_no_camera_sees_it()
    {
        const string props = """
            , { "name": "Fan", "position": [0, 1, 6], "components": [ { "type": "MeshRenderer", "mesh": "Box" }, { "type": "RotateObject", "newRotate": true, "y": 2 } ] }
            """;
        using var game = Fixtures.LevelGame(new[] { Row("A", 30f, 1) }, props);
        var engine = Fixtures.Loaded(game);
        var culler = new RenderCuller();
        var visible = new List<MeshRenderer>();
        var camera = engine.Rendering.MainCamera!;
        var fan = engine.FindObjectsOfType<RotateObject>(includeInactive: true).Single(r => r.GameObject.Name == "Fan");
        // Culling comes before each step, because the culling pass is what switches the prop on or
        // off for the frame that follows.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                culler.Cull(engine.Rendering, Frustum.FromViewProjection(camera.GetViewProjectionMatrix()), visible);
                engine.Step(1);
            }
        }
        float Angle() => fan.Transform.LocalEulerAngles.Y;

        Frames(10);
        Assert.True(fan.Enabled);
        float seen = Angle();
        Assert.True(seen > 1f, $"the fan in view turns; it stands at {seen}");
        fan.Transform.Position = new Vector3(0f, 1f, -300f);
        // These frames let the culler switch the prop off before its angle is sampled. The next 30
        // must then leave the angle exactly equal.
        Frames(10);
        Assert.False(fan.Enabled);
        float frozen = Angle();
        Frames(30);
        Assert.Equal(frozen, Angle());
        fan.Transform.Position = new Vector3(0f, 1f, 6f);
        Frames(10);
        Assert.True(fan.Enabled);
        Assert.NotEqual(frozen, Angle());
    }
}
