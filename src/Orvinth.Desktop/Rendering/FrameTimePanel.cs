using System.Globalization;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>The F3 panel: the engine's frame time and its physics, script and draw parts, draw calls and instances, formatted without allocating.</summary>
/// <remarks>Its own layer, placed after the interface so that nothing covers it; the frame-time-panel action shows and hides it.</remarks>
public sealed unsafe class FrameTimePanel(RenderStats stats, bool visible = false) : IFrameLayer
{
    const int FontSize = 16;
    const int LineHeight = 19;
    readonly byte[] text = new byte[128];
    int length;

    public bool Visible { get; set; } = visible;

    public void BeforeFrame(Engine engine)
    {
        if (engine.Input.WasActionPressed(InputAction.FrameTimePanel)) Visible = !Visible;
    }

    public void Draw(Engine engine)
    {
        if (Visible) Draw(stats);
    }

    public void Dispose() { }

    void Draw(RenderStats s)
    {
        const int x = 10, y = 10;
        Raylib.DrawRectangle(x - 6, y - 6, 290, LineHeight * 6 + 10, new Color(0, 0, 0, 170));
        double fps = s.FrameMilliseconds > 0 ? 1000.0 / s.FrameMilliseconds : 0;
        // The engine's own frame, then its parts; the fps come from the loop's averaged period.
        Start("frame   "u8); Number(s.EngineMilliseconds, "F2"); Append(" ms   "u8); Number(fps, "F0"); Append(" fps"u8); Line(x, y);
        Start("physics "u8); Number(s.PhysicsMilliseconds, "F2"); Append(" ms"u8); Line(x, y + LineHeight);
        Start("scripts "u8); Number(s.ScriptMilliseconds, "F2"); Append(" ms"u8); Line(x, y + LineHeight * 2);
        Start("draw    "u8); Number(s.DrawMilliseconds, "F2"); Append(" ms   scene "u8); Number(s.SceneMilliseconds, "F2"); Append(" ms"u8); Line(x, y + LineHeight * 3);
        Start("draws "u8); Number(s.DrawCalls, "D"); Append("  instances "u8); Number(s.Instances, "D"); Line(x, y + LineHeight * 4);
        Start("tris "u8); Number(s.Triangles, "D"); Append("  shown "u8); Number(s.VisibleRenderers, "D"); Append("/"u8); Number(s.Renderers, "D"); Line(x, y + LineHeight * 5);
    }

    void Start(ReadOnlySpan<byte> label)
    {
        length = 0;
        Append(label);
    }

    void Append(ReadOnlySpan<byte> part)
    {
        int n = Math.Min(part.Length, text.Length - 1 - length);
        part[..n].CopyTo(text.AsSpan(length));
        length += n;
    }

    void Number(double value, ReadOnlySpan<char> format)
    {
        if (value.TryFormat(text.AsSpan(length, text.Length - 1 - length), out int n, format, CultureInfo.InvariantCulture)) length += n;
    }

    void Number(int value, ReadOnlySpan<char> format)
    {
        if (value.TryFormat(text.AsSpan(length, text.Length - 1 - length), out int n, format, CultureInfo.InvariantCulture)) length += n;
    }

    void Line(int x, int y)
    {
        text[length] = 0;
        fixed (byte* p = text) Raylib.DrawText((sbyte*)p, x, y, FontSize, new Color(235, 240, 245, 255));
    }
}
