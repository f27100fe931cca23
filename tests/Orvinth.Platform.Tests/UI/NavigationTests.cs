/*
 * Checks how the menu actions move a button focus and how confirm clicks, against a real engine.
 * Each test builds its own Menu or UIFixture, feeds input, steps the engine and then reads the
 * focused button and the recorded clicks. Input is set before the step that handles it, so the
 * order of those two calls matters. Tests that make a button unreachable do so through the button,
 * a canvas group or a covering panel. Positions of buttons are canvas units with y up, while
 * pointer positions are screen pixels with y down.
 */
using Orvinth.Platform.Input;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

/// <summary>Keys and gamepad drive the buttons through the menu actions: a focus that moves among the reachable ones, and confirm.</summary>
public class NavigationTests
{
    // Canvas units, y up; the screen is 540×960 pixels, y down. A column on the left, one button beside the middle.
    //   Top (100, 700)
    //   Middle (100, 400)   Right (350, 400)
    //   Bottom (100, 100)
    sealed class Menu : IDisposable
    {
        public readonly UIFixture Ui = new();
        public readonly Dictionary<string, Button> Buttons = new();
        /// <summary>
        /// Names in click order, so a test can tell a wrong button or a double click from the
        /// expected single one.
        /// </summary>
        public readonly List<string> Clicks = new();

        public Menu()
        {
            Add("Top", 100, 700);
            Add("Middle", 100, 400);
            Add("Right", 350, 400);
            Add("Bottom", 100, 100);
        }

        public Button Add(string name, float x, float y)
        {
            // The position is the bottom-left corner, so Middle spans x 100 to 220 and y 400 to
            // 480.
            var b = Ui.Button(name, x, y, 120, 80);
            b.onClick.AddListener(() => Clicks.Add(name));
            Buttons[name] = b;
            return b;
        }

        public void Tap(InputAction action)
        {
            // Not held, but with one press counted: a tap that began and ended between two frames.
            // The step after it is the frame that handles the press.
            Ui.Engine.Input.SetAction(action, false, presses: 1);
            Ui.Engine.Step();
        }

        /// <summary>
        /// Null when no button has the focus.
        /// </summary>
        public string? Focused => Ui.Engine.UI.FocusedButton?.GameObject.Name;

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Ways to put a button out of the player's reach; None leaves it as built.
    /// </summary>
    public enum Change { None, Hidden, NotInteractable, GroupNotInteractable, FadedOut, Covered, Disabled }

    [Theory]
    [InlineData("Down", Change.None, "Top")]                     // the first move lands on the topmost button
    [InlineData("Down Down", Change.None, "Middle")]
    [InlineData("Down Down Down", Change.None, "Bottom")]
    [InlineData("Down Down Down Down", Change.None, "Top")]      // wraps round
    [InlineData("Down Up", Change.None, "Bottom")]
    [InlineData("Down Down Right", Change.None, "Right")]
    [InlineData("Down Down Right Left", Change.None, "Middle")]
    [InlineData("Down Right", Change.None, "Right")]             // nothing straight to the right of Top: the nearest that way
    [InlineData("Down Down Down", Change.Hidden, "Top")]         // Middle is skipped, whatever keeps it from the player
    [InlineData("Down Down Down", Change.NotInteractable, "Top")]
    [InlineData("Down Down Down", Change.GroupNotInteractable, "Top")]
    [InlineData("Down Down Down", Change.FadedOut, "Top")]
    [InlineData("Down Down Down", Change.Covered, "Top")]
    [InlineData("Down Down Down", Change.Disabled, "Top")]
    [InlineData("Down Down Right", Change.Hidden, "Right")]
    public void Moves_go_to_the_nearest_reachable_button_that_way(string moves, Change middle, string expected)
    {
        using var menu = new Menu();
        // Applied before the first move, so the focus never gets the chance to rest on Middle.
        // With Middle hidden, three Downs go Top, Bottom and round to Top.
        Apply(menu, menu.Buttons["Middle"], middle);

        // "Down" becomes InputAction.MenuDown; a word with no matching action makes Enum.Parse
        // throw and fails the test.
        foreach (var move in moves.Split(' ')) menu.Tap(Enum.Parse<InputAction>("Menu" + move));

        Assert.Equal(expected, menu.Focused);
        // Moving the focus must not click anything on the way.
        Assert.Empty(menu.Clicks);
    }

    static void Apply(Menu menu, Button b, Change change)
    {
        switch (change)
        {
            case Change.Hidden: b.GameObject.SetActive(false); break;
            case Change.NotInteractable: b.interactable = false; break;
            case Change.GroupNotInteractable: b.GameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Change.FadedOut: b.GameObject.AddComponent<CanvasGroup>().alpha = 0f; break;
            case Change.Disabled: b.Enabled = false; break;
            // The panel spans x 80 to 240 and y 380 to 500, which takes in the whole of Middle but
            // none of the other three buttons. Being added later, it lies above the button.
            case Change.Covered:
                // A panel over it that takes the pointer: the button is drawn, but out of reach.
                menu.Ui.Image("Panel", 80, 380, 160, 120);
                break;
        }
    }

    [Fact]
    public void Confirm_clicks_the_focused_button_once()
    {
        using var menu = new Menu();
        menu.Tap(InputAction.MenuDown);
        // The first move focuses Top, and this one goes on to Right, the nearest button in that
        // direction.
        menu.Tap(InputAction.MenuRight);

        menu.Tap(InputAction.MenuConfirm);
        // Two more frames without input show that the press is used up and does not click again.
        menu.Ui.Engine.Step(2);

        Assert.Equal(new[] { "Right" }, menu.Clicks);
        Assert.True(menu.Buttons["Right"].IsFocused);
    }

