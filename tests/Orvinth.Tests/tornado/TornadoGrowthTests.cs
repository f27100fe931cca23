/*
 * Feeds experience to the tornado and follows what a level-up changes: level and remainder, size
 * meter, speed, catch distance, scale and camera offset. The table from Fixtures.TornadoTable asks
 * for 10, 20 and 30 experience for the first three levels, and row 3 is the last. The "swift" skin
 * adds percentage bonuses, which fever raises further. Scale and camera move over time, so their
 * checks advance the engine, while the others read the values right after the call.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.Tests.Tornado;

public class TornadoGrowthTests
{
    static GameFixture Fixture() => new(new Dictionary<string, string>
    {
        ["Settings/GameSettings"] = Fixtures.TornadoTable(),
        ["Settings/SkinsSettings"] = """
            { "skins": [ { "name": "Classic", "id": "classic", "cost": 0 },
                         { "name": "Swift", "id": "swift", "cost": 10, "speedIncrease": 20, "rangeIncrease": 10, "xpIncrease": 50 } ] }
            """,
    });

    [Fact]
    public void Experience_levels_up_at_most_once_per_gain_and_keeps_the_rest()
    {
        using var game = Fixture();
        Fixtures.InRound(game);
        var tornado = Gameplay.Tornado.Instance!;
        var viewer = TornadoSizeProgressViewer.Instance!;
        // 35 passes the threshold of 10 and leaves 25. That already exceeds the next threshold of
        // 20, yet the second level waits for another gain.
        tornado.AddXp(35);
        Assert.Equal((1, 25), (tornado.Level, tornado.Xp));
        Assert.Equal((1, 1f), (viewer.CurrentSegment, viewer.Progress)); // 25 of 20, shown full in segment 1
        // 25 + 1 = 26 passes 20 and leaves 6.
        tornado.AddXp(1);
        Assert.Equal((2, 6), (tornado.Level, tornado.Xp));
        tornado.AddXp(24);
        Assert.Equal((3, 0), (tornado.Level, tornado.Xp)); // reaching the threshold exactly levels up with nothing left
    }

    [Fact]
    public void The_last_row_maxes_the_tornado_and_stops_counting()
    {
        using var game = Fixture();
        Fixtures.InRound(game);
        var tornado = Gameplay.Tornado.Instance!;
        int levelUps = 0;
        tornado.OnLevelUp += _ => levelUps++;
        // Three separate gains, each exactly the current threshold, because a single gain of 60
        // would raise only one level.
        tornado.AddXp(10);
        tornado.AddXp(20);
        tornado.AddXp(30);
        Assert.True(tornado.IsMaxed);
        Assert.Equal(3, tornado.Level);
        Assert.Equal(30, tornado.XpForNextLevel); // the previous row's value is kept
        var segment = TornadoSizeProgressViewer.Instance!.CurrentSegment;
        // On the last row a gain is dropped whole: Xp stays 0, no event is raised and the meter
        // keeps its segment.
        tornado.AddXp(1000);
        Assert.Equal((3, 0, 3), (tornado.Level, tornado.Xp, levelUps));
        Assert.Equal(segment, TornadoSizeProgressViewer.Instance.CurrentSegment);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)] // 4.5 goes to the even 4
    [InlineData(5, 8)] // 7.5 goes to the even 8
    public void The_experience_multiplier_rounds_halves_to_even(int amount, int gained)
    {
        using var game = Fixture();
        Fixtures.InRound(game, skin: "swift");
        var tornado = Gameplay.Tornado.Instance!;
        // The skin's 50 percent makes the factor 1.5, so 1 becomes 1.5 and rounds to 2. The
        // largest gain here, 8, stays below the first threshold of 10, so Xp still holds all of
        // it.
        tornado.AddXp(amount);
        Assert.Equal(gained, tornado.Xp);
    }

    [Fact]
    public void Skin_bonuses_show_from_the_first_level_up_and_fever_adds_to_them_at_once()
    {
        using var game = Fixture();
        Fixtures.InRound(game, skin: "swift");
        var tornado = Gameplay.Tornado.Instance!;
        var control = tornado.GetComponent<TornadoControl>()!;
        var area = TornadoCatchArea.Instance!;
        Assert.Equal(5f, control.MoveSpeed);          // row 0 ignores the multipliers
        Assert.Equal(1f, area.CatchDistance);
        tornado.ActivateFever();                       // fever at level 0: skin + fever on row 0
        // The bonuses add up rather than multiply: 1.2 from the skin and 0.5 from the fever make
        // 1.7, so speed is 8.5. For the range, 1.1 and 1.0 make 2.1.
        Assert.Equal(5f * 1.7f, control.MoveSpeed, 4);
        Assert.Equal(1f * 2.1f, area.CatchDistance, 4);
        Assert.True(tornado.Transform.Find("ScaleAnchor/FeverFx")!.GameObject.ActiveSelf);

        tornado.SetSkinStats();                        // a skin change drops the fever bonus, nothing re-applied yet
        Assert.Equal(1.2f, tornado.SpeedModifier, 4);
        Assert.Equal(5f * 1.7f, control.MoveSpeed, 4);
        // The level-up applies row 1 with the skin's modifiers alone: speed 6 × 1.2 = 7.2 and
        // catch distance 2 × 1.1 = 2.2.
        tornado.AddXp(10);
        Assert.Equal(6f * 1.2f, control.MoveSpeed, 4);
        Assert.Equal(2f * 1.1f, area.CatchDistance, 4);
    }

    [Fact]
    public void A_level_up_grows_the_tornado_with_a_bounce_and_pulls_the_camera_back_in_real_time()
    {
        using var game = Fixture();
        var engine = Fixtures.InRound(game);
        var tornado = Gameplay.Tornado.Instance!;
        var anchor = tornado.ScaleAnchor!;
        Assert.Equal(Vector3.One, anchor.LocalScale);
        tornado.AddXp(10);
        engine.Advance(0.4f);
        // The upper bound lies above the final scale of 2 because the bounce may overshoot; the
        // lower one shows that growth has begun.
        Assert.InRange(anchor.LocalScale.X, 1.05f, 2.2f);
        engine.Advance(0.45f);
        Assert.Equal(new Vector3(2, 2, 2), anchor.LocalScale);
        // At 0.85 s the scale has settled but the camera has not, so the two run on separate
        // durations. The next 0.2 s takes the zoom past its full second.
        Assert.InRange(CameraController.Instance!.CameraOffsetZ, -1.99f, -1.5f); // the zoom-out eases over a second
        engine.Advance(0.2f);
        Assert.Equal(-2f, CameraController.Instance!.CameraOffsetZ, 3);
        Assert.Equal(2f, TornadoCatchArea.Instance!.CatchDistance);
        Assert.Equal(4f, game.Engine!.FindObjectOfType<TornadoLODArea>()!.GetComponent<Platform.Physics.CapsuleCollider>()!.radius);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_debug_key_grows_the_tornado_one_level_only_in_debug_mode(bool debug, int level)
    {
        // The flag is spelled out as a word because JSON wants lowercase true and false, while C#
        // would format a bool as "True". With the $$ prefix, single braces stay literal JSON.
        using var game = new GameFixture(new Dictionary<string, string>
        {
            ["Settings/GameSettings"] = Fixtures.TornadoTable(),
            ["Settings/GeneralSettings"] = $$"""{ "debugMode": {{(debug ? "true" : "false")}}, "targetFrameRate": 60 }""",
        });
        var engine = Fixtures.InRound(game);
        engine.Input.SetKey(Orvinth.Platform.Input.Key.F4, true);
        engine.Step(1);
        engine.Input.SetKey(Orvinth.Platform.Input.Key.F4, false);
        // The extra frames after the release show that one press gives one level and no more.
        engine.Step(3);
        Assert.Equal(level, Gameplay.Tornado.Instance!.Level);
    }
}
