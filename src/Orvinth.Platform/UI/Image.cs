namespace Orvinth.Platform.UI;

/// <summary>Draws a <see cref="Sprite"/> (a plain rectangle when none) in its object's rectangle.</summary>
/// <remarks>
/// A <see cref="fillAmount"/> below 1 shows only that share of the picture, cut by <see cref="fillMethod"/> from
/// <see cref="fillOrigin"/> (see <see cref="FillMethod"/>); it is clamped to 0..1 when drawn.
/// </remarks>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public float fillAmount = 1f;
    public FillMethod fillMethod;
    public int fillOrigin;
    public bool fillClockwise = true;
}
