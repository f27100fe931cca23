namespace Orvinth.Platform.Core;

/// <summary>The screen the game is shown on: its size in pixels and the safe area inside it (y measured from the bottom).</summary>
/// <remarks>Fed by the host every frame; headless it stays at the default portrait 540×960 with the whole screen safe.</remarks>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Safe area as x, y (from the bottom left), width, height in pixels.</summary>
    public Vector4 SafeArea { get; private set; } = new(0, 0, 540, 960);

    public void Set(int width, int height, Vector4? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = safeArea ?? new Vector4(0, 0, Width, Height);
    }
}
