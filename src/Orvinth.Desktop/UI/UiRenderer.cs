using System.Diagnostics;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Desktop.UI;

/// <summary>Draws every canvas of the loaded scenes over the 3D scene, and gives the engine's UI the real font metrics.</summary>
/// <remarks>
/// <see cref="BeforeFrame"/> loads the font on first use and installs its <see cref="ITextMeasurer"/> on
/// <c>engine.UI</c>; <see cref="Draw"/> walks <see cref="UISystem.BuildDrawList"/> bottom to top. Place it after the
/// 3D renderer among the window's layers. Owns its <see cref="Painter"/>, which the pause overlay borrows.
/// </remarks>
public sealed class UiRenderer : IFrameLayer
{
    public UiRenderer(string? fontPath = null) => Painter = new UiPainter(fontPath);

    public UiPainter Painter { get; }

    public void BeforeFrame(Engine engine)
    {
        Painter.EnsureLoaded(engine.Log);
        if (engine.UI.TextMeasurer != Painter.Measurer) engine.UI.TextMeasurer = Painter.Measurer;
    }

    public void Draw(Engine engine)
    {
        Painter.EnsureLoaded(engine.Log);
        BakeFontsAhead(engine);
        var items = engine.UI.BuildDrawList();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case Image image:
                    Painter.DrawImage(item.ScreenRect, image, item.UniformScale, item.Color, item.Rotation);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }
        Painter.Flush();
    }

    /// <summary>
    /// When a scene comes in or the screen changes size, bakes the atlases its texts will be drawn from, from half to
    /// a little over their size (pop-ups shrink and overshoot): baking one in play costs a frame's time or more.
    /// </summary>
    void BakeFontsAhead(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        if (scene == bakedFor && screen == bakedScreen) return;
        bakedFor = scene;
        bakedScreen = screen;
        long start = Stopwatch.GetTimestamp();
        int made = 0;
        foreach (var text in engine.FindObjectsOfType<Text>(includeInactive: true))
        {
            var canvas = text.GameObject.GetComponentInParent<Canvas>(includeInactive: true);
            if (canvas is null) continue;
            float scale = canvas.ScaleFactor;
            float low = text.bestFit ? MathF.Min(text.bestFitMinSize, text.fontSize) : text.fontSize;
            float high = text.bestFit ? MathF.Max(text.bestFitMaxSize, text.fontSize) : text.fontSize;
            made += Painter.Font.BakeRange(low * scale * 0.5f, high * scale * 1.3f);
        }
        if (made > 0) engine.Log.Info($"Baked {made} font sizes ahead in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms.");
    }

    Scene? bakedFor;
    Vector2 bakedScreen;

    void DrawText(Text text, in UIDrawItem item)
    {
        var scale = item.PixelScale;
        float size = text.FontSizeUsed;
        float pixelSize = size * scale.Y;
        float emTop = 0.5f * (text.LineHeight - size);
        for (int line = 0; line < text.LineCount; line++)
        {
            var offset = text.GetLineOffset(line);
            var topLeft = new Vector2(item.ScreenRect.X + offset.X * scale.X, item.ScreenRect.Y + (offset.Y + emTop) * scale.Y);
            Painter.DrawText(text.GetLine(line), topLeft, pixelSize, item.Color);
        }
    }

    public void Dispose() => Painter.Dispose();
}
