namespace Orvinth.LevelGen;

/// <summary>An axis-aligned rectangle on the ground (x, z).</summary>
internal readonly record struct Rect(float X0, float Z0, float X1, float Z1)
{
    public float Width => X1 - X0;
    public float Depth => Z1 - Z0;
    public Vector2 Center => new((X0 + X1) * 0.5f, (Z0 + Z1) * 0.5f);

    public Rect Inset(float d) => new(X0 + d, Z0 + d, X1 - d, Z1 - d);

    public bool Overlaps(Rect o) => X0 < o.X1 && o.X0 < X1 && Z0 < o.Z1 && o.Z0 < Z1;

    public bool Contains(Rect o) => o.X0 >= X0 && o.X1 <= X1 && o.Z0 >= Z0 && o.Z1 <= Z1;

    public bool Contains(Vector2 p) => p.X >= X0 && p.X <= X1 && p.Y >= Z0 && p.Y <= Z1;

    /// <summary>A thin box on the ground covering the rectangle, from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    public Box Slab(float bottom, float top, Colour colour, string role = "Ground") =>
        new(new Vector3(Center.X, (bottom + top) * 0.5f, Center.Y), default, new Vector3(Width, top - bottom, Depth), colour.Quantised, role);
}
