namespace Orvinth.Desktop.Window;

/// <summary>How the game window opens: size in pixels (portrait 540×960 by default), fullscreen, title, resizable.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public bool Resizable { get; init; } = true;
    public string Title { get; init; } = "Orvinth";
}
