namespace Orvinth.LevelGen;

/// <summary>The levels' targets and the other tall things: catchable only once the tornado has grown.</summary>
internal static class Landmarks
{
    static Model Target(string name, int mass, int whole) =>
        new(name) { LevelTarget = true, PiecesMass = mass, WholeConsume = whole, XpPerPiece = 3 };

    public static Model WaterTower(Random rng)
    {
        var m = new Model("WaterTower") { PiecesMass = 4, WholeConsume = 6, XpPerPiece = 1 };
        foreach (var x in new[] { -1.3f, 1.3f })
            foreach (var z in new[] { -1.3f, 1.3f })
                m.AddOn("Leg", x, 0, z, new Vector3(0.3f, 5.2f, 0.3f), Palette.Metal);
        foreach (var y in new[] { 1.6f, 3.4f })
        {
            m.Add("Brace", new Vector3(0, y, -1.3f), new Vector3(2.6f, 0.15f, 0.15f), Palette.Metal.Shade(0.9f));
            m.Add("Brace", new Vector3(0, y, 1.3f), new Vector3(2.6f, 0.15f, 0.15f), Palette.Metal.Shade(0.9f));
            m.Add("Brace", new Vector3(-1.3f, y, 0), new Vector3(0.15f, 0.15f, 2.6f), Palette.Metal.Shade(0.9f));
            m.Add("Brace", new Vector3(1.3f, y, 0), new Vector3(0.15f, 0.15f, 2.6f), Palette.Metal.Shade(0.9f));
        }
        m.AddOn("Floor", 0, 5.2f, 0, new Vector3(3.4f, 0.25f, 3.4f), Palette.DarkMetal);
        var tank = Colour.Hex("#E7574B");
        for (int k = 0; k < 8; k++)
        {
            float a = k * 45f;
            float r = 1.45f;
            m.Add("Stave", new Vector3(MathF.Sin(a * MathF.PI / 180) * r, 6.6f, MathF.Cos(a * MathF.PI / 180) * r), new Vector3(1.25f, 2.6f, 0.25f), Walls.Jitter(k % 2 == 0 ? tank : Palette.Trim, rng), new Vector3(0, a, 0));
        }
        m.AddOn("Top", 0, 7.9f, 0, new Vector3(3.2f, 0.3f, 3.2f), Palette.DarkMetal);
        m.Add("Top", new Vector3(0, 8.45f, 0), new Vector3(2.2f, 0.5f, 2.2f), tank.Shade(0.8f), new Vector3(0, 45, 0));
        m.AddOn("Top", 0, 8.7f, 0, new Vector3(0.9f, 0.5f, 0.9f), tank.Shade(0.7f));
        m.AddOn("Ladder", 0, 0, -1.45f, new Vector3(0.45f, 5.2f, 0.06f), Palette.DarkMetal);
        return m;
    }

