/*
 * Checks the in-game display piece by piece: coin counter, pop-ups, level-up notice, size bars,
 * cluster row, target pointer, safe area and target label. Game builds a small catalogue around a
 * level whose goal marker can be placed anywhere, and most tests then pass the loading screen and
 * act on the live objects. Timed effects are checked by advancing the engine to either side of the
 * expected moment. Objects are found by scene path or static instance, so the game scene must be
 * loaded first.
 */
using System.Globalization;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.UI;

public class HudTests
{
    const string Hud = "Game Canvas/Game Screen/Content";
    const string Coins = Hud + "/Safe Area/Top Bar/Coins";

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON, and only double braces insert values.
    /// The goal stands at height 6 with a label offset of 4, which the label test relies on.
    /// </summary>
    static string Level(float targetX, float targetZ) => $$"""
        { "name": "Hud Fixture", "children": [
          {{Fixtures.Destructible("House", 30, 30, Enumerable.Range(0, 20).Select(i => 0.3f * i).ToArray())}},
          { "name": "Markers", "components": [ { "type": "Level", "labelTarget": { "ref": "Markers/Goal" }, "labelYOffset": 4,
              "labelText": "Topple it!", "pointerTarget": { "ref": "Markers/Goal" } } ],
            "children": [ { "name": "Goal", "position": [{{targetX}}, 6, {{targetZ}}] } ] } ] }
        """;

    /// <summary>
    /// Copies the shared catalogue before replacing entries, so other tests keep theirs. All levels
    /// of the cluster use the same prefab and differ only by index.
    /// </summary>
    static GameFixture Game(float targetX = 30, float targetZ = 30, int clusterSize = 2, int level = 0)
    {
        var content = new Dictionary<string, string>(ScreenRound.Catalogue)
        {
            ["Levels/ScreenFixture"] = Level(targetX, targetZ),
            ["Settings/LevelsSettings"] = $$"""
                { "clusters": [ { "name": "First", "levels": [ {{string.Join(", ", Enumerable.Range(0, clusterSize).Select(_ =>
                    """{ "prefab": { "prefab": "Levels/ScreenFixture" }, "reward": 10, "starsConditions": [30, 60, 90] }"""))}} ] } ] }
                """,
        };
        var game = new GameFixture(content);
        if (level > 0)
        {
            // Saved progress needs a session of its own: launch, write the key, close. The
            // caller's later launch then starts from that level.
            var engine = game.Launch();
            engine.KeyStore.SetInt("Progress_Level", level);
            game.Close();
        }
        return game;
    }

    [Theory]
    // shown before, change, text half-way through the count (null: written at once), final text
    [InlineData("800", 700, "1150", "1500")]     // counts over counterSpeed and ends ungrouped
    [InlineData("1,200", 100, null, "1,300")]    // a grouped number cannot be read: written at once, grouped
    [InlineData("1499", 1, null, "1,500")]       // a change of one is written at once
    [InlineData(" -3 ", 900, "448", "900")]      // sign and white space are read (the balance itself never goes below 0)
    public void The_coin_counter_counts_from_a_plain_number_and_jumps_otherwise(string shown, int change, string? halfway, string final)
    {
        // Grouping and parsing depend on the culture, and the expected texts use a comma.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var game = Game();
        var engine = Fixtures.ThroughLoadingScreen(game);
        var text = ScreenRound.Find<Text>(engine, Coins);
        Assert.Equal("0", text.text);
        // Brings the balance in line with the text set below: "1,200" becomes 1200, and the
        // integer style accepts the spaces and sign of " -3 ".
        int start = int.Parse(shown.Replace(",", ""), NumberStyles.Integer, CultureInfo.InvariantCulture);
        CurrencyManager.Instance!.AddCoins(start);
        // Adding the coins may have begun a count. It is stopped here, or its next frame would
        // overwrite the text set by hand.
        engine.Tweening.Kill("CoinsCounter");
        text.text = shown;

        CurrencyManager.Instance.AddCoins(change);
        if (halfway is null) Assert.Equal(final, text.text);
        else
        {
            engine.Advance(0.3f); // half of the scene's 0.6 s
            // The 40 either side allows for frame steps: 1150 accepts 1110 to 1190.
            Assert.InRange(int.Parse(text.text, CultureInfo.InvariantCulture), int.Parse(halfway, CultureInfo.InvariantCulture) - 40, int.Parse(halfway, CultureInfo.InvariantCulture) + 40);
        }
        engine.Advance(0.7f);
        Assert.Equal(final, text.text);
    }

