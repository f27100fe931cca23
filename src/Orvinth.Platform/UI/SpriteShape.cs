namespace Orvinth.Platform.UI;

/// <summary>What a <see cref="Sprite"/> draws: a shape fitted to the rectangle, or an image file.</summary>
/// <remarks>Circles, rings and icons are fitted into the largest centred square; rounded rectangles and images fill the rectangle.</remarks>
public enum SpriteShape
{
    RoundedRect,
    Circle,
    Ring,
    Star,
    Arrow,
    Coin,
    Lock,
    Tornado,
    Shop,
    File,
}
