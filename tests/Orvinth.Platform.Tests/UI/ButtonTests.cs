/*
 * Sends pointer input to a button on a UIFixture and checks when a click is raised and how the
 * button looks and sounds. Setup builds the fixture with one button and a click counter; a test
 * then presses and releases at fixed points, lets the engine step, and reads the counter or the
 * button's state. Setup hands the fixture over to the test, which must dispose it.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button covers 100 to 200 on both axes measured from the bottom left, while pointer
    /// positions count y from the top of the 960-high screen, hence 960 - 150 for its centre.
    /// </summary>
    static readonly Vector2 OnButton = new(150, 960 - 150);
    static readonly Vector2 OffButton = new(400, 100);

    /// <summary>
    /// The count is returned as a function because the listener goes on changing the captured
    /// variable; a plain int would stay at 0.
    /// </summary>
    static (UIFixture ui, Button button, Func<int> clicks) Setup()
    {
        var ui = new UIFixture();
        var button = ui.Button("Play", 100, 100, 100, 100);
        int count = 0;
        button.onClick.AddListener(() => count++);
        return (ui, button, () => count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // the UI's sounds muted by the sound switch
    public void A_click_plays_the_buttons_own_sound_unless_the_UI_is_muted(bool muted, int plays)
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;
        button.clickSound = Orvinth.Platform.Audio.AudioClip.Tone("Tap", 1200f, 0.05f);
        ui.Engine.UIEvents.SoundsMuted = muted;

        ui.PointerDown(OnButton);
        ui.PointerUp(OnButton);
        ui.Engine.Step(2);
        // A click from code goes the same way as one from the pointer, so both are counted and
        // both play the sound. Muting silences the sound but leaves the two clicks.
        button.Click();

        Assert.Equal(2, clicks());
        Assert.Equal(2 * plays, ui.Engine.Audio.PlayCount("Tap"));
    }

    /// <summary>
    /// The ways a button is stopped from reacting: its own flag, a CanvasGroup on its object, or
    /// the component being disabled.
    /// </summary>
    public enum Blocker { None, ButtonFlag, GroupFlag, Disabled }

    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.ButtonFlag, 0)]
    [InlineData(Blocker.GroupFlag, 0)]
    [InlineData(Blocker.Disabled, 0)]
    public void Press_and_release_over_the_button_clicks_it_when_interactable(Blocker blocker, int expected)
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;
        if (blocker == Blocker.ButtonFlag) button.interactable = false;
        if (blocker == Blocker.GroupFlag) button.GameObject.AddComponent<CanvasGroup>().interactable = false;
        if (blocker == Blocker.Disabled) button.Enabled = false;

        ui.PointerDown(OnButton);
        // Pressing alone must not click; the click belongs to the release.
        Assert.Equal(0, clicks());
        ui.PointerUp(OnButton);
        // The extra frames would show a click that came late or came twice.
        ui.Engine.Step(2);

        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void Releasing_elsewhere_or_pressing_elsewhere_does_not_click()
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;
        ui.Button("Other", 300, 300, 100, 100);

        // Three gestures follow: from the button to empty space, from empty space to the button,
        // and from another button to this one. A click needs press and release on the same button.
        ui.PointerDown(OnButton);
        ui.PointerUp(OffButton);
        ui.PointerDown(OffButton);
        ui.PointerUp(OnButton);
        ui.PointerDown(new Vector2(350, 960 - 350));
        ui.PointerUp(OnButton);

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        var (ui, _, clicks) = Setup();
        using var __ = ui;
        // Both changes arrive before a step, so the pointer is already up when the frame runs. The
        // press has to be remembered by the input, not read from the current state.
        ui.Engine.Input.SetPointer(OnButton, true);
        ui.Engine.Input.SetPointer(OnButton, false);
        ui.Engine.Step();

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_click_made_while_the_host_is_paused_never_reaches_the_button()
    {
        var (ui, _, clicks) = Setup();
        using var __ = ui;
        ui.Engine.Input.SetPointer(OnButton, false, true, presses: 1);
        // Latching while paused uses up the waiting press, so the steps after it find nothing to
        // click.
        ui.Engine.Input.LatchPaused();
        ui.Engine.Step(2);

        Assert.Equal(0, clicks());

        // The same input without the pause does click, which shows that the zero above comes from
        // the latch and not from the input itself.
        ui.Engine.Input.SetPointer(OnButton, false, true, presses: 1);
        ui.Engine.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_child_label_passes_its_hit_to_the_button_above()
    {
        var (ui, button, clicks) = Setup();
        using var _ = ui;
        // The label covers the whole button and lies above it, so the pointer hits the text first
        // and the button has to be found through its parent.
        var label = ui.Rect("Label", 0, 0, 100, 100, button.Transform).GameObject.AddComponent<Text>();
        label.text = "Play";

        ui.PointerDown(OnButton);
        ui.PointerUp(OnButton);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_held_button_is_pressed_and_drawn_smaller_and_tinted()
    {
        var (ui, button, _) = Setup();
        using var __ = ui;
        Assert.Equal(ButtonState.Normal, button.State);
        ui.Engine.Input.SetPointer(OnButton, false);
        ui.Engine.Step();
        Assert.Equal(ButtonState.Hover, button.State);

        ui.PointerDown(OnButton);

        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Same(button, ui.Engine.UI.PressedButton);
        var drawn = ui.Engine.UI.BuildDrawList().Single(d => d.Graphic == button.TargetGraphic);
        var hit = button.GetComponent<RectTransform>()!.ScreenRect;
        // Only the drawn rectangle shrinks, around the same centre. The button's own ScreenRect
        // keeps its size, so a press near the edge does not slip off the button.
        Assert.Equal(hit.Width * button.pressedScale, drawn.ScreenRect.Width, 3);
        Assert.Equal(hit.Center, drawn.ScreenRect.Center);
        Assert.Equal(button.pressedTint, drawn.Color);

        button.interactable = false;
        // The state changes at once, without a step, and being disabled outranks the press that is
        // still held.
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void Persistent_calls_run_on_click()
    {
        var (ui, button, _) = Setup();
        using var __ = ui;
        var target = button.GameObject.AddComponent<ClickTarget>();
        // The call is built from a target and a reflected method, not from a delegate. The lookup
        // finds public methods only, so Hit has to stay public.
        button.onClick.Add(new Orvinth.Platform.Core.PersistentCall(target, typeof(ClickTarget).GetMethod(nameof(ClickTarget.Hit))!));

        ui.PointerDown(OnButton);
        ui.PointerUp(OnButton);

        Assert.Equal(1, target.Hits);
    }

    public sealed class ClickTarget : Orvinth.Platform.Core.Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }
}
