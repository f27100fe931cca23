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
/// A button chosen with the keys or gamepad (<see cref="UISystem.FocusedButton"/>) gets a white frame, drawn right over
/// its own graphic (at the end when that graphic is see-through, like the start screen's tap area).
/// </remarks>
public sealed class UIRenderer : IFrameLayer
{
    public UIRenderer(string? fontPath = null) => Painter = new UIPainter(fontPath);

    public UIPainter Painter { get; }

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
        var focused = engine.UI.FocusedButton;
        var focusGraphic = focused?.TargetGraphic;
        bool framed = false;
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
            if (focusGraphic is not null && item.Graphic == focusGraphic && !framed)
            {
                DrawFocusFrame(engine, item.ScreenRect, item.UniformScale);
                framed = true;
            }
        }
        if (focused is not null && !framed && focused.GetComponent<RectTransform>() is { } rt)
            DrawFocusFrame(engine, rt.ScreenRect, rt.PixelScale.Y);
        Painter.Flush();
    }

    /// <summary>A white frame a little outside <paramref name="rect"/>, kept inside the window so a full-screen button shows it too.</summary>
    void DrawFocusFrame(Engine engine, UIRect rect, float unitScale)
    {
        float t = MathF.Max(4f, 12f * unitScale), gap = MathF.Max(3f, 8f * unitScale);
        float x0 = MathF.Max(0f, rect.X - gap - t), y0 = MathF.Max(0f, rect.Y - gap - t);
        float x1 = MathF.Min(engine.Screen.Width, rect.X + rect.Width + gap + t), y1 = MathF.Min(engine.Screen.Height, rect.Y + rect.Height + gap + t);
        if (x1 - x0 < 2f * t || y1 - y0 < 2f * t) return;
        var color = new Vector4(1f, 1f, 1f, 0.92f);
        float r = 0.5f * t;
        Painter.DrawShape(new UIRect(x0, y0, x1 - x0, t), SpriteShape.RoundedRect, r, 0f, color);
        Painter.DrawShape(new UIRect(x0, y1 - t, x1 - x0, t), SpriteShape.RoundedRect, r, 0f, color);
        Painter.DrawShape(new UIRect(x0, y0, t, y1 - y0), SpriteShape.RoundedRect, r, 0f, color);
        Painter.DrawShape(new UIRect(x1 - t, y0, t, y1 - y0), SpriteShape.RoundedRect, r, 0f, color);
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
        // The atlases rasterised at start-up are for the first scenes: once the second has what it needs, the rest go.
        if (++bakes == 2) Painter.Font.ReleaseAtlasesAhead();
    }

    int bakes;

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
