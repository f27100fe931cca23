namespace Orvinth.LevelGen;

/// <summary>
/// Lays out the levels of a themed place (the harbour, the farmland) on the same street grid the town uses, but with its
/// own ground, tracks and districts. Town levels never come here.
/// </summary>
internal abstract class ThemePlanner(Site site, LevelPlan plan)
{
    protected Site Site { get; } = site;
    protected LevelPlan Plan { get; } = plan;
    protected float Pitch => Plan.Pitch;
    protected float RoadWidth => Plan.Road;
    protected Random Rng => Site.Rng;

    /// <summary>The colour of the world beyond the level's ground: grass for the town, the sea, the meadow.</summary>
    public static Colour GroundColour(LevelPlan plan) => plan.Cluster switch
    {
        Levels.Harbour => HarbourPalette.Sea,
        Levels.Farmland => FarmPalette.Meadow,
        _ => Palette.Grass,
    };

    static readonly HashSet<string> Strolled = new[]
    {
        HarbourPalette.Quay, HarbourPalette.QuayDark, HarbourPalette.Boards, FarmPalette.Yard, FarmPalette.MeadowDark, FarmPalette.Stubble,
    }.Select(c => c.Quantised.ToHex()).ToHashSet(StringComparer.Ordinal);

    static readonly HashSet<string> Wet = new[] { HarbourPalette.Sea, FarmPalette.Pond, FarmPalette.Lake }
        .Select(c => c.Quantised.ToHex()).ToHashSet(StringComparer.Ordinal);

    /// <summary>Ground of the themed places that people stroll on: quays and boardwalks, farmyards, greens and stubble.</summary>
    public static bool IsStrolled(Box ground) => Strolled.Contains(ground.Colour.ToHex());

    /// <summary>Ground of the themed places that is water: each sea cell's box, ponds and the dam's lake.</summary>
    public static bool IsWater(Box ground) => Wet.Contains(ground.Colour.ToHex());

    /// <summary>Plans a themed level; false for the town's, which the town planner lays out.</summary>
    public static bool TryBuild(LevelPlan plan, Site site, IReadOnlyDictionary<(int I, int J), District> districts)
    {
        ThemePlanner? planner = plan.Cluster switch
        {
            Levels.Harbour => new HarbourPlanner(site, plan),
            Levels.Farmland => new FarmPlanner(site, plan),
            _ => null,
        };
        if (planner is null) return false;
        planner.Build(districts);
        return true;
    }

    void Build(IReadOnlyDictionary<(int I, int J), District> districts)
    {
        bool Land((int, int) c) => districts.TryGetValue(c, out var d) && d != District.Sea;
        foreach (var ((i, j), d) in districts)
        {
            if (!Land((i, j))) continue;
            // A track between this cell and the next one east or north, when both are land; it runs the crossings too.
            float lo = -RoadWidth / 2, hi = RoadWidth / 2;
            if (Land((i + 1, j)))
                Track(new Rect((i + 0.5f) * Pitch + lo, (j - 0.5f) * Pitch + lo, (i + 0.5f) * Pitch + hi, (j + 0.5f) * Pitch + hi), alongZ: true);
            if (Land((i, j + 1)))
                Track(new Rect((i - 0.5f) * Pitch + lo, (j + 0.5f) * Pitch + lo, (i + 0.5f) * Pitch + hi, (j + 0.5f) * Pitch + hi), alongZ: false);
        }
        // The start and the landmark first, so nothing else takes their room.
        foreach (var ((i, j), d) in districts.OrderBy(c => Order(c.Value)).ThenBy(c => c.Key.J).ThenBy(c => c.Key.I))
        {
            var cell = Cell(i, j);
            Fill(i, j, d, cell, cell.Inset(RoadWidth / 2 + 1.2f), Sides(i, j, districts));
        }
    }

    static int Order(District d) => d switch
    {
        District.FishMarket or District.Farmyard => 0,
        District.Landmark => 1,
        District.Sea => 3,
        _ => 2,
    };

    /// <summary>Which sides of a cell (0 −z, 1 +x, 2 +z, 3 −x, as <see cref="Frontage"/> counts them) face the sea.</summary>
    static bool[] Sides(int i, int j, IReadOnlyDictionary<(int I, int J), District> districts)
    {
        bool Sea(int a, int b) => districts.TryGetValue((a, b), out var d) && d == District.Sea;
        return new[] { Sea(i, j - 1), Sea(i + 1, j), Sea(i, j + 1), Sea(i - 1, j) };
    }

    /// <summary>The whole square of a cell, its half of the tracks round it included.</summary>
    protected Rect Cell(int i, int j) => new((i - 0.5f) * Pitch, (j - 0.5f) * Pitch, (i + 0.5f) * Pitch, (j + 0.5f) * Pitch);

    protected abstract void Track(Rect r, bool alongZ);

    /// <summary>Fills one cell: <paramref name="inner"/> is the part clear of the tracks; <paramref name="seaSides"/> marks its sides on the water.</summary>
    protected abstract void Fill(int i, int j, District d, Rect cell, Rect inner, bool[] seaSides);

    /// <summary>The target in the middle of <paramref name="inner"/>, named so the level can point at it.</summary>
    protected Vector2 PlaceLandmark(Rect inner)
    {
        var c = inner.Center;
        if (!Site.TryPlace(Plan.Landmark, c.X, c.Y, 0f, margin: 1.5f, name: "Landmark"))
            throw new InvalidOperationException($"no room for the landmark {Plan.Landmark} in {Plan.FileName}");
        return c;
    }

    /// <summary>Rows of a crop model across an area, <paramref name="spacing"/> apart, each row made of runs along x.</summary>
    protected void Rows(string prefab, Rect area, float spacing, float run, double gapChance = 0.04)
    {
        for (float z = area.Z0 + spacing / 2; z < area.Z1; z += spacing)
            for (float x = area.X0 + run / 2; x + run / 2 <= area.X1; x += run)
                if (Rng.NextDouble() >= gapChance) Site.TryPlace(prefab, x, z, 0, 0.02f);
    }

    /// <summary>Runs of a 3-unit fence or hedge round an area, with a gap in the middle of the side towards −z.</summary>
    protected void Enclose(string prefab, Rect area, float gate = 4f)
    {
        for (int s = 0; s < 4; s++)
        {
            var f = Frontage.Of(area, s);
            for (float t = 1.5f; t + 1.5f <= f.Length; t += 3.05f)
            {
                if (s == 0 && MathF.Abs(t - f.Length / 2) < gate / 2 + 1.5f) continue;
                var p = f.At(t, 0.4f);
                Site.TryPlace(prefab, p.X, p.Y, f.Yaw, 0.02f);
            }
        }
    }

    /// <summary>Tries to place <paramref name="count"/> of the models (picked at random) in the area.</summary>
    protected void Scatter(string[] prefabs, Rect area, int count, float margin = 0.3f)
    {
        for (int k = 0; k < count; k++) Site.Scatter(Site.Pick(prefabs), area, tries: 6, margin: margin);
    }
}
