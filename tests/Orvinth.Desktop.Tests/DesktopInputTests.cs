/*
 * Drives the desktop input layer over FakeDevices. A turn is BeforeFrame on the layer followed by
 * Engine.Step, in that order, so what the devices report reaches the engine before the step that
 * uses it. The first test plays the full game up to its start screen and checks the round state;
 * the others use a bare Engine and query its input or the frame time panel directly. Each test
 * disposes the engine it made, and the temp folder is the full game's data directory.
 */
using System.IO;
using Orvinth.Desktop.Input;
using Orvinth.Desktop.Rendering;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.TestSupport;
using Raylib_cs;

namespace Orvinth.Desktop.Tests;

/// <summary>The desktop input layer on fake devices: taps shorter than a frame arrive, and actions come from the bindings table.</summary>
public sealed class DesktopInputTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    Engine LaunchToStartScreen()
    {
        var engine = OrvinthGame.Create(new GameOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = folder.Path });
        OrvinthGame.Start(engine);
        // Steps until scene 1 is active and its GameState exists, but at most 600 times, so a game
        // that never gets there fails the test instead of hanging it.
        for (int i = 0; i < 600 && (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is null); i++) engine.Step();
        engine.Step(30);
        Assert.Equal(RoundState.OnHold, GameState.Instance!.State);
        return engine;
    }

    public enum Start { Click, Enter, KeypadEnter, Space, GamepadBottomFace, AltEnter, Nothing }

    [Theory]
    [InlineData(Start.Click, true)]
    [InlineData(Start.Enter, true)]
    [InlineData(Start.KeypadEnter, true)]
    [InlineData(Start.Space, true)]
    [InlineData(Start.GamepadBottomFace, true)]
    [InlineData(Start.AltEnter, false)]   // fullscreen, not the start
    [InlineData(Start.Nothing, false)]
    public void A_new_player_starts_the_round_with_a_tap_shorter_than_a_frame_or_the_confirm_keys(Start how, bool starts)
    {
        using var engine = LaunchToStartScreen();
        var devices = new FakeDevices();
        var layer = new DesktopInput(devices);
        void Turn()
        {
            layer.BeforeFrame(engine);
            engine.Step();
        }
        // One turn with nothing pressed comes first, so the input under test arrives as a change
        // from an idle state.
        Turn();

        switch (how)
        {
            // The centre of the 540×960 screen that the fake devices report.
            case Start.Click: devices.Click(new Vector2(270, 480)); break;
            case Start.Enter: devices.Tap(KeyboardKey.Enter); break;
            case Start.KeypadEnter: devices.Tap(KeyboardKey.KpEnter); break;
            case Start.Space: devices.Tap(KeyboardKey.Space); break;
            case Start.GamepadBottomFace:
                devices.Gamepad = true;
                // The fake pad reports only up or down and counts no presses, so the button has to
                // stay down across a look; it is let go after the next turn.
                devices.HoldPad(GamepadButton.RightFaceDown, true);
                break;
            case Start.AltEnter:
                // Alt goes down a turn before Enter, so it already reads as held when the tap
                // arrives.
                devices.Hold(KeyboardKey.LeftAlt, true);
                Turn();
                devices.Tap(KeyboardKey.Enter);
                break;
        }
        Turn();
        // Lets the pad button go for the gamepad case; in the other cases it was never down, and
        // this changes nothing.
        devices.HoldPad(GamepadButton.RightFaceDown, false);
        Turn();

        Assert.Equal(starts ? RoundState.InProgress : RoundState.OnHold, GameState.Instance!.State);
        // Alt is never let go, so it or the fullscreen action must still read as held. This tells
        // an Enter that was kept from starting the round apart from input that never arrived.
        if (how == Start.AltEnter) Assert.True(engine.Input.IsActionHeld(InputAction.Fullscreen) || engine.Input.IsKeyHeld(Key.Alt));
    }

    [Fact]
    public void Every_binding_makes_its_action_and_a_key_tap_within_one_frame_is_a_press_and_a_release()
    {
        foreach (var binding in DesktopInput.Bindings)
        {
            // A new engine and new devices for each binding keep a held key or button from leaking
            // into the next one.
            using var engine = new Engine();
            var devices = new FakeDevices { Gamepad = true };
            var layer = new DesktopInput(devices);
            // Actions that share this exact key, button and Alt rule are left out, because they
            // rightly fire along with it. Every other action must stay silent.
            var others = Enum.GetValues<InputAction>().Where(a => a != binding.Action && !SameInput(binding, a)).ToArray();
            string name = $"{binding.Action} from {(binding.Key != KeyboardKey.Null ? binding.Key.ToString() : binding.Pad.ToString())}";

            // A binding that asks for Alt gets it in the same look as its key, unlike the start
            // test, where Alt comes a turn earlier.
            if (binding.Alt == AltRule.Held) devices.Hold(KeyboardKey.LeftAlt, true);
            if (binding.Key != KeyboardKey.Null) devices.Tap(binding.Key);
            else devices.HoldPad(binding.Pad, true);
            layer.BeforeFrame(engine);
            engine.Step();

            Assert.True(engine.Input.WasActionPressed(binding.Action), name);
            Assert.All(others, a => Assert.False(engine.Input.WasActionPressed(a), $"{name} also made {a}"));
            // A tap is complete within one look, so press and release show in the same frame. A
            // pad button needs a second turn to be released.
            if (binding.Key != KeyboardKey.Null)
            {
                Assert.True(engine.Input.WasActionReleased(binding.Action), $"{name}: the tap's release counts too");
                Assert.False(engine.Input.IsActionHeld(binding.Action), name);
            }
            else
            {
                devices.HoldPad(binding.Pad, false);
                layer.BeforeFrame(engine);
                engine.Step();
                Assert.True(engine.Input.WasActionReleased(binding.Action), name);
            }
        }
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_time_panel_once_per_press()
    {
        using var engine = new Engine();
        var devices = new FakeDevices();
        var input = new DesktopInput(devices);
        var panel = new FrameTimePanel(new RenderStats());
        void Turn()
        {
            input.BeforeFrame(engine);
            panel.BeforeFrame(engine);
            engine.Step();
        }

        devices.Tap(KeyboardKey.F3);
        Turn();
        // Without this second turn the panel would still be hidden, because it runs before the
        // step that takes in the key.
        Turn(); // the panel reads the frame before: it sees the press now
        Assert.True(panel.Visible);
        Turn();
        Turn();
        Assert.True(panel.Visible); // one press, one toggle
        devices.Tap(KeyboardKey.F3);
        Turn();
        Turn();
        Assert.False(panel.Visible);
    }

    /// <summary>Esc is both pause and back; the steering keys are menu moves too.</summary>
    static bool SameInput(ActionBinding binding, InputAction other) =>
        DesktopInput.Bindings.Any(b => b.Action == other && b.Key == binding.Key && b.Pad == binding.Pad && b.Alt == binding.Alt);

    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.F4, Key.F4)]
    [InlineData(KeyboardKey.W, Key.W)]
    public void A_key_tap_within_one_frame_reaches_the_game_as_a_press_and_a_release(KeyboardKey device, Key key)
    {
        using var engine = new Engine();
        var devices = new FakeDevices();
        var layer = new DesktopInput(devices);

        devices.Tap(device);
        layer.BeforeFrame(engine);
        engine.Step();
        Assert.True(engine.Input.WasKeyPressed(key));
        Assert.True(engine.Input.WasKeyReleased(key));
        // The key is up again by the end of the look, so it was pressed and released in this frame
        // without ever counting as held.
        Assert.False(engine.Input.IsKeyHeld(key));

        layer.BeforeFrame(engine);
        engine.Step();
        Assert.False(engine.Input.WasKeyPressed(key), "One tap is one press.");
    }

    [Fact]
    public void Reading_the_devices_and_writing_keys_actions_and_taps_allocates_nothing_once_warm()
    {
        using var engine = new Engine();
        var devices = new FakeDevices { Gamepad = true, Mouse = new Vector2(100, 100) };
        var layer = new DesktopInput(devices);
        void Turn(int i)
        {
            // The remainders mix clicks, key taps, a held W and a pad button. The mix of events
            // repeats every 12 turns, and the click position makes it 60.
            if (i % 3 == 0) devices.Click(new Vector2(100 + i % 5, 100));
            if (i % 4 == 1) devices.Tap(KeyboardKey.Enter);
            devices.Hold(KeyboardKey.W, i % 6 < 3);
            devices.HoldPad(GamepadButton.RightFaceDown, i % 2 == 0);
            layer.BeforeFrame(engine);
            engine.Step();
        }
        // Thirty turns go through the 12-turn mix twice, so one-time costs such as growing
        // collections and compiling methods fall before the measurement.
        for (int i = 0; i < 30; i++) Turn(i);
        // This counter covers only the current thread, so allocations by other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Turn(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
