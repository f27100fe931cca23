/*
 * Drives a ThumbStick on a stretched area with simulated pointer, keys and gamepad, and checks the
 * one Value that they all feed. Setup places a button in the same scene, so the tests can ask who
 * owns a press, and the rule is that the place where it starts decides. Direct writes to Input
 * take effect at the next Step, while the effects of the fixture's PointerDown and PointerUp can
 * be read as soon as they return. Screen positions have y down, whereas Value and TouchOrigin have
 * y up, so signs flip between the two.
 */
using Orvinth.Platform.Input;
using Orvinth.Platform.Tests.UI;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.Input;

public class ThumbStickTests
{
    // 540×960 screen with the 1080×1920 reference: one pixel is two canvas units.
    static (UIFixture ui, ThumbStick stick, Button button) Setup()
    {
        var ui = new UIFixture(scaler: true);
        var area = ui.Engine.CreateObject("Stick", ui.Root).AddComponent<RectTransform>();
        area.Stretch();
        var stick = area.GameObject.AddComponent<ThumbStick>();
        // The range and the dead zone are set here so that the expected numbers below do not hang
        // on the component's defaults.
        stick.knobRange = 100f;
        stick.lowerDeadZone = 0.2f;
        var button = ui.Button("Pause", 980, 1820, 100, 100);
        return (ui, stick, button);
    }