    [Fact]
    public void A_counted_balance_counts_again_at_the_next_change()
    {
        using var game = Game();
        var engine = Fixtures.ThroughLoadingScreen(game);
        var text = ScreenRound.Find<Text>(engine, Coins);
        CurrencyManager.Instance!.AddCoins(1500);
        engine.Advance(0.3f);
        Assert.NotEqual("1500", text.text);
        engine.Advance(0.4f);
        Assert.Equal("1500", text.text);
        CurrencyManager.Instance.AddCoins(500);
        engine.Advance(0.3f);
        // Halfway from 1500 to 2000 is 1750. The count runs because the first one ended on a plain
        // "1500"; a grouped text could not be read back and would make the counter jump.
        Assert.InRange(int.Parse(text.text, CultureInfo.InvariantCulture), 1600, 1900);
    }

    /// <summary>
    /// The scale falls in a straight line, 1 - 0.45 * offset / 22, and stays at 0.55 beyond 22. For
    /// 11 that is 1 - 0.225 = 0.775.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(11f, 0.775f)] // half of 22: halfway between 1 and 0.55
    [InlineData(22f, 0.55f)]
    [InlineData(40f, 0.55f)]
    public void A_pop_up_is_smaller_when_the_camera_stands_back_and_lives_two_seconds(float offset, float scale)
    {
        using var game = Game();
        var engine = Fixtures.ThroughLoadingScreen(game);
        // Set instantly, so the full offset already applies when Initialize works out the scale.
        CameraController.Instance!.SetOffset(offset, instant: true);
        // Made directly from the prefab and not by the pool, so it is destroyed at the end of its
        // time instead of being kept for reuse.
        var label = engine.Instantiate(Gameplay.Tornado.Instance!.FloatingTextPrefab!, GameUIProvider.Instance!.FloatingTextTransform).GetComponent<FloatingText>()!;
        label.Initialize(new Vector3(0, 1, 0), 3);
        Assert.Equal("+3", label.Shown);
        Assert.Equal(scale, label.GetComponent<RectTransform>()!.scale.X, 4);
        var expected = GameUIProvider.Instance.MainCanvas!.Size; // placed over the world point, measured from the centre
        Assert.InRange(MathF.Abs(label.GetComponent<RectTransform>()!.anchoredPosition.X), 0f, expected.X / 2);
        engine.Advance(1.9f);
        Assert.True(label.Exists);
        engine.Advance(0.2f);
        Assert.False(label.Exists);
    }

