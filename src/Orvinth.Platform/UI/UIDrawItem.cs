namespace Orvinth.Platform.UI;

/// <summary>One graphic to draw, with everything its canvas and ancestors decide about it, in drawing order.</summary>
/// <param name="Graphic">The image or text.</param>
/// <param name="Canvas">The root canvas it is drawn in.</param>
/// <param name="ScreenRect">Where to draw it, in screen pixels (top-left origin, y down), button feedback applied.</param>
/// <param name="PixelScale">Screen pixels per canvas unit along x and y at the drawn size.</param>
/// <param name="Color">The graphic's colour times its button's tint, the alpha multiplied by the effective group alpha.</param>
/// <param name="Rotation">Degrees counter-clockwise on screen about the rectangle's centre: the object's and its ancestors' rotations added.</param>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, UIRect ScreenRect, Vector2 PixelScale, Vector4 Color, float Rotation = 0f)
{
    /// <summary>Screen pixels per canvas unit for sizes that do not stretch with one axis (corner radii, ring thickness, fonts).</summary>
    public float UniformScale => MathF.Min(PixelScale.X, PixelScale.Y);
}
