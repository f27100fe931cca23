using Orvinth.Platform.Core;
using Orvinth.Platform.Input;

namespace Orvinth.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_press_counts_in_the_next_frame_only_and_the_level_stays()
    {
        using var engine = new Engine();
        engine.Input.SetKey(Key.Space, true);
        engine.Input.SetPointer(new Vector2(10, 20), true);
        Assert.False(engine.Input.WasKeyPressed(Key.Space));

        engine.Step();
        Assert.True(engine.Input.WasKeyPressed(Key.Space));
        Assert.True(engine.Input.PointerPressed);
        Assert.Equal(new Vector2(10, 20), engine.Input.PointerPosition);

        engine.Step();
        Assert.False(engine.Input.WasKeyPressed(Key.Space));
        Assert.False(engine.Input.PointerPressed);
        Assert.True(engine.Input.IsKeyHeld(Key.Space));
        Assert.True(engine.Input.PointerHeld);
    }

    [Fact]
    public void A_tap_between_two_frames_is_both_a_press_and_a_release()
    {
        using var engine = new Engine();
        engine.Input.SetKey(Key.Enter, true);
        engine.Input.SetKey(Key.Enter, false);

        engine.Step();

        Assert.True(engine.Input.WasKeyPressed(Key.Enter));
        Assert.True(engine.Input.WasKeyReleased(Key.Enter));
        Assert.False(engine.Input.IsKeyHeld(Key.Enter));
    }

    [Fact]
    public void Resync_forgets_what_was_pressed_since_the_last_frame()
    {
        using var engine = new Engine();
        engine.Input.SetKey(Key.Escape, true);
        engine.Input.SetGamepad(true, Vector2.Zero, startHeld: true);
        engine.Input.Resync();

        engine.Step();

        Assert.False(engine.Input.WasKeyPressed(Key.Escape));
        Assert.False(engine.Input.GamepadStartPressed);
        Assert.True(engine.Input.IsKeyHeld(Key.Escape));
    }
}