    /// <summary>A figure with a raised torch on a stepped plinth of stone blocks.</summary>
    public static Model Statue(string name, int mass, int whole, Random rng)
    {
        var m = Target(name, mass, whole);
        for (int step = 0; step < 3; step++)
        {
            float s = 6.4f - step * 1.2f;
            foreach (var (x, z, sx, sz) in Ring(s, 0.7f))
                m.AddOn("Step", x, step * 0.3f, z, new Vector3(sx, 0.3f, sz), Walls.Jitter(Palette.StoneLight, rng));
        }
        for (int course = 0; course < 3; course++)
        {
            float y0 = 0.9f + course * 0.75f;
            foreach (var (x, z, sx, sz) in Ring(2.8f, 0.6f))
                m.AddOn("Block", x, y0, z, new Vector3(sx, 0.75f, sz), Walls.Jitter(Palette.Stone, rng));
            m.AddOn("Core", 0, y0, 0, new Vector3(1.6f, 0.75f, 1.6f), Palette.Stone.Shade(0.8f));
        }
        m.Add("Plaque", new Vector3(0, 1.9f, -1.45f), new Vector3(1.4f, 0.7f, 0.08f), Palette.Gold);
        float b = 3.15f;
        m.AddOn("Cap", 0, b, 0, new Vector3(3.0f, 0.25f, 3.0f), Palette.StoneLight);
        b += 0.25f;
        var bronze = Palette.Bronze;
        m.AddOn("Leg", -0.3f, b, 0, new Vector3(0.45f, 1.3f, 0.5f), bronze);
        m.AddOn("Leg", 0.3f, b, 0, new Vector3(0.45f, 1.3f, 0.5f), bronze);
        m.AddOn("Robe", 0, b + 0.6f, 0, new Vector3(1.2f, 0.9f, 0.8f), bronze.Shade(1.08f));
        m.AddOn("Body", 0, b + 1.5f, 0, new Vector3(1.0f, 0.9f, 0.6f), bronze);
        m.AddOn("Arm", -0.65f, b + 1.0f, 0, new Vector3(0.3f, 1.2f, 0.35f), bronze.Shade(0.92f));
        m.AddOn("Arm", 0.65f, b + 2.3f, 0, new Vector3(0.3f, 1.0f, 0.35f), bronze.Shade(0.92f));
        m.AddOn("Head", 0, b + 2.4f, 0, new Vector3(0.55f, 0.55f, 0.55f), bronze.Shade(1.1f));
        m.AddOn("Crown", 0, b + 2.95f, 0, new Vector3(0.65f, 0.18f, 0.65f), Palette.Gold);
        m.AddOn("Torch", 0.65f, b + 3.3f, 0, new Vector3(0.25f, 0.35f, 0.25f), Palette.Gold);
        m.AddOn("Flame", 0.65f, b + 3.65f, 0, new Vector3(0.35f, 0.35f, 0.35f), Colour.Hex("#FF9A3C"));
        return m;
    }