    [Fact]
    public void Appears_where_a_press_starts_outside_other_ui_and_hides_on_release()
    {
        var (ui, stick, _) = Setup();
        using var _ = ui;
        Assert.False(stick.baseImage!.Enabled);

        ui.PointerDown(new Vector2(100, 700));

        Assert.True(stick.IsTouched);
        Assert.True(stick.IsActive);
        Assert.True(stick.baseImage.IsActiveAndEnabled && stick.knobImage!.IsActiveAndEnabled);
        Assert.Equal(new Vector2(100, 700), stick.baseImage.RectTransform!.ScreenRect.Center);
        // The origin is in canvas units with y up: x is 100 × 2 = 200 and y is (960 − 700) × 2 =
        // 520.
        Assert.Equal(new Vector2(200, 520), stick.TouchOrigin);

        ui.PointerUp(new Vector2(100, 700));
        Assert.False(stick.IsTouched);
        Assert.False(stick.IsActive);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.baseImage.Enabled);
    }

    [Fact]
    public void A_press_on_a_button_does_not_grab_the_stick()
    {
        var (ui, stick, button) = Setup();
        using var _ = ui;
        var onButton = button.GetComponent<RectTransform>()!.ScreenRect.Center;

        ui.PointerDown(onButton);
        // The pointer slides off the button while still held. The stick must not take over a press
        // that began elsewhere.
        ui.Engine.Input.SetPointer(onButton + new Vector2(-100, 0), true);
        ui.Engine.Step();

        Assert.False(stick.IsTouched);
        Assert.False(stick.IsActive);
        Assert.False(stick.baseImage!.Enabled);
    }

    [Fact]
    public void A_release_on_a_button_and_a_new_press_between_two_frames_grab_the_stick_at_the_new_place()
    {
        var (ui, stick, button) = Setup();
        using var _ = ui;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.PointerDown(button.GetComponent<RectTransform>()!.ScreenRect.Center);

        ui.Engine.Input.SetPointer(button.GetComponent<RectTransform>()!.ScreenRect.Center, false);
        // Both writes fall between two frames, so the pointer is down at the last frame and down
        // again at the next. Only the remembered release and press tell the two touches apart;
        // without them the button would keep the pointer.
        ui.Engine.Input.SetPointer(new Vector2(200, 600), true);
        ui.Engine.Step();

        Assert.True(stick.IsTouched);
        Assert.Null(ui.Engine.UI.PressedButton);
        Assert.Equal(0, clicks);
        Assert.Equal(new Vector2(200, 600), stick.baseImage!.RectTransform!.ScreenRect.Center);
    }

    [Fact]
    public void The_stick_keeps_the_pointer_until_released_no_button_lights_up_or_clicks_under_the_drag()
    {
        var (ui, stick, button) = Setup();
        using var _ = ui;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var onButton = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        ui.PointerDown(new Vector2(300, 700));

        ui.Engine.Input.SetPointer(onButton, true);
        ui.Engine.Step();
        Assert.True(stick.IsTouched);
        Assert.Null(ui.Engine.UI.HoveredButton);
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.Equal(button.TargetGraphic!.color, DrawnColor(ui, button));
        // The button lies up and to the right of the start and beyond the knob range, so both
        // parts are positive and the length is clamped to 1.
        Assert.True(stick.Value.X > 0f && stick.Value.Y > 0f && MathF.Abs(stick.Value.Length() - 1f) < 1e-3f, $"{stick.Value}");

        ui.PointerUp(onButton);
        Assert.Equal(0, clicks);
        Assert.False(stick.IsTouched);
        // The pointer is at the same spot as during the drag, but the stick has let go of it, so
        // the button may now light up.
        ui.Engine.Input.SetPointer(onButton, false);
        ui.Engine.Step();
        Assert.Same(button, ui.Engine.UI.HoveredButton);
        Assert.Equal(button.TargetGraphic!.color * button.hoverTint, DrawnColor(ui, button));
    }

    [Fact]
    public void A_button_chosen_by_key_during_a_drag_loses_its_focus_as_soon_as_it_is_hidden()
    {
        var (ui, stick, button) = Setup();
        using var _ = ui;
        ui.PointerDown(new Vector2(100, 700));
        // The level is up and one press is counted, a tap of the menu key. It moves the focus to
        // the button although the stick is holding the pointer.
        ui.Engine.Input.SetAction(InputAction.MenuDown, false, presses: 1);
        ui.Engine.Step();
        Assert.True(stick.IsTouched);
        Assert.Same(button, ui.Engine.UI.FocusedButton);

        // The button goes away in the middle of the drag, and the focus must be dropped without
        // waiting for the pointer's release.
        button.GameObject.SetActive(false);
        ui.Engine.Step();
        Assert.True(stick.IsTouched);
        Assert.Null(ui.Engine.UI.FocusedButton);
    }

    /// <summary>
    /// Looks the colour up in the draw list, where the tint of the button's state is included,
    /// because the graphic's own color stays untinted. A missing entry throws, so a button that is
    /// not drawn cannot pass for one with the wrong colour.
    /// </summary>
    static Vector4 DrawnColor(UIFixture ui, Button button)
    {
        foreach (var item in ui.Engine.UI.BuildDrawList())
            if (item.Graphic == button.TargetGraphic) return item.Color;
        throw new InvalidOperationException("the button is not drawn");
    }

    // Drag in screen pixels (y down) → value (y up), knobRange 100 canvas units = 50 pixels.
    [Theory]
    [InlineData(5f, 0f, 0.1f, 0f, false)]
    [InlineData(0f, -25f, 0f, 0.5f, true)]
    [InlineData(-30f, 40f, -0.6f, -0.8f, true)]
    [InlineData(500f, 0f, 1f, 0f, true)]
    [InlineData(-300f, -300f, -0.7071f, 0.7071f, true)]
    public void Value_is_the_drag_over_the_knob_range_clamped_to_the_unit_circle(float dx, float dy, float x, float y, bool beyondDeadZone)
    {
        var (ui, stick, _) = Setup();
        using var _ = ui;
        var start = new Vector2(270, 500);
        ui.PointerDown(start);

        // A drag of (-30, 40) pixels is (-60, 80) canvas units. Divided by the range of 100, with
        // y turned upwards, it gives (-0.6, -0.8), whose length is exactly 1.
        ui.Engine.Input.SetPointer(start + new Vector2(dx, dy), true);
        ui.Engine.Step();

        Assert.Equal(x, stick.Value.X, 3);
        Assert.Equal(y, stick.Value.Y, 3);
        Assert.Equal(beyondDeadZone, stick.IsBeyondDeadZone);
        var knobCentre = stick.knobImage!.RectTransform!.ScreenRect.Center;
        // The knob follows the clamped value and not the finger: a drag of 500 pixels leaves it 50
        // pixels from the start. For y the sign is turned back to the screen's direction.
        Assert.Equal(start.X + x * 50f, knobCentre.X, 1);
        Assert.Equal(start.Y - y * 50f, knobCentre.Y, 1);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.S, Key.Down, Key.A }, -0.7071f, -0.7071f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    public void Keys_feed_the_same_value(Key[] keys, float x, float y)
    {
        var (ui, stick, _) = Setup();
        using var _ = ui;
        // S and Down held together count as one direction, and Left and Right cancel out. W with D
        // would give (1, 1), which is brought back to length 1, hence 0.7071 for each part.
        foreach (var k in keys) ui.Engine.Input.SetKey(k, true);

        ui.Engine.Step();

        Assert.Equal(x, stick.Value.X, 3);
        Assert.Equal(y, stick.Value.Y, 3);
        // Opposed keys leave the value at zero, and the stick then counts as inactive although
        // keys are held.
        Assert.Equal(x != 0f || y != 0f, stick.IsActive);
        // The drawn stick belongs to touches, so keys must move the value without showing it.
        Assert.False(stick.baseImage!.Enabled);

        foreach (var k in keys) ui.Engine.Input.SetKey(k, false);
        ui.Engine.Step();
        Assert.False(stick.IsActive);
    }

    [Theory]
    [InlineData(0.1f, 0f, false, 0f, 0f)]
    [InlineData(0.6f, -0.3f, true, 0.6f, -0.3f)]
    [InlineData(1f, 1f, true, 0.7071f, 0.7071f)]
    public void The_gamepad_stick_feeds_the_value_past_its_rest_noise(float sx, float sy, bool active, float x, float y)
    {
        var (ui, stick, _) = Setup();
        using var _ = ui;
        // A deflection of 0.1 is to be read as rest, while (0.6, -0.3) comes through unchanged and
        // is not rescaled from the edge of the rest zone. The corner (1, 1) has a length of about
        // 1.41 and is brought back to the unit circle.
        ui.Engine.Input.SetGamepad(true, new Vector2(sx, sy), startHeld: false);

        ui.Engine.Step();

        Assert.Equal(active, stick.IsActive);
        Assert.Equal(x, stick.Value.X, 3);
        Assert.Equal(y, stick.Value.Y, 3);
    }
}
