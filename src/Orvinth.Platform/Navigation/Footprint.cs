namespace Orvinth.Platform.Navigation;

/// <summary>An obstacle's ground rectangle: a centre, two unit axes on the ground and the half lengths along them.</summary>
internal readonly record struct Footprint(Vector2 Center, Vector2 AxisU, Vector2 AxisV, float HalfU, float HalfV)
{
    /// <summary>Whether the rectangle grown by <paramref name="margin"/> overlaps the axis-aligned square around <paramref name="cell"/>.</summary>
    public bool Overlaps(Vector2 cell, float halfCell, float margin)
    {
        float hu = HalfU + margin, hv = HalfV + margin;
        var d = cell - Center;
        // Separating axes: the square's two, then the rectangle's two.
        float ru = hu * MathF.Abs(AxisU.X) + hv * MathF.Abs(AxisV.X);
        if (MathF.Abs(d.X) > halfCell + ru) return false;
        float rv = hu * MathF.Abs(AxisU.Y) + hv * MathF.Abs(AxisV.Y);
        if (MathF.Abs(d.Y) > halfCell + rv) return false;
        float su = halfCell * (MathF.Abs(AxisU.X) + MathF.Abs(AxisU.Y));
        if (MathF.Abs(Vector2.Dot(d, AxisU)) > hu + su) return false;
        float sv = halfCell * (MathF.Abs(AxisV.X) + MathF.Abs(AxisV.Y));
        return MathF.Abs(Vector2.Dot(d, AxisV)) <= hv + sv;
    }

    /// <summary>Whether <paramref name="point"/> lies inside the rectangle itself.</summary>
    public bool Contains(Vector2 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector2.Dot(d, AxisU)) <= HalfU && MathF.Abs(Vector2.Dot(d, AxisV)) <= HalfV;
    }

    /// <summary>The half sizes of the axis-aligned box around the rectangle grown by <paramref name="margin"/>.</summary>
    public Vector2 Reach(float margin)
    {
        float hu = HalfU + margin, hv = HalfV + margin;
        return new Vector2(hu * MathF.Abs(AxisU.X) + hv * MathF.Abs(AxisV.X), hu * MathF.Abs(AxisU.Y) + hv * MathF.Abs(AxisV.Y));
    }
}
