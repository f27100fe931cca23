/*
 * Exercises InputState as a buffer between devices, which write at any moment, and game code,
 * which reads a steady picture during a frame. Writes reach the held, pressed and released answers
 * only when Engine.Step or LatchPaused latches them; IsActionPressWaiting is the exception and
 * looks at what is still pending. A press or release lasts for one latch, while a held level stays
 * until it is written again. Write and Read hide whether a key, an action or the pointer is under
 * test, so one set of expectations serves the three kinds.
 */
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
        // The level is up again before the frame looks, so comparing levels from one frame to the
        // next would miss this tap. Both edges have to be remembered from the writes themselves.
        engine.Input.SetKey(Key.Enter, false);

        engine.Step();

        Assert.True(engine.Input.WasKeyPressed(Key.Enter));
        Assert.True(engine.Input.WasKeyReleased(Key.Enter));
        Assert.False(engine.Input.IsKeyHeld(Key.Enter));
    }

    public enum Kind { Key, Action, Pointer }

    /// <summary>
    /// With presses left at 0 an edge can only come from a change of level; a higher number reports
    /// presses that the level alone may not show.
    /// </summary>
    static void Write(InputState input, Kind kind, bool held, int presses = 0)
    {
        switch (kind)
        {
            case Kind.Key: input.SetKey(Key.Enter, held, presses); break;
            case Kind.Action: input.SetAction(InputAction.MenuConfirm, held, presses); break;
            default: input.SetPointer(new Vector2(5, 5), held, true, presses); break;
        }
    }

    /// <summary>
    /// The three flags come back as one tuple, so a single comparison covers them and a failure
    /// shows them side by side.
    /// </summary>
    static (bool Held, bool Pressed, bool Released) Read(InputState input, Kind kind) => kind switch
    {
        Kind.Key => (input.IsKeyHeld(Key.Enter), input.WasKeyPressed(Key.Enter), input.WasKeyReleased(Key.Enter)),
        Kind.Action => (input.IsActionHeld(InputAction.MenuConfirm), input.WasActionPressed(InputAction.MenuConfirm), input.WasActionReleased(InputAction.MenuConfirm)),
        _ => (input.PointerHeld, input.PointerPressed, input.PointerReleased),
    };

    [Theory]
    [InlineData(Kind.Key)]
    [InlineData(Kind.Action)]
    [InlineData(Kind.Pointer)]
    public void Actions_keys_and_the_pointer_latch_alike_press_held_release(Kind kind)
    {
        using var engine = new Engine();
        Write(engine.Input, kind, true);
        Assert.Equal((false, false, false), Read(engine.Input, kind));

        engine.Step();
        Assert.Equal((true, true, false), Read(engine.Input, kind));
        // Nothing is written between these two steps: the level carries over and the press falls
        // away.
        engine.Step();
        Assert.Equal((true, false, false), Read(engine.Input, kind));

        Write(engine.Input, kind, false);
        engine.Step();
        Assert.Equal((false, false, true), Read(engine.Input, kind));
        engine.Step();
        Assert.Equal((false, false, false), Read(engine.Input, kind));
    }

    // A device that looks once a frame reports the level then and the presses it counted since its last look.
    [Theory]
    [InlineData(Kind.Key, false, false, 1, false, true, true)]     // a tap shorter than a frame
    [InlineData(Kind.Action, false, false, 1, false, true, true)]
    [InlineData(Kind.Pointer, false, false, 1, false, true, true)]
    [InlineData(Kind.Key, false, false, 3, false, true, true)]     // several taps count as one press and one release
    [InlineData(Kind.Key, true, true, 1, true, true, true)]        // let go and pressed again within the frame
    [InlineData(Kind.Pointer, true, true, 1, true, true, true)]
    [InlineData(Kind.Action, true, false, 1, false, true, true)]   // let go, tapped again, let go
    [InlineData(Kind.Action, false, true, 1, true, true, false)]   // an ordinary press, counted
    [InlineData(Kind.Action, true, true, 0, true, false, false)]   // still held
    public void Presses_counted_between_frames_come_out_as_presses_and_releases(
        Kind kind, bool heldBefore, bool heldNow, int presses, bool held, bool pressed, bool released)
    {
        using var engine = new Engine();
        Write(engine.Input, kind, heldBefore);
        // This step uses up the press that heldBefore may have caused, so the flags read at the
        // end stem from the second write alone.
        engine.Step();

        // Held before, held now and one press counted can only mean that the key went up in
        // between, so a release is due along with the press. Up before, held now and one press
        // needs no release, and with a count of 0 an unchanged level gives no edge at all.
        Write(engine.Input, kind, heldNow, presses);
        engine.Step();

        Assert.Equal((held, pressed, released), Read(engine.Input, kind));
    }

    [Fact]
    public void The_paused_latch_gives_the_menu_the_press_and_the_next_frame_nothing_but_levels()
    {
        using var engine = new Engine();
        engine.Input.SetKey(Key.Escape, true);
        engine.Input.SetAction(InputAction.Pause, true);
        engine.Input.SetGamepad(true, Vector2.Zero, startHeld: true);
        // The pointer is reported up with one press counted, a tap that is already over, which is
        // why both its press and its release are expected after the latch.
        engine.Input.SetPointer(new Vector2(30, 40), false, true, presses: 1);
        Assert.True(engine.Input.IsActionPressWaiting(InputAction.Pause), "The host sees the pause coming before the frame.");
        Assert.False(engine.Input.WasActionPressed(InputAction.Pause));

        // The latch turns the waiting press into a readable one, so it stops waiting at the same
        // moment.
        engine.Input.LatchPaused();
        Assert.True(engine.Input.WasActionPressed(InputAction.Pause), "The pause menu reads the paused turn's presses.");
        Assert.True(engine.Input.PointerPressed && engine.Input.PointerReleased);
        Assert.Equal(new Vector2(30, 40), engine.Input.PointerPosition);
        Assert.False(engine.Input.IsActionPressWaiting(InputAction.Pause));

        // No write has come since the paused latch, so this step must find no edges. One left over
        // would act twice, first in the menu and then in the game.
        engine.Step();
        Assert.False(engine.Input.WasActionPressed(InputAction.Pause), "What was pressed while paused never reaches the game.");
        Assert.False(engine.Input.WasKeyPressed(Key.Escape));
        Assert.False(engine.Input.GamepadStartPressed);
        Assert.False(engine.Input.PointerPressed || engine.Input.PointerReleased);
        Assert.True(engine.Input.IsKeyHeld(Key.Escape), "Levels stay as they are.");
        Assert.True(engine.Input.IsActionHeld(InputAction.Pause));
    }
}
