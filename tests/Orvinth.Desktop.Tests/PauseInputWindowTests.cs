/*
 * Plays the real game in a window through scripted fake devices and checks which presses reach it.
 * The window loop calls the script with a turn number, and each call that is not waiting performs
 * one step of a switch: a key, a click, or a note of the current state. The notes gather in a list
 * that is compared whole, in order, after the run. The last step quits the engine; if the script
 * gets stuck, the frame limit ends the run and the list comes out short.
 */
using System.IO;
using Orvinth.Desktop.Input;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.TestSupport;
using Raylib_cs;

namespace Orvinth.Desktop.Tests;

/// <summary>The pause menu and what Esc does in a real window on the real game, with the devices faked at the edge.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseInputWindowTests : IDisposable
{
    readonly TempFolder folder = new();

    public PauseInputWindowTests(VirtualDisplay display) => Assert.False(string.IsNullOrEmpty(display.Name));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The data folder is the test's own, so each test starts without a save from another. The
    /// caller owns the engine and disposes it.
    /// </summary>
    Engine StartedGame()
    {
        var engine = OrvinthGame.Create(new GameOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = folder.Path });
        OrvinthGame.Start(engine);
        return engine;
    }

    /// <summary>The window's loop with the devices read, the game's UI drawn and the pause menu over it.</summary>
    static void Play(Engine engine, FakeDevices devices, UIRenderer ui, PauseOverlay overlay) =>
        new GameWindow().Run(engine, new IFrameLayer[] { new DesktopInput(devices), ui, overlay }, maxFrames: 3000);

    [Fact]
    public void What_is_pressed_while_paused_never_reaches_the_game_and_a_click_after_resuming_starts_the_round()
    {
        using var engine = StartedGame();
        var devices = new FakeDevices();
        var ui = new UIRenderer();
        var overlay = new PauseOverlay(ui);
        var seen = new List<string>();
        // The script keeps its place in these between calls: the next step, the turn before which
        // it does nothing, and the engine frame at which the pause was seen.
        int step = 0, waitUntil = 0, frameAtPause = 0;
        devices.Script = turn =>
        {
            // Leaving before step++ means that turns spent loading or waiting use up no step.
            if (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is not { } state || turn < waitUntil) return;
            switch (step++)
            {
                case 0: waitUntil = turn + 30; break;
                case 1: devices.Tap(KeyboardKey.Escape); break;
                case 2:
                    seen.Add($"paused {overlay.IsPaused}");
                    // Kept for the next step, where a difference of 0 shows that the engine did
                    // not advance while paused.
                    frameAtPause = engine.Time.FrameCount;
                    // On the menu's panel, off its buttons; the start screen's tap area lies under it.
                    devices.Click(new Vector2(270, 250));
                    devices.Tap(KeyboardKey.Tab);
                    break;
                case 3:
                    seen.Add($"paused {overlay.IsPaused}, {engine.Time.FrameCount - frameAtPause} frames");
                    devices.Tap(KeyboardKey.Escape);
                    break;
                // Ten turns give a click or key held back from the pause time to show itself. The
                // state read in step 5 must still be OnHold.
                case 4: seen.Add($"paused {overlay.IsPaused}"); waitUntil = turn + 10; break;
                // Unlike the click made during the pause, this one has to reach the game and start
                // the round.
                case 5: seen.Add(state.State.ToString()); devices.Click(new Vector2(270, 480)); break;
                // An idle turn, so that the click has taken effect before the state is read.
                case 6: break;
                case 7: seen.Add(state.State.ToString()); engine.Quit(); break;
            }
        };

        Play(engine, devices, ui, overlay);

        Assert.Equal(new[] { "paused True", "paused True, 0 frames", "paused False", nameof(RoundState.OnHold), nameof(RoundState.InProgress) }, seen);
    }

    [Fact]
    public void Esc_closes_the_open_shop_instead_of_pausing_and_pauses_again_once_it_is_closed()
    {
        using var engine = StartedGame();
        var devices = new FakeDevices();
        var ui = new UIRenderer();
        var overlay = new PauseOverlay(ui);
        var seen = new List<string>();
        int step = 0, waitUntil = 0;
        // Looks the screen up afresh at each call; while the scene has none, the shop counts as
        // closed.
        bool Open() => engine.FindObjectOfType<SkinShopScreen>()?.IsOpen ?? false;
        devices.Script = turn =>
        {
            // No check for the game state here, since these steps use only the shop screen and the
            // overlay.
            if (engine.Scenes.ActiveSceneBuildIndex != 1 || turn < waitUntil) return;
            switch (step++)
            {
                case 0: waitUntil = turn + 30; break;
                // The wait of 20 turns lets the shop open before the next step looks at it.
                case 1: devices.Click(new Vector2(475, 508)); waitUntil = turn + 20; break; // the shop control, right of the middle
                case 2: seen.Add($"open {Open()}"); devices.Tap(KeyboardKey.Escape); waitUntil = turn + 5; break;
                // The first Esc must have closed the shop without pausing. With nothing left open,
                // this second Esc goes to the pause menu.
                case 3: seen.Add($"open {Open()}, paused {overlay.IsPaused}"); devices.Tap(KeyboardKey.Escape); waitUntil = turn + 5; break;
                case 4: seen.Add($"paused {overlay.IsPaused}"); engine.Quit(); break;
            }
        };

        Play(engine, devices, ui, overlay);

        // The middle entry carries both facts at once: a shop left open, or a pause started by the
        // same key press, would change it.
        Assert.Equal(new[] { "open True", "open False, paused False", "paused True" }, seen);
    }
}
