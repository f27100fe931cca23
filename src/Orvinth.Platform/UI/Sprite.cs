namespace Orvinth.Platform.UI;

/// <summary>A picture for an <see cref="Image"/>: a drawn shape or an image file.</summary>
/// <remarks>
/// Sprites are assets: shared, read-only once made. <see cref="CornerRadius"/> and <see cref="Thickness"/> are in canvas
/// units. An image file path is used as given (the content loader resolves it); a file the desktop cannot load is drawn as
/// a flat rectangle, with one log line.
/// </remarks>
public sealed class Sprite
{
    public string Name { get; init; } = "";
    public SpriteShape Shape { get; init; }

    /// <summary>Corner radius of a rounded rectangle.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Line thickness of a ring.</summary>
    public float Thickness { get; init; } = 8f;

    /// <summary>The image file drawn when <see cref="Shape"/> is <see cref="SpriteShape.File"/>.</summary>
    public string? ImagePath { get; init; }

    public static Sprite RoundedRect(float cornerRadius, string name = "RoundedRect") => new() { Name = name, Shape = SpriteShape.RoundedRect, CornerRadius = cornerRadius };

    public static Sprite Ring(float thickness, string name = "Ring") => new() { Name = name, Shape = SpriteShape.Ring, Thickness = thickness };

    public static Sprite Of(SpriteShape shape, string? name = null) => new() { Name = name ?? shape.ToString(), Shape = shape };

    public static Sprite FromFile(string path, string? name = null) => new() { Name = name ?? path, Shape = SpriteShape.File, ImagePath = path };

    public override string ToString() => $"Sprite({Name}, {Shape})";
}
