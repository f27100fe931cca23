/*
 * Checks the start screen's level title and that a tap in the middle of the screen begins the
 * round. The first test saves progress in one session and reads the titles in the next; the second
 * looks at what lies under the middle of the screen, then presses there.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.UI;

public class StartScreenTests
{
    const string Start = "Game Canvas/Start Screen";

    [Theory]
    [InlineData(0, 0, "Level 1")]
    [InlineData(0, 2, "Level 3")]
    [InlineData(1, 1, "Level 6")] // four levels in the first cluster, then the second of the next
    public void The_start_screen_names_the_level_over_the_whole_catalogue(int cluster, int level, string title)
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        var engine = game.Launch();
        // Progress is written in a first session and the game closed, so the launch through the
        // loading screen starts from the saved level.
        engine.KeyStore.SetInt("Progress_Cluster", cluster);
        engine.KeyStore.SetInt("Progress_Level", level);
        game.Close();
        engine = Fixtures.ThroughLoadingScreen(game);
        Assert.Equal(title, ScreenRound.TextAt(engine, Start + "/Content/Heading/Level"));
        Assert.Equal(title, ScreenRound.TextAt(engine, "Game Canvas/Game Screen/Content/Safe Area/Top Bar/Level"));
    }

    [Fact]
    public void The_scene_shows_through_the_middle_of_the_start_screen_and_a_tap_there_starts_the_round()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        Assert.Equal("tap to play", ScreenRound.TextAt(engine, Start + "/Content/Tap To Play"));
        var middle = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height * 0.45f);
        var hits = new List<UIRaycastHit>();
        engine.UI.Raycast(middle, hits);
        Assert.All(hits, h => Assert.Equal(0f, h.Graphic.color.W)); // only the invisible tap area is there
        // The raycast above finds only what takes taps. The draw list also covers pictures that
        // let taps through but would still hide the scene; text is left out of the check.
        var opaque = engine.UI.BuildDrawList().Where(d => d.ScreenRect.Contains(middle) && d.Color.W > 0.5f && d.Graphic is Image);
        Assert.Empty(opaque);

        engine.Input.SetPointer(middle, held: true);
        engine.Step(1);
        engine.Input.SetPointer(middle, held: false);
        engine.Step(1);
        Assert.Equal(RoundState.InProgress, GameState.Instance!.State);
        // Leaves time for the start screen to go before the views are compared.
        engine.Advance(0.3f);
        Assert.False(ScreenRound.Find<UIView>(engine, Start).IsShown);
        Assert.True(ScreenRound.Find<UIView>(engine, "Game Canvas/Game Screen").IsShown);
    }
}
