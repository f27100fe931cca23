namespace Orvinth.Platform.UI;

/// <summary>An axis-aligned rectangle: a corner, a width and a height.</summary>
/// <remarks>
/// In canvas units the corner is the bottom-left one and y grows upwards; in screen pixels it is the top-left one and
/// y grows downwards. Each property that returns a rectangle says which.
/// </remarks>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
