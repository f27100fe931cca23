/*
 * Checks how the loading screen turns load progress into a bar fill and a percentage, first
 * through the static calculation alone and then through a real launch. The launch test steps the
 * engine frame by frame until the game scene is active, collecting the text after each step, and
 * then looks at what came across the scene change.
 */
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.Frame;

public class LoadingTests
{
    /// <summary>
    /// The fills below 0.9 equal progress / 0.95: 0.4275 / 0.95 = 0.45, shown as 45%. From 0.9 on
    /// the fill is fixed at 0.99, so a finished load never reads 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.5f, 0.5263f, "53%")]
    [InlineData(0.4275f, 0.45f, "45%")]
    [InlineData(0.89f, 0.9368f, "94%")]
    [InlineData(0.9f, 0.99f, "99%")]
    [InlineData(1f, 0.99f, "99%")]
    public void The_bar_and_text_follow_the_load_and_show_99_from_point_nine(float progress, float fill, string text)
    {
        var (f, t) = LoadingScreen.Display(progress);
        Assert.Equal(fill, f, 3);
        Assert.Equal(text, t);
    }

    [Fact]
    public void The_first_scene_loads_the_game_scene_over_several_frames_showing_its_progress()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        var screen = engine.FindObjectOfType<LoadingScreen>()!;
        var texts = new List<string>();
        // The 120-frame limit turns a load that never ends into a failed assertion below instead
        // of a hang.
        for (int i = 0; i < 120 && engine.Scenes.ActiveSceneBuildIndex == 0; i++)
        {
            engine.Step(1);
            texts.Add(screen.PercentLoaded!.text);
        }
        Assert.Equal(1, engine.Scenes.ActiveSceneBuildIndex);
        Assert.Equal("99%", texts[^1]);
        Assert.True(texts.Distinct().Count() >= 2, string.Join(",", texts));
        Assert.NotNull(GameState.Instance);
        Assert.True(Orvinth.System.AdsManager.Exists); // the start-up object came along
        Assert.Empty(engine.FindObjectsOfType<LoadingScreen>());
    }
}
