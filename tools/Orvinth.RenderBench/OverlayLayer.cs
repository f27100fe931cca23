/*
 * Puts a fixed load of text and blended shapes on top of the scene, the same in each frame for a
 * given window width.
 */
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Raylib_cs;

namespace Orvinth.RenderBench;

/// <summary>An interface-like load drawn with plain Raylib calls: 60 lines of text and 200 shapes.</summary>
internal sealed class OverlayLayer : IFrameLayer
{
    readonly string[] lines = Enumerable.Range(0, 60).Select(i => $"Line {i:00}: coins 1234  level 7  stars 3").ToArray();

    public void BeforeFrame(Engine engine) { }

    public void Draw(Engine engine)
    {
        int w = Raylib.GetScreenWidth();
        for (int i = 0; i < 200; i++)
        {
            // The multipliers scatter the shapes without a random generator; at width 540, x stays
            // below 500 and y below 900.
            int x = (i * 37) % (w - 40), y = (i * 53) % 900;
            // The remainders keep each channel within a byte: red 60 to 239, green 51 to 200, blue
            // 90 to 209.
            var c = new Color((byte)(60 + i % 180), (byte)(200 - i % 150), (byte)(90 + i % 120), (byte)160);
            if (i % 3 == 0) Raylib.DrawCircle(x + 20, y + 20, 14, c);
            else if (i % 3 == 1) Raylib.DrawRectangleRounded(new Rectangle(x, y, 44, 26), 0.4f, 6, c);
            else Raylib.DrawRectangle(x, y, 30, 30, c);
        }
        for (int i = 0; i < lines.Length; i++) Raylib.DrawText(lines[i], 12, 8 + i * 15, 14, Color.White);
    }

    public void Dispose() { }
}