    /// <summary>A square brick tower with a clock face on each side, an open belfry and a pointed roof.</summary>
    public static Model ClockTower(string name, float width, float shaftHeight, int mass, int whole, Colour brick, Colour roof, Random rng)
    {
        var m = Target(name, mass, whole);
        m.AddOn("Base", 0, 0, 0, new Vector3(width + 1.2f, 0.5f, width + 1.2f), Palette.StoneLight);
        int courses = (int)MathF.Round(shaftHeight / 1.2f);
        float course = shaftHeight / courses;
        for (int c = 0; c < courses; c++)
        {
            float y0 = 0.5f + c * course;
            var colour = c % 3 == 2 ? Palette.StoneLight : brick;
            foreach (var (x, z, sx, sz) in Ring(width, 0.45f, panel: 1.4f))
                m.AddOn("Brick", x, y0, z, new Vector3(sx, course, sz), Walls.Jitter(colour, rng));
            if (c % 2 == 1 && c < courses - 2)
                for (int f = 0; f < 4; f++)
                {
                    var (p, s) = Walls.Place(f, 0, width / 2 + 0.04f, new Vector3(0.6f, 0.9f, 0.08f));
                    m.Add("Window", new Vector3(p.X, y0 + course / 2, p.Y), s, Palette.GlassDark);
                }
        }
        float top = 0.5f + shaftHeight;
        m.AddOn("Cornice", 0, top, 0, new Vector3(width + 0.5f, 0.3f, width + 0.5f), Palette.StoneLight);
        top += 0.3f;
        // Clock storey: walls with a face on each side.
        foreach (var (x, z, sx, sz) in Ring(width, 0.45f, panel: 1.4f))
            m.AddOn("Brick", x, top, z, new Vector3(sx, 2.2f, sz), Walls.Jitter(brick.Shade(0.9f), rng));
        for (int f = 0; f < 4; f++)
        {
            var (p, s) = Walls.Place(f, 0, width / 2 + 0.05f, new Vector3(1.7f, 1.7f, 0.1f));
            m.Add("Clock", new Vector3(p.X, top + 1.1f, p.Y), s, Palette.Trim);
            var (q, hs) = Walls.Place(f, 0, width / 2 + 0.12f, new Vector3(0.12f, 0.75f, 0.05f));
            m.Add("Hand", new Vector3(q.X, top + 1.35f, q.Y), hs, Palette.DarkMetal);
            var (r, ms) = Walls.Place(f, 0.25f, width / 2 + 0.12f, new Vector3(0.55f, 0.1f, 0.05f));
            m.Add("Hand", new Vector3(r.X, top + 1.1f, r.Y), ms, Palette.DarkMetal);
        }
        top += 2.2f;
        m.AddOn("Cornice", 0, top, 0, new Vector3(width + 0.4f, 0.25f, width + 0.4f), Palette.StoneLight);
        top += 0.25f;
        // Belfry: corner pillars around a bell.
        foreach (var x in new[] { -width / 2 + 0.3f, width / 2 - 0.3f })
            foreach (var z in new[] { -width / 2 + 0.3f, width / 2 - 0.3f })
                m.AddOn("Pillar", x, top, z, new Vector3(0.6f, 1.8f, 0.6f), Palette.StoneLight);
        m.AddOn("Bell", 0, top + 0.5f, 0, new Vector3(1.0f, 1.0f, 1.0f), Palette.Gold);
        top += 1.8f;
        m.AddOn("Cornice", 0, top, 0, new Vector3(width + 0.4f, 0.3f, width + 0.4f), Palette.StoneLight);
        top += 0.3f;
        for (int k = 0; k < 5; k++)
        {
            float s = (width + 0.2f) * (1f - k / 5.5f);
            m.Add("Roof", new Vector3(0, top + 0.35f, 0), new Vector3(s, 0.7f, s), roof.Shade(1f - k * 0.05f));
            top += 0.7f;
        }
        m.AddOn("Spire", 0, top, 0, new Vector3(0.2f, 1.2f, 0.2f), Palette.Gold);
        return m;
    }

    /// <summary>An obelisk of stacked stone blocks on a terrace, with gold bands.</summary>
    public static Model Obelisk(string name, float height, int mass, int whole, Random rng)
    {
        var m = Target(name, mass, whole);
        for (int step = 0; step < 2; step++)
        {
            float s = 7f - step * 1.6f;
            foreach (var (x, z, sx, sz) in Ring(s, 0.8f))
                m.AddOn("Step", x, step * 0.35f, z, new Vector3(sx, 0.35f, sz), Walls.Jitter(Palette.StoneLight, rng));
        }
        m.AddOn("Terrace", 0, 0, 0, new Vector3(3.8f, 0.7f, 3.8f), Palette.Stone);
        float y = 0.7f;
        int courses = (int)(height / 1.1f);
        for (int c = 0; c < courses; c++)
        {
            float s = 2.4f * (1f - 0.45f * c / courses);
            var colour = c % 4 == 3 ? Palette.Gold : Palette.StoneLight;
            foreach (var (x, z, sx, sz) in Ring(s, MathF.Min(0.5f, s / 3f), panel: 1.3f))
                m.AddOn("Block", x, y, z, new Vector3(sx, 1.1f, sz), Walls.Jitter(colour, rng));
            m.AddOn("Core", 0, y, 0, new Vector3(s * 0.5f, 1.1f, s * 0.5f), Palette.Stone);
            y += 1.1f;
        }
        m.Add("Tip", new Vector3(0, y + 0.4f, 0), new Vector3(1.0f, 0.8f, 1.0f), Palette.Gold, new Vector3(0, 45, 0));
        m.AddOn("Tip", 0, y + 0.8f, 0, new Vector3(0.4f, 0.6f, 0.4f), Palette.Gold);
        foreach (var (x, z) in new[] { (-2.6f, -2.6f), (2.6f, -2.6f), (-2.6f, 2.6f), (2.6f, 2.6f) })
        {
            m.AddOn("Urn", x, 0.7f, z, new Vector3(0.6f, 0.6f, 0.6f), Palette.Stone);
            m.AddOn("Flowers", x, 1.3f, z, new Vector3(0.7f, 0.4f, 0.7f), Colour.Hex("#F25C8A"));
        }
        return m;
    }