    [Fact]
    public void The_level_up_notice_stays_its_time_after_the_first_of_two_level_ups()
    {
        using var game = Game();
        var engine = Fixtures.ThroughLoadingScreen(game);
        var notice = ScreenRound.Find<LevelUpText>(engine, Hud + "/Safe Area/Level Up").GameObject;
        Assert.False(notice.ActiveSelf);
        GameState.Instance!.StartRound();
        var tornado = Gameplay.Tornado.Instance!;
        tornado.AddXp(tornado.XpForNextLevel);
        Assert.True(notice.ActiveSelf);
        engine.Advance(0.5f);
        tornado.AddXp(tornado.XpForNextLevel);
        Assert.Equal(2, tornado.Level);
        // The checks at 1.45 s and 1.55 s bracket a stay of about 1.5 s. Had the second level-up
        // restarted it, the notice would last until about 2 s.
        engine.Advance(0.95f); // 1.45 s after the first
        Assert.True(notice.ActiveSelf);
        engine.Advance(0.1f);  // 1.55 s: off, the second did not lengthen it
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void A_level_up_after_the_display_was_hidden_shows_no_notice_and_raises_no_error()
    {
        using var game = Game();
        var engine = Fixtures.ThroughLoadingScreen(game);
        var notice = ScreenRound.Find<LevelUpText>(engine, Hud + "/Safe Area/Level Up").GameObject;
        GameState.Instance!.StartRound();
        // Turns off the whole view, so the notice's parent is inactive when the level-up arrives.
        // Single also fails the test if the name is missing or appears twice.
        engine.FindObjectsOfType<Platform.UI.UIView>().Single(v => v.GameObject.Name == "Game Screen").GameObject.SetActive(false);
        var tornado = Gameplay.Tornado.Instance!;
        tornado.AddXp(tornado.XpForNextLevel); // pieces still flying in after the win
        engine.Step(2);
        // The experience still counts; only the notice is left out.
        Assert.Equal(1, tornado.Level);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void The_size_bars_show_one_level_at_a_time_and_fill_with_experience()
    {
        using var game = Game();
        var engine = Fixtures.ThroughLoadingScreen(game);
        var fills = TornadoSizeProgressViewer.Instance!.Fills.Select(f => f.FillImage!).ToArray();
        Assert.Equal(7, fills.Length);
        Assert.Equal(new[] { true, false, false, false, false, false, false }, fills.Select(f => f.Enabled));
        Assert.All(fills, f => Assert.Equal(0f, f.fillAmount));
        GameState.Instance!.StartRound();
        var tornado = Gameplay.Tornado.Instance!;
        int need = tornado.XpForNextLevel;
        tornado.AddXp(need / 2);
        // Integer division rounds down: a need of 5 gives 2 / 5 = 0.4, and the remaining 3 are
        // added next. The two parts always sum to the need, so the bar ends at exactly 1 with
        // nothing carried over to the next.
        Assert.Equal((float)(need / 2) / need, fills[0].fillAmount, 4);
        tornado.AddXp(need - need / 2);
        Assert.Equal(1f, fills[0].fillAmount);
        Assert.True(fills[1].Enabled);
        Assert.Equal(0f, fills[1].fillAmount);
        Assert.False(fills[2].Enabled);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 2)]
    [InlineData(3, 0)]
    public void The_cluster_row_marks_done_current_and_coming_levels_joined_by_a_line(int levels, int current)
    {
        using var game = Game(clusterSize: levels, level: current);
        var engine = Fixtures.ThroughLoadingScreen(game);
        var row = ScreenRound.Find<ClusterProgress>(engine, "Game Canvas/Start Screen/Content/Heading/Cluster").Transform;
        // Child 0 is the joining line, so the icons are children 1 to levels.
        Assert.Equal(levels + 1, row.ChildCount);
        var icons = Enumerable.Range(1, levels).Select(i => row.GetChild(i).GameObject).ToArray();
        var shapes = icons.Select(i => i.GetComponent<Image>()!.sprite!.Shape).ToArray();
        // For four levels with current 2 this expects star, star, tornado, circle.
        Assert.Equal(Enumerable.Range(0, levels).Select(i => i < current ? SpriteShape.Star : i == current ? SpriteShape.Tornado : SpriteShape.Circle), shapes);
        Assert.Equal(Enumerable.Range(0, levels).Select(i => i == current ? 1.5f : 1f), icons.Select(i => i.GetComponent<RectTransform>()!.scale.X));
        var colours = icons.Select(i => i.GetComponent<Image>()!.color).ToArray();
        // Done levels share the first icon's colour and coming ones the last icon's, while the
        // current one is untinted white.
        for (int i = 0; i < levels; i++)
            Assert.Equal(i < current ? colours[0] : i > current ? colours[^1] : Vector4.One, colours[i]);
        var line = row.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        float first = icons[0].GetComponent<RectTransform>()!.anchoredPosition.X, last = icons[^1].GetComponent<RectTransform>()!.anchoredPosition.X;
        Assert.Equal(first, line.anchoredPosition.X, 3);
        // The line starts at the first icon and is as wide as the distance to the last, so a
        // single level gives it no width.
        Assert.Equal(last - first, line.sizeDelta.X, 3);
        if (levels == 1) Assert.Equal(0f, line.sizeDelta.X);
    }

    /// <summary>
    /// Points are in screen fractions with the centre at 0.5. For (2, -0.5) the offset from the
    /// centre is (1.5, -1); shrinking it by 0.5 / 1.5 to reach the right edge gives (0.5, -1/3),
    /// hence (1, 0.5 - 1/3). The second row runs along the diagonal and ends in the corner.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.4f, 0.5f, 1.0f)]
    [InlineData(2.0f, -1.0f, 1.0f, 0.0f)]
    [InlineData(2.0f, -0.5f, 1.0f, 0.5f - 1f / 3f)]
    [InlineData(-0.5f, 0.5f, 0.0f, 0.5f)]
    public void The_pointer_sits_where_the_line_from_the_centre_leaves_the_screen(float vx, float vy, float ex, float ey)
    {
        var e = TargetPointer.EdgePoint(new Vector2(vx, vy));
        Assert.Equal(ex, e.X, 5);
        Assert.Equal(ey, e.Y, 5);
    }

    [Theory]
    [InlineData(200f, 0f, true, -90f)]   // far to the right: shown, turned clockwise
    [InlineData(-200f, 0f, true, 90f)]   // far to the left
    [InlineData(0f, 300f, true, 0f)]     // far ahead: points up
    [InlineData(2f, 3f, false, 0f)]      // beside the tornado: on screen, hidden
    [InlineData(0f, -300f, true, 180f)]  // far behind the camera: on the bottom edge, pointing down
    [InlineData(-150f, -250f, true, 150f)] // behind and to the left: bottom left, pointing down and left
    public void The_pointer_shows_only_while_the_target_is_off_screen_and_turns_towards_it(float x, float z, bool shown, float degrees)
    {
        using var game = Game(x, z);
        var engine = Fixtures.ThroughLoadingScreen(game);
        engine.Advance(4.5f); // the look at the target ends after three seconds; the game view blends in
        var pointer = TargetPointer.Instance!;
        // The fixture puts the goal at height 6, yet the pointer's target must be on the ground by
        // now.
        Assert.Equal(0f, Level_Instance_PointerY());
        Assert.Equal(shown, pointer.Showing);
        if (!shown) return;
        var rect = pointer.GetComponent<RectTransform>()!;
        Assert.InRange(Wrapped(rect.rotation - degrees), -30f, 30f);
        // It points the way it sits from the screen's centre: never on one edge pointing at the other.
        float sits = MathF.Atan2(rect.anchoredPosition.X, rect.anchoredPosition.Y) * -57.29578f;
        Assert.InRange(Wrapped(rect.rotation - sits), -45f, 45f);
        // The border lies 80 canvas units inside the edge. A canvas of 1080 by 1920 would give 460
        // and 880, and one coordinate has to be on it.
        var half = GameUIProvider.Instance!.MainCanvas!.Size / 2 - new Vector2(80f);
        Assert.True(MathF.Abs(MathF.Abs(rect.anchoredPosition.X) - half.X) < 0.5f || MathF.Abs(MathF.Abs(rect.anchoredPosition.Y) - half.Y) < 0.5f,
            $"on the inset border, at {rect.anchoredPosition}");
    }

    /// <summary>
    /// Brings an angle difference into the range -180 to 180, so 350 counts as -10 and turns near
    /// the half circle compare correctly.
    /// </summary>
    static float Wrapped(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    static float Level_Instance_PointerY() => Gameplay.Environment.Level.Instance!.PointerTarget!.Position.Y;

    [Fact]
    public void The_pointer_switches_off_for_good_when_the_target_is_gone()
    {
        using var game = Game(200f, 0f);
        var engine = Fixtures.ThroughLoadingScreen(game);
        engine.Destroy(Gameplay.Environment.Level.Instance!.PointerTarget!.GameObject);
        engine.Step(2);
        Assert.False(TargetPointer.Instance!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The anchors are the safe rectangle's edges as fractions of the screen: 40 / 1000 = 0.04 and
    /// (40 + 920) / 1000 = 0.96.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 0, 10, 100, 180, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(540, 960, 0, 0, 540, 960, 0f, 0f, 1f, 1f)]
    [InlineData(1000, 500, 40, 0, 920, 500, 0.04f, 0f, 0.96f, 1f)]
    public void The_safe_area_fitter_anchors_to_the_safe_rectangle(int w, int h, int x, int y, int sw, int sh, float minX, float minY, float maxX, float maxY)
    {
        using var game = Game();
        var engine = game.Launch();
        // The screen has to be set between launch and the game scene's load, so the loading is
        // stepped here by hand, for at most 600 frames.
        engine.Screen.Set(w, h, new Vector4(x, y, sw, sh));
        for (int i = 0; i < 600 && engine.Scenes.ActiveSceneBuildIndex != 1; i++) engine.Step(1);
        engine.Step(2);
        var rect = ScreenRound.Find<RectTransform>(engine, Hud + "/Safe Area");
        Assert.Equal(new Vector2(minX, minY), rect.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.anchorMax);
    }

    [Fact]
    public void The_target_label_hangs_over_its_point_and_fades_in_real_time()
    {
        using var game = Game(5f, 10f);
        var engine = Fixtures.ThroughLoadingScreen(game);
        engine.Advance(4.5f);
        var label = Gameplay.Environment.Level.Instance!.Label!;
        Assert.Equal("Topple it!", label.LabelText);
        var rect = label.GetComponent<RectTransform>()!;
        var camera = CameraController.Instance!.MainCamera!;
        // The goal's place with the label offset added to its authored height: 6 + 4 = 10.
        var expected = Utilities.CanvasPositioningExtensions.WorldToCanvasPosition(GameUIProvider.Instance!.MainCanvas!, new Vector3(5, 10, 10), camera);
        engine.Step(1);
        // Over its point, or as near as keeps it whole on the screen (20 canvas units in) and under the HUD's bars (460 kept clear).
        var canvas = GameUIProvider.Instance!.MainCanvas!.Size;
        // Canvas positions are measured from the centre, so each limit is half the canvas less the
        // margin and half the label.
        float right = canvas.X * 0.5f - 20f - rect.sizeDelta.X * 0.5f, underHud = canvas.Y * 0.5f - 460f - rect.sizeDelta.Y * 0.5f;
        Assert.True(expected.X > right, "the fixture's point is meant to be near the right edge");
        Assert.Equal(MathF.Min(expected.X, right), rect.anchoredPosition.X, 0);
        Assert.Equal(MathF.Min(expected.Y, underHud), rect.anchoredPosition.Y, 0);
        engine.Time.TimeScale = 0.1f;
        label.Hide();
        // At a tenth of the speed only 0.035 s of game time pass here, too little for the fade
        // unless it runs in real time.
        engine.Advance(0.35f);
        Assert.Equal(0f, rect.scale.X);
        Assert.Equal(0f, label.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(label.GameObject.ActiveSelf);
    }
}
