namespace Orvinth.LevelGen;

/// <summary>A level being planned: its bounds, ground boxes and placed objects, with the room each object takes.</summary>
internal sealed class Site(Catalogue catalogue, Rect bounds, Random rng)
{
    readonly List<Rect> taken = new();
    readonly List<Rect> noBuild = new();

    public Catalogue Catalogue { get; } = catalogue;
    public Rect Bounds { get; } = bounds;
    public Random Rng { get; } = rng;
    public List<Placement> Placements { get; } = new();
    public List<Box> Ground { get; } = new();
    public Placement? Landmark { get; private set; }

    /// <summary>The tornado starts at the origin: nothing stands this close, so it catches nothing before the player moves.</summary>
    public float StartClearance { get; init; } = 4.5f;

    public int PieceCount => Placements.Sum(p => p.Model.PieceCount);

    /// <summary>Keeps buildings and props off an area (roads, water); cars may still park on roads.</summary>
    public void KeepClear(Rect r) => noBuild.Add(r);

    public void AddGround(Rect r, float top, Colour colour, float bottom = 0f) => Ground.Add(r.Slab(bottom, top, colour));

    /// <summary>The footprint of <paramref name="model"/> standing at <paramref name="at"/> turned by <paramref name="yaw"/> degrees.</summary>
    public static Rect FootprintAt(Model model, Vector2 at, float yaw)
    {
        var (min, max) = model.Footprint();
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        foreach (var c in new[] { new Vector3(min.X, 0, min.Y), new Vector3(max.X, 0, min.Y), new Vector3(min.X, 0, max.Y), new Vector3(max.X, 0, max.Y) })
        {
            var p = Vector3.Transform(c, q);
            x0 = MathF.Min(x0, p.X + at.X); x1 = MathF.Max(x1, p.X + at.X);
            z0 = MathF.Min(z0, p.Z + at.Y); z1 = MathF.Max(z1, p.Z + at.Y);
        }
        return new Rect(x0, z0, x1, z1);
    }

    /// <summary>Places the model if its footprint (grown by <paramref name="margin"/>) is free, inside the walls and off the start.</summary>
    public bool TryPlace(string prefab, float x, float z, float yaw, float margin = 0.25f, bool onRoad = false, string? name = null)
    {
        var model = Catalogue[prefab];
        var at = new Vector2(x, z);
        var fp = FootprintAt(model, at, yaw);
        var grown = fp.Inset(-margin);
        if (!Bounds.Inset(1.5f).Contains(fp)) return false;
        if (Near(fp, StartClearance)) return false;
        foreach (var t in taken) if (t.Overlaps(grown)) return false;
        if (!onRoad) foreach (var r in noBuild) if (r.Overlaps(fp)) return false;
        taken.Add(fp);
        var placement = new Placement(model, at, Normalise(yaw), name);
        Placements.Add(placement);
        if (model.LevelTarget) Landmark = placement;
        return true;
    }

    /// <summary>Tries a few random spots inside <paramref name="area"/>; true when one was free.</summary>
    public bool Scatter(string prefab, Rect area, int tries = 8, float margin = 0.4f, bool anyYaw = true)
    {
        for (int i = 0; i < tries; i++)
        {
            float x = area.X0 + (float)Rng.NextDouble() * area.Width;
            float z = area.Z0 + (float)Rng.NextDouble() * area.Depth;
            float yaw = anyYaw ? Rng.Next(0, 8) * 45f : Rng.Next(0, 4) * 90f;
            if (TryPlace(prefab, x, z, yaw, margin)) return true;
        }
        return false;
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    static bool Near(Rect r, float radius)
    {
        float dx = MathF.Max(MathF.Max(r.X0, -r.X1), 0f);
        float dz = MathF.Max(MathF.Max(r.Z0, -r.Z1), 0f);
        return dx * dx + dz * dz < radius * radius;
    }

    static float Normalise(float yaw) => ((yaw % 360f) + 360f) % 360f;
}