    [Fact]
    public void With_one_button_shown_confirm_presses_it_at_once_and_with_several_it_first_shows_where_the_keys_start()
    {
        using (var menu = new Menu())
        {
            // Leaves Middle as the only button in reach.
            foreach (var name in new[] { "Top", "Right", "Bottom" }) menu.Buttons[name].GameObject.SetActive(false);
            menu.Tap(InputAction.MenuConfirm);
            Assert.Equal(new[] { "Middle" }, menu.Clicks);
            // The click came without a focus, and it does not leave one behind.
            Assert.Null(menu.Focused);
        }
        using (var menu = new Menu())
        {
            menu.Tap(InputAction.MenuConfirm);
            // With four buttons in reach the first confirm only places the focus on Top, where a
            // first Down would also land.
            Assert.Empty(menu.Clicks);
            Assert.Equal("Top", menu.Focused);
        }
    }

    [Fact]
    public void A_full_screen_tap_area_under_labels_is_pressed_by_confirm()
    {
        using var ui = new UIFixture();
        var area = ui.Button("Tap Area", 0, 0, 540, 960);
        // A fully transparent image colour still leaves the button pressable, whereas a
        // CanvasGroup with alpha 0 takes it out of reach, as the FadedOut case shows.
        area.GetComponent<Image>()!.color = Vector4.Zero;
        var label = ui.Rect("Heading", 100, 600, 300, 100).GameObject.AddComponent<Text>();
        label.text = "Level 1";
        // A text takes raycasts unless told otherwise, so this keeps the heading from covering the
        // area.
        label.raycastTarget = false;
        int clicks = 0;
        area.onClick.AddListener(() => clicks++);

        ui.Engine.Input.SetAction(InputAction.MenuConfirm, false, presses: 1);
        ui.Engine.Step();

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, 1, 0)]   // the default is pressed at once; the side control waits for the arrows
    [InlineData(false, 0, 0)]  // two buttons, no default: confirm only shows where the keys start
    public void Confirm_with_nothing_focused_presses_the_default_button_among_several(bool isDefault, int areaClicks, int sideClicks)
    {
        using var ui = new UIFixture();
        var area = ui.Button("Tap Area", 0, 0, 540, 960);
        area.GetComponent<Image>()!.color = Vector4.Zero;
        area.isDefault = isDefault;
        // Lies over the right part of the area, so two buttons are in reach and the middle of the
        // area stays uncovered.
        var side = ui.Button("Shop", 420, 500, 100, 100);
        int clicks = 0, sideClicked = 0;
        area.onClick.AddListener(() => clicks++);
        side.onClick.AddListener(() => sideClicked++);

        ui.Engine.Input.SetAction(InputAction.MenuConfirm, false, presses: 1);
        ui.Engine.Step();

        Assert.Equal((areaClicks, sideClicks), (clicks, sideClicked));
        // Pressing the default leaves no focus; without a default, confirm spends its press on
        // setting one.
        Assert.Equal(isDefault, ui.Engine.UI.FocusedButton is null);
    }

    /// <summary>
    /// What the pointer does in the frame after the focus has been set.
    /// </summary>
    public enum Pointer { Moves, Presses, StaysStill, Absent }

    [Theory]
    [InlineData(Pointer.Moves, false)]
    [InlineData(Pointer.Presses, false)]
    [InlineData(Pointer.StaysStill, true)]
    [InlineData(Pointer.Absent, true)]
    public void The_pointer_moving_or_pressing_clears_the_key_focus(Pointer pointer, bool keeps)
    {
        using var menu = new Menu();
        var input = menu.Ui.Engine.Input;
        // In screen pixels, so near the top right, at canvas height 940. Neither this point nor
        // the one 30 pixels lower is over a button, so a lost focus cannot come from hovering.
        var still = new Vector2(500, 20);
        if (pointer != Pointer.Absent) input.SetPointer(still, false);
        // Gives the pointer's first appearance a frame of its own, before there is a focus to
        // lose.
        menu.Ui.Engine.Step();
        menu.Tap(InputAction.MenuDown);
        Assert.Equal("Top", menu.Focused);

        switch (pointer)
        {
            case Pointer.Moves: input.SetPointer(still + new Vector2(0, 30), false); break;
            // Pressed at the same spot, so the press alone has to clear the focus.
            case Pointer.Presses: input.SetPointer(still, false, true, presses: 1); break;
        }
        menu.Ui.Engine.Step();

        Assert.Equal(keeps ? "Top" : null, menu.Focused);
    }

    [Fact]
    public void The_focus_goes_when_its_button_goes_out_of_reach_and_confirm_then_clicks_nothing()
    {
        using var menu = new Menu();
        menu.Tap(InputAction.MenuDown);
        menu.Buttons["Top"].interactable = false;
        // No frame is stepped here: the focus must be gone as soon as the draw list has been
        // built.
        menu.Ui.Engine.UI.BuildDrawList();

        Assert.Null(menu.Focused);
        // Three buttons are still in reach and none has the focus, so this confirm can only show
        // where the keys start.
        menu.Tap(InputAction.MenuConfirm);
        Assert.Empty(menu.Clicks);
    }
}
