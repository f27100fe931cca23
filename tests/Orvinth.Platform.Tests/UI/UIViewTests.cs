/*
 * Checks that UIView shows and hides its content on named events, with a fade between. Setup
 * builds a hidden view over one panel; the tests send events, let time pass and read the panel's
 * active flag and its CanvasGroup state.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class UIViewTests
{
    static (UIFixture ui, UIView view, Orvinth.Platform.Core.GameObject content) Setup()
    {
        var ui = new UIFixture();
        // Kept under construction so that the view's events, fade and startHidden are all set
        // before FinishConstruction brings it to life.
        var holder = ui.Engine.CreateObject("Holder", ui.Root, underConstruction: true);
        holder.AddComponent<RectTransform>().Stretch();
        var content = ui.Image("Panel", 0, 0, 540, 960, holder.Transform).GameObject;
        var view = holder.AddComponent<UIView>();
        view.showOn = new[] { "LevelComplete" };
        view.hideOn = new[] { "HideGameScreen" };
        view.startHidden = true;
        view.fadeSeconds = 0.2f;
        ui.Engine.FinishConstruction(new[] { holder });
        return (ui, view, content);
    }

    [Fact]
    public void Shows_at_once_and_fades_in_over_real_time_even_when_the_game_is_frozen()
    {
        var (ui, view, content) = Setup();
        // Setup hands over ownership, so the test has to dispose the fixture itself.
        using var _ = ui;
        Assert.False(content.ActiveSelf);
        // Stops game time; a fade that ran on it would stay where it began.
        ui.Engine.Time.TimeScale = 0f;

        ui.Engine.UIEvents.Send("LevelComplete");
        Assert.True(view.IsShown);
        // Stops part-way through the 0.2 s fade; the range below leaves room for the exact frame
        // length.
        ui.Engine.Step(6);
        float halfway = CanvasGroup.StateOf(content).Alpha;
        ui.Engine.Advance(0.2f);

        Assert.InRange(halfway, 0.3f, 0.7f);
        Assert.Equal(1f, CanvasGroup.StateOf(content).Alpha);
    }

    [Fact]
    public void Hiding_stops_clicks_at_once_and_switches_the_content_off_after_the_fade()
    {
        var (ui, view, content) = Setup();
        using var _ = ui;
        ui.Engine.UIEvents.Send("LevelComplete");
        // Longer than the fade, so hiding starts from a fully shown view.
        ui.Engine.Advance(0.3f);

        ui.Engine.UIEvents.Send("HideGameScreen");
        Assert.False(view.IsShown);
        // Still active, because it has to be drawn while it fades out.
        Assert.True(content.ActiveSelf);
        Assert.False(CanvasGroup.StateOf(content).Interactable);
        ui.Engine.Advance(0.25f);

        Assert.False(content.ActiveSelf);
        ui.Engine.UIEvents.Send("LevelComplete");
        // Showing again must undo the block on input that hiding put in place.
        Assert.True(CanvasGroup.StateOf(content).Interactable);
    }
}
