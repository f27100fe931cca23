/*
 * Draws one button in a real window on the test display, feeds scripted input through FakeDevices,
 * and judges the focus frame by pixels of the saved screenshot. The layers run in list order:
 * input first, then a black clear, then the UI on top of it. Ten frames leave room for the key
 * press and the pointer move before the picture is taken.
 */
using System.IO;
using Orvinth.Desktop.Input;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.TestSupport;
using Raylib_cs;
using Image = Orvinth.Platform.UI.Image;

namespace Orvinth.Desktop.Tests;

/// <summary>A button reached with the keys is drawn with a frame round it; the pointer moving takes the frame away.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusDrawingTests : IDisposable
{
    readonly TempFolder folder = new();

    public FocusDrawingTests(VirtualDisplay display) => Assert.False(string.IsNullOrEmpty(display.Name));

    public void Dispose() => folder.Dispose();

    sealed class Background : IFrameLayer
    {
        public void BeforeFrame(Engine engine) { }
        public void Draw(Engine engine) => Raylib.ClearBackground(Color.Black);
        public void Dispose() { }
    }

    public enum After { Nothing, KeyDown, KeyDownThenPointerMoves }

    [Theory]
    [InlineData(After.Nothing, false)]
    [InlineData(After.KeyDown, true)]
    [InlineData(After.KeyDownThenPointerMoves, false)]
    public void A_button_chosen_by_keys_has_a_white_frame(After after, bool framed)
    {
        using var engine = new Engine();
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>();
        var go = engine.CreateObject("Play", canvas.Transform);
        // Pixels x 170..370, y 430..530 on the 540×960 window.
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(170, 430), new Vector2(200, 100), Vector2.Zero);
        go.AddComponent<Image>().color = new Vector4(0.2f, 0.4f, 0.9f, 1f);
        go.AddComponent<Button>();

        // The pointer starts outside the button, so hovering cannot be mistaken for focus.
        var devices = new FakeDevices { Mouse = new Vector2(500, 50) };
        // Turns count from 0, and the script runs at the start of a look, before keys are copied.
        // A tap at turn 3 is therefore reported in that same look.
        devices.Script = turn =>
        {
            if (turn == 3 && after != After.Nothing) devices.Tap(KeyboardKey.Down);
            if (turn == 6 && after == After.KeyDownThenPointerMoves) devices.Mouse = new Vector2(480, 60);
        };
        string shot = folder.File("focus.png");
        var window = new GameWindow(new WindowOptions { Resizable = false });
        window.Run(engine, new IFrameLayer[] { new DesktopInput(devices), new Background(), new UIRenderer() }, maxFrames: 10, screenshotPath: shot);

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Twelve pixels left of the button's edge at x 170, where the frame must be. The pixel at
        // x 100 is far enough out to stay black in every case.
        var (r, g, b) = png.Pixel(158, 480);
        Assert.True(framed == (r > 200 && g > 200 && b > 200), $"Left of the button: ({r}, {g}, {b})");
        Assert.Equal((0, 0, 0), ((int)png.Pixel(100, 480).R, (int)png.Pixel(100, 480).G, (int)png.Pixel(100, 480).B));
        var inside = png.Pixel(270, 480);
        // The fill of 0.2 red and 0.9 blue comes to about 51 and 230 of 255, well within these
        // limits.
        Assert.True(inside.B > 150 && inside.R < 100, $"The button itself: {inside}");
    }
}
