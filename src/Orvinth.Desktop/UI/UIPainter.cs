using System.IO;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Raylib_cs;
using Image = Orvinth.Platform.UI.Image;

namespace Orvinth.Desktop.UI;

/// <summary>Draws UI shapes, image files and text in screen pixels with Raylib: anti-aliased, crisp at any window size.</summary>
/// <remarks>
/// Shapes and images go through one shader (a quad per image, its edges smoothed by a distance to the shape);
/// text comes from <see cref="UIFont"/>'s atlases, glyph by glyph at the font's own advances. Call between Raylib's
/// begin and end of drawing, on the window's thread, and <see cref="Flush"/> when done. If the shader cannot be
/// compiled, shapes fall back to Raylib's plain primitives.
/// </remarks>
public sealed class UIPainter : IDisposable
{
    const float Margin = 1.5f;

    readonly Dictionary<string, Texture2D> files = new(StringComparer.Ordinal);
    Shader shader;
    Texture2D white;
    int rectLoc, shapeLoc, fillLoc;
    bool ready, shaderOk, inShader;
    GameLog? log;

    public UIPainter(string? fontPath = null)
    {
        Font = new UIFont(fontPath);
        Measurer = new FontTextMeasurer(Font);
    }

    public UIFont Font { get; }

    /// <summary>Metrics that match what <see cref="DrawText"/> draws.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>Loads the font, the shader and the white texture once the window exists; later calls do nothing.</summary>
    public void EnsureLoaded(GameLog log)
    {
        this.log = log;
        if (ready) return;
        ready = true;
        Font.EnsureLoaded(log);
        var image = Raylib.GenImageColor(1, 1, Color.White);
        white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        shader = Raylib.LoadShaderFromMemory(UIShapeShader.Vertex, UIShapeShader.Fragment);
        shaderOk = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!shaderOk)
        {
            log.Warning("UI shape shader did not compile; drawing plain shapes.");
            return;
        }
        rectLoc = Raylib.GetShaderLocation(shader, "uRect");
        shapeLoc = Raylib.GetShaderLocation(shader, "uShape");
        fillLoc = Raylib.GetShaderLocation(shader, "uFill");
    }

    /// <summary>Draws an image's sprite (a plain rectangle when none) into <paramref name="rect"/> (pixels, top-left origin).</summary>
    /// <param name="unitScale">Pixels per canvas unit, for the sprite's corner radius and ring thickness.</param>
    /// <param name="rotation">Degrees counter-clockwise about the rectangle's centre.</param>
    public void DrawImage(UIRect rect, Image image, float unitScale, Vector4 color, float rotation = 0f)
    {
        float amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (amount <= 0f) return;
        var sprite = image.sprite;
        var shape = sprite?.Shape ?? SpriteShape.RoundedRect;
        Texture2D texture = white;
        if (shape == SpriteShape.File)
        {
            texture = FileTexture(sprite!.ImagePath);
            if (texture.Id == 0) { texture = white; shape = SpriteShape.RoundedRect; }
        }
        DrawShape(rect, shape, (sprite?.CornerRadius ?? 0f) * unitScale, (sprite?.Thickness ?? 0f) * unitScale, color,
            amount, image.fillMethod, image.fillOrigin, image.fillClockwise, texture, rotation);
    }

    /// <summary>Draws a shape into <paramref name="rect"/> (pixels, top-left origin); radius and thickness in pixels.</summary>
    public void DrawShape(UIRect rect, SpriteShape shape, float radius, float thickness, Vector4 color,
        float fillAmount = 1f, FillMethod fillMethod = FillMethod.Horizontal, int fillOrigin = 0, bool clockwise = true, Texture2D? texture = null, float rotation = 0f)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.W <= 0f) return;
        var tint = ToColor(color);
        var tex = texture ?? white;
        if (!shaderOk)
        {
            DrawPlain(rect, shape, radius, thickness, tint);
            return;
        }
        if (!inShader)
        {
            Raylib.BeginShaderMode(shader);
            inShader = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shader, rectLoc, new Vector4(rect.Width, rect.Height, Margin, (float)shape), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, shapeLoc, new Vector4(radius, thickness, tex.Id == white.Id ? 0f : 1f, 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, fillLoc, new Vector4(fillAmount, (float)fillMethod, fillOrigin, clockwise ? 1f : 0f), ShaderUniformDataType.Vec4);
        // Raylib turns the quad clockwise on screen (y down) about the origin, here the rectangle's centre.
        var half = new Vector2(0.5f * rect.Width + Margin, 0.5f * rect.Height + Margin);
        var dest = new Rectangle(rect.X + 0.5f * rect.Width, rect.Y + 0.5f * rect.Height, 2f * half.X, 2f * half.Y);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, half, -rotation, tint);
    }

    /// <summary>Draws one line of text with the em box's top-left corner at <paramref name="topLeft"/> (pixels).</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Vector4 color)
    {
        if (pixelSize < 1f || color.W <= 0f) return;
        EndShader();
        var atlas = Font.AtlasFor(pixelSize);
        var tint = ToColor(color);
        float x = topLeft.X;
        float y = MathF.Round(topLeft.Y);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = UIFont.CodepointAt(text, ref i);
            if (cp != ' ') Raylib.DrawTextCodepoint(atlas, cp, new Vector2(MathF.Round(x), y), pixelSize, tint);
            x += Font.Advance(cp) * pixelSize;
        }
    }

    /// <summary>Width in pixels of a line of text at <paramref name="pixelSize"/>.</summary>
    public float MeasureText(ReadOnlySpan<char> text, float pixelSize) => Font.Measure(text, pixelSize);

    /// <summary>Ends the shape shader so that other drawing can follow.</summary>
    public void Flush() => EndShader();

    public void Dispose()
    {
        if (!ready)
        {
            // Never drawn with: only the font's atlases rasterised ahead are to be freed.
            Font.Dispose();
            return;
        }
        EndShader();
        foreach (var t in files.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        files.Clear();
        if (shaderOk) Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(white);
        Font.Dispose();
        ready = false;
    }

    void EndShader()
    {
        if (!inShader) return;
        Raylib.EndShaderMode();
        inShader = false;
    }

    Texture2D FileTexture(string? path)
    {
        if (string.IsNullOrEmpty(path)) return default;
        if (files.TryGetValue(path, out var t)) return t;
        t = default;
        if (File.Exists(path))
        {
            t = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(t)) Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            else t = default;
        }
        if (t.Id == 0) log?.Warning($"UI image {path} could not be loaded; drawing a plain rectangle.");
        files[path] = t;
        return t;
    }

    static void DrawPlain(UIRect rect, SpriteShape shape, float radius, float thickness, Color tint)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float outer = 0.5f * MathF.Min(rect.Width, rect.Height);
        switch (shape)
        {
            case SpriteShape.RoundedRect:
            case SpriteShape.File:
                float roundness = outer > 0f ? Math.Clamp(radius / outer, 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(r, roundness, 12, tint);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, MathF.Max(0f, outer - thickness), outer, 0f, 360f, 48, tint);
                break;
            default:
                Raylib.DrawCircleV(centre, outer, tint);
                break;
        }
    }

    internal static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));
}