    /// <summary>A triumphal arch of stone blocks with a gilded attic.</summary>
    public static Model Arch(string name, int mass, int whole, Random rng)
    {
        var m = Target(name, mass, whole);
        const float w = 12f, d = 4f, pier = 3.5f, openingTop = 6.5f;
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 1.5f, 0.4f, d + 1.5f), Palette.StoneLight);
        foreach (var side in new[] { -1f, 1f })
        {
            float cx = side * (w / 2 - pier / 2);
            for (float y = 0.4f; y < openingTop - 0.01f; y += 1.2f)
                foreach (var x in Walls.Columns(pier, 1.2f))
                    foreach (var z in Walls.Columns(d, 1.35f))
                        m.AddOn("Block", cx + x, y, z, new Vector3(pier / 3, 1.2f, d / 3), Walls.Jitter(Palette.StoneLight, rng));
            foreach (var f in new[] { 0, 2 })
            {
                var (p, s) = Walls.Place(f, cx, d / 2 + 0.05f, new Vector3(2.2f, 2.6f, 0.1f));
                m.Add("Relief", new Vector3(p.X, 3.6f, p.Y), s, Palette.Bronze);
            }
        }
        float top = 0.4f + 6f;
        foreach (var x in Walls.Columns(w, 1.5f))
            foreach (var z in Walls.Columns(d, 1.35f))
            {
                m.AddOn("Lintel", x, top, z, new Vector3(1.5f, 1.2f, d / 3), Walls.Jitter(Palette.Stone, rng));
                m.AddOn("Attic", x, top + 1.2f, z, new Vector3(1.5f, 1.2f, d / 3), Walls.Jitter(Palette.StoneLight, rng));
            }
        m.Add("Inscription", new Vector3(0, top + 1.8f, -d / 2 - 0.05f), new Vector3(6f, 0.8f, 0.1f), Palette.Gold);
        m.AddOn("Cornice", 0, top + 2.4f, 0, new Vector3(w + 0.6f, 0.3f, d + 0.6f), Palette.Gold);
        m.AddOn("Horse", -1.2f, top + 2.7f, 0, new Vector3(1.8f, 1.4f, 0.8f), Palette.Bronze);
        m.AddOn("Horse", 1.2f, top + 2.7f, 0, new Vector3(1.8f, 1.4f, 0.8f), Palette.Bronze);
        m.AddOn("Rider", 0, top + 2.7f, 0, new Vector3(0.8f, 2.2f, 0.7f), Palette.Bronze.Shade(1.1f));
        return m;
    }

    /// <summary>The blocks of a hollow square ring of outer <paramref name="size"/> and wall <paramref name="thick"/>: (x, z, size x, size z).</summary>
    static IEnumerable<(float, float, float, float)> Ring(float size, float thick, float panel = 2.0f)
    {
        var along = Walls.Columns(size, panel);
        float seg = size / along.Length;
        foreach (var x in along)
        {
            yield return (x, -size / 2 + thick / 2, seg, thick);
            yield return (x, size / 2 - thick / 2, seg, thick);
        }
        float inner = size - 2 * thick;
        var side = Walls.Columns(inner, panel);
        float ss = inner / side.Length;
        foreach (var z in side)
        {
            yield return (-size / 2 + thick / 2, z, thick, ss);
            yield return (size / 2 - thick / 2, z, thick, ss);
        }
    }
}
