using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>Something drawn in a UI rectangle: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
/// <remarks>
/// Drawn with <see cref="color"/> (red, green, blue, alpha in 0..1) times the effective canvas-group alpha. Pointer
/// hits land on graphics whose <see cref="raycastTarget"/> is set and whose effective group blocks raycasts; a hit on a
/// graphic counts for the nearest <see cref="Button"/> on its object or above it.
/// </remarks>
public abstract class Graphic : Component
{
    public Vector4 color = Vector4.One;
    public bool raycastTarget = true;

    private protected Graphic() { }

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
