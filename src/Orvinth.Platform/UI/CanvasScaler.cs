using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>Scales its object's <see cref="Canvas"/> so that layouts authored at a reference resolution fit any screen.</summary>
/// <remarks>
/// The scale factor blends the width ratio and the height ratio logarithmically: 0 follows the width only, 1 the height
/// only, 0.5 their geometric mean. The canvas then measures screen size ÷ scale factor in canvas units.
/// </remarks>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        float logWidth = MathF.Log2(screenWidth / MathF.Max(1f, referenceResolution.X));
        float logHeight = MathF.Log2(screenHeight / MathF.Max(1f, referenceResolution.Y));
        return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }
}
