/*
 * Plays the real game through GameWindow with a scripted FakeDevices, noting what the shop and the
 * pause overlay report after the inputs. The script is a chain of steps with a wait in turns after
 * the first three inputs, so a state is read some turns after the click or key that should have
 * caused it. The notes are compared once Run has returned.
 */
using System.IO;
using Orvinth.Desktop.Input;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.TestSupport;
using Raylib_cs;

namespace Orvinth.Desktop.Tests;

/// <summary>The skin shop in a real window on the real game, with the devices faked at the edge.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests : IDisposable
{
    readonly TempFolder folder = new();

    public ShopWindowTests(VirtualDisplay display) => Assert.False(string.IsNullOrEmpty(display.Name));

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Esc_closes_the_open_shop_instead_of_pausing_and_pauses_again_once_it_is_closed()
    {
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = folder.Path });
        OrvinthGame.Start(engine);
        var devices = new FakeDevices();
        var ui = new UIRenderer();
        var overlay = new PauseOverlay(ui);
        var seen = new List<string>();
        int step = 0, waitUntil = 0;
        // No shop screen in the scene counts as closed, so the first note also proves that the
        // click made it appear.
        bool Open() => engine.FindObjectOfType<SkinShopScreen>()?.IsOpen ?? false;
        devices.Script = turn =>
        {
            // Steps start when the scene with build index 1 is active; waitUntil then holds back
            // the next one.
            if (engine.Scenes.ActiveSceneBuildIndex != 1 || turn < waitUntil) return;
            switch (step++)
            {
                case 0: waitUntil = turn + 30; break;
                case 1: devices.Click(new Vector2(475, 508)); waitUntil = turn + 20; break; // the shop control, right of the middle
                case 2: seen.Add($"open {Open()}"); devices.Tap(KeyboardKey.Escape); waitUntil = turn + 5; break;
                // Reads the result of the first Escape before tapping the second, so one key
                // closes the shop and the other pauses.
                case 3: seen.Add($"open {Open()}, paused {overlay.IsPaused}"); devices.Tap(KeyboardKey.Escape); waitUntil = turn + 5; break;
                case 4: seen.Add($"paused {overlay.IsPaused}"); engine.Quit(); break;
            }
        };

        // The frame limit ends a run whose script gets stuck; the notes are then too few and the
        // comparison fails.
        new GameWindow().Run(engine, new IFrameLayer[] { new DesktopInput(devices), ui, overlay }, maxFrames: 3000);

        Assert.Equal(new[] { "open True", "open False, paused False", "paused True" }, seen);
    }
}
