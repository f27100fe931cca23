using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.UI;

/// <summary>The start screen's cluster row and level number on a catalogue of three clusters (4, 2 and 5 levels), across cycles.</summary>
public class ClusterRowTests
{
    const string Heading = "Game Canvas/Start Screen/Content/Heading";
    const string TopBar = "Game Canvas/Game Screen/Content/Safe Area/Top Bar/Level";

    static GameFixture Saved(Dictionary<string, string> content, int cluster, int level, int cycle)
    {
        var game = new GameFixture(content);
        var engine = game.Launch();
        engine.KeyStore.SetInt("Progress_Cluster", cluster);
        engine.KeyStore.SetInt("Progress_Level", level);
        engine.KeyStore.SetInt("Progress_Cycle", cycle);
        game.Close();
        return game;
    }

    /// <summary>The row's icons as a player reads them: 'x' done, 'O' the current one, 'o' still to come.</summary>
    static string Row(Engine engine)
    {
        var row = ScreenRound.Find<ClusterProgress>(engine, Heading + "/Cluster").Transform;
        var icons = Enumerable.Range(1, row.ChildCount - 1).Select(i => row.GetChild(i).GameObject.GetComponent<Image>()!).ToArray();
        return string.Concat(icons.Select(i => i.sprite!.Shape switch
        {
            SpriteShape.Star => 'x',
            SpriteShape.Tornado => 'O',
            SpriteShape.Circle => 'o',
            var s => throw new InvalidOperationException($"icon {s}"),
        }));
    }

    [Theory]
    // saved cluster, level and cycle; the row; the level number (eleven levels a cycle)
    [InlineData(0, 0, 0, "Oooo", "Level 1")]
    [InlineData(0, 3, 0, "xxxO", "Level 4")]
    [InlineData(1, 1, 0, "xO", "Level 6")]
    [InlineData(2, 2, 0, "xxOoo", "Level 9")]
    [InlineData(2, 4, 0, "xxxxO", "Level 11")]
    [InlineData(0, 0, 1, "Oooo", "Level 12")]      // the second cycle counts on
    [InlineData(1, 0, 1, "Oo", "Level 16")]
    [InlineData(2, 3, 2, "xxxOo", "Level 32")]
    [InlineData(7, -3, 0, "Ooooo", "Level 7")]     // stored indices beyond the catalogue: its last cluster, first level
    public void The_row_shows_the_current_clusters_levels_and_the_number_counts_over_clusters_and_cycles(int cluster, int level, int cycle, string row, string number)
    {
        using var game = Saved(Fixtures.ThreeClusters, cluster, level, cycle);
        var engine = Fixtures.ThroughLoadingScreen(game);
        Assert.Equal(row.Replace(" ", ""), Row(engine));
        Assert.Equal(number, ScreenRound.TextAt(engine, Heading + "/Level"));
        Assert.Equal(number, ScreenRound.TextAt(engine, TopBar));
    }

    [Theory]
    // saved before the win; the next scene's row and number, and the saved cycle
    [InlineData(0, 3, 0, "Oo", "Level 5", 0)]        // the first cluster done: the second's two levels
    [InlineData(1, 1, 0, "Ooooo", "Level 7", 0)]
    [InlineData(2, 4, 0, "Oooo", "Level 12", 1)]     // the last level of the last cluster: the first cluster again, a cycle on
    [InlineData(2, 4, 4, "Oooo", "Level 56", 5)]
    public void A_won_round_continued_shows_the_next_clusters_row(int cluster, int level, int cycle, string row, string number, int savedCycle)
    {
        using var game = Saved(Fixtures.ThreeClusters, cluster, level, cycle);
        var engine = Fixtures.ThroughLoadingScreen(game);
        ScreenRound.WinWithStars(engine, 1);
        engine.Advance(3f); // one star: the continue control is usable 2 s into the win screen
        var r = ScreenRound.Find<RectTransform>(engine, "Game Canvas/Win Screen/Content/Continue Group/Continue").ScreenRect;
        engine.Input.SetPointer(r.Center, held: true);
        engine.Step(1);
        engine.Input.SetPointer(r.Center, held: false);
        engine.Step(3);
        Assert.Equal(row, Row(engine));
        Assert.Equal(number, ScreenRound.TextAt(engine, Heading + "/Level"));
        Assert.Equal(savedCycle, engine.KeyStore.GetInt("Progress_Cycle"));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(12, true)]
    public void A_long_cluster_shrinks_to_fit_the_panel_and_a_short_one_keeps_its_size(int levels, bool shrinks)
    {
        using var game = Saved(new Dictionary<string, string> { ["Settings/LevelsSettings"] = Fixtures.Catalogue(levels) }, 0, 2, 0);
        var engine = Fixtures.ThroughLoadingScreen(game);
        var row = ScreenRound.Find<RectTransform>(engine, Heading + "/Cluster");
        var icons = Enumerable.Range(1, row.Transform.ChildCount - 1).Select(i => row.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!).ToArray();
        Assert.Equal(levels, icons.Length);
        var room = row.ScreenRect;
        // The current icon is drawn larger about its centre: its drawn edges must stay inside too.
        float left = icons.Min(i => i.ScreenRect.Center.X - i.ScreenRect.Width * i.scale.X / 2);
        float right = icons.Max(i => i.ScreenRect.Center.X + i.ScreenRect.Width * i.scale.X / 2);
        Assert.InRange(left, room.X - 0.5f, room.XMax);
        Assert.InRange(right, room.X, room.XMax + 0.5f);
        Assert.Equal(shrinks, icons[0].sizeDelta.X < 70f);
        var line = row.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(icons[^1].anchoredPosition.X - icons[0].anchoredPosition.X, line.sizeDelta.X, 3);
    }
}
