/*
 * Formats six rows of render figures as UTF-8 into one reused buffer and hands each to Raylib
 * before the next overwrites it. Draw writes a row and passes its length to Line, which terminates
 * and draws it, so every write needs its Line call before another write.
 */
using System.Text.Unicode;
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>The F3 panel: frame time, draw calls, instances, physics and script time, formatted without allocating.</summary>
internal sealed unsafe class FrameTimeOverlay
{
    const int FontSize = 16;
    const int LineHeight = 19;
    readonly byte[] text = new byte[128];

    public void Draw(RenderStats s)
    {
        const int x = 10, y = 10;
        Raylib.DrawRectangle(x - 6, y - 6, 290, LineHeight * 6 + 10, new Color(0, 0, 0, 170));
        // The last byte is held back so that Line can store its terminating zero at index n even
        // when the text fills the span.
        var dst = text.AsSpan(0, text.Length - 1);
        int n;
        // A frame time of zero gives 0 fps instead of a division by zero; 20 ms gives 50.
        double fps = s.FrameMilliseconds > 0 ? 1000.0 / s.FrameMilliseconds : 0;
        Utf8.TryWrite(dst, $"frame   {s.FrameMilliseconds,6:F2} ms  {fps,5:F0} fps", out n); Line(n, x, y);
        Utf8.TryWrite(dst, $"scene   {s.SceneMilliseconds,6:F2} ms", out n); Line(n, x, y + LineHeight);
        if (s.PhysicsMilliseconds is double physics) Utf8.TryWrite(dst, $"physics {physics,6:F2} ms", out n);
        else Utf8.TryWrite(dst, $"physics    n/a", out n);
        Line(n, x, y + LineHeight * 2);
        Utf8.TryWrite(dst, $"scripts {s.ScriptMilliseconds,6:F2} ms", out n); Line(n, x, y + LineHeight * 3);
        Utf8.TryWrite(dst, $"draws {s.DrawCalls}  instances {s.Instances}", out n); Line(n, x, y + LineHeight * 4);
        Utf8.TryWrite(dst, $"tris {s.Triangles}  shown {s.VisibleRenderers}/{s.Renderers}", out n); Line(n, x, y + LineHeight * 5);
    }

    void Line(int length, int x, int y)
    {
        text[length] = 0;
        fixed (byte* p = text) Raylib.DrawText((sbyte*)p, x, y, FontSize, new Color(235, 240, 245, 255));
    }
}
