namespace Orvinth.LevelGen;

/// <summary>A destructible object made of boxes, with the values its <c>Destructible</c> is authored with.</summary>
/// <remarks>The model's origin is the middle of its footprint on the ground; its front faces −z.</remarks>
internal sealed class Model(string name)
{
    public string Name { get; } = name;
    public List<Box> Boxes { get; } = new();
    public Rotor? Rotor { get; set; }

    /// <summary>Experience is written in twentieths of a plain piece, so that a skin's few percent of xp bonus survive the
    /// rounding of each piece's gain (a 1 xp piece pays 1 with any bonus under 50 %).</summary>
    public const int XpUnit = 20;

    /// <summary>Experience per piece in plain pieces; the prefab holds it times <see cref="XpUnit"/>.</summary>
    public int XpPerPiece { get; set; } = 1;
    /// <summary>Lowest 1-based tornado level that can catch it.</summary>
    public int PiecesMass { get; set; } = 1;
    /// <summary>1-based tornado level from which it is swallowed whole.</summary>
    public int WholeConsume { get; set; } = 3;
    public bool LevelTarget { get; set; }
    /// <summary>Drawn as one merged mesh while far and intact; props with moving parts show their pieces always.</summary>
    public bool HasSolidMesh { get; set; } = true;
    public bool SolidCastsShadow { get; set; } = true;

    public int PieceCount => Boxes.Count + (Rotor is null ? 0 : 1);

    public Model Add(string role, Vector3 position, Vector3 size, Colour colour, Vector3 rotation = default)
    {
        Boxes.Add(new Box(position, rotation, size, colour.Quantised, role));
        return this;
    }

    /// <summary>A box given by its lowest corner's height: x and z are its centre, <paramref name="y0"/> its bottom.</summary>
    public Model AddOn(string role, float x, float y0, float z, Vector3 size, Colour colour) =>
        Add(role, new Vector3(x, y0 + size.Y * 0.5f, z), size, colour);

    IEnumerable<Vector3> AllCorners()
    {
        foreach (var b in Boxes) foreach (var c in b.Corners()) yield return c;
        if (Rotor is null) yield break;
        foreach (var b in Rotor.Blades) foreach (var c in b.Corners()) yield return c;
        var h = new Vector3(Rotor.HubSize * 0.5f);
        yield return Rotor.Position - h;
        yield return Rotor.Position + h;
    }

    /// <summary>The footprint on the ground (x, z) around every box, blades included, in the model's space.</summary>
    public (Vector2 Min, Vector2 Max) Footprint()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in AllCorners())
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Z));
            max = Vector2.Max(max, new Vector2(c.X, c.Z));
        }
        return (min, max);
    }

    public float Height => AllCorners().Max(c => c.Y);
}
