namespace Orvinth.LevelGen;

/// <summary>One side of a block seen from its road: where it starts, which way it runs and which way its buildings face.</summary>
internal readonly record struct Frontage(Vector2 Start, Vector2 Along, Vector2 Out, float Yaw, float Length)
{
    /// <summary>Side 0 faces −z, 1 +x, 2 +z, 3 −x; each runs so that a model's local x points along it.</summary>
    public static Frontage Of(Rect r, int side) => side switch
    {
        0 => new(new Vector2(r.X0, r.Z0), new Vector2(1, 0), new Vector2(0, -1), 0f, r.Width),
        1 => new(new Vector2(r.X1, r.Z0), new Vector2(0, 1), new Vector2(1, 0), 270f, r.Depth),
        2 => new(new Vector2(r.X1, r.Z1), new Vector2(-1, 0), new Vector2(0, 1), 180f, r.Width),
        _ => new(new Vector2(r.X0, r.Z1), new Vector2(0, -1), new Vector2(-1, 0), 90f, r.Depth),
    };

    /// <summary>The point <paramref name="along"/> the side and <paramref name="inside"/> in from its edge.</summary>
    public Vector2 At(float along, float inside) => Start + Along * along - Out * inside;
}
