namespace Orvinth.Platform.Core;

/// <summary>The screen the game is shown on: its size in pixels and the safe area inside it (y measured from the bottom).</summary>
/// <remarks>Fed by the host every frame; headless it stays at the default portrait 540×960 with the whole screen safe.
/// The engine keeps the ad banner's strip out of the safe area (<see cref="BottomReserved"/>), at the start of each frame.</remarks>
public sealed class ScreenInfo
{
    Vector4 deviceSafeArea = new(0, 0, 540, 960);
    float bottomReserved;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Safe area as x, y (from the bottom left), width, height in pixels: the device's, less the reserved bottom strip.</summary>
    public Vector4 SafeArea { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Pixels along the bottom edge drawn over by the host's services (the banner).</summary>
    public float BottomReserved
    {
        get => bottomReserved;
        internal set
        {
            if (value == bottomReserved) return;
            bottomReserved = value;
            Apply();
        }
    }

    public void Set(int width, int height, Vector4? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        deviceSafeArea = safeArea ?? new Vector4(0, 0, Width, Height);
        Apply();
    }

    void Apply()
    {
        var safe = deviceSafeArea;
        float top = safe.Y + safe.W;
        float bottom = MathF.Min(MathF.Max(safe.Y, bottomReserved), top);
        SafeArea = new Vector4(safe.X, bottom, safe.Z, top - bottom);
    }
}
