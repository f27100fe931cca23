using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;

namespace Orvinth.Utilities;

/// <summary>Places UI over world points: world and viewport points as anchored positions on a canvas.</summary>
public static class CanvasPositioningExtensions
{
    /// <summary>The anchored position, relative to the canvas centre, of a world point seen by <paramref name="camera"/>.</summary>
    public static Vector2 WorldToCanvasPosition(this Canvas canvas, Vector3 world, Camera camera)
    {
        var viewport = camera.WorldToViewportPoint(world);
        return canvas.ViewportToCanvasPosition(new Vector2(viewport.X, viewport.Y));
    }

    /// <summary>The anchored position, relative to the canvas centre, of a viewport point (0..1, y up).</summary>
    public static Vector2 ViewportToCanvasPosition(this Canvas canvas, Vector2 viewport)
    {
        var size = canvas.Size;
        return new Vector2((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y);
    }
}
