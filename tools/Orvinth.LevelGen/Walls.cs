namespace Orvinth.LevelGen;

/// <summary>Building parts shared by houses, shops and blocks of flats: walls split into panels, windows, flat and gable roofs.</summary>
internal static class Walls
{
    /// <summary>Panel centres along a wall of <paramref name="length"/>, split into about <paramref name="panel"/>-wide parts.</summary>
    public static float[] Columns(float length, float panel, bool odd = false)
    {
        int n = Math.Max(1, (int)MathF.Round(length / panel));
        if (odd && n % 2 == 0) n++;
        var xs = new float[n];
        for (int i = 0; i < n; i++) xs[i] = -length * 0.5f + length / n * (i + 0.5f);
        return xs;
    }

    /// <summary>A storey's four walls as panels; returns the panel centres of the front (−z) and the side walls.</summary>
    public static (float[] Front, float[] Side) Storey(Model m, Random rng, float w, float d, float y0, float h, float t, Colour wall, float panel, bool oddFront)
    {
        var front = Columns(w, w / MathF.Max(1f, MathF.Round(w / panel)), oddFront);
        float pw = w / front.Length;
        foreach (var x in front)
        {
            m.Add("Wall", new Vector3(x, y0 + h / 2, -d / 2 + t / 2), new Vector3(pw, h, t), Jitter(wall, rng));
            m.Add("Wall", new Vector3(x, y0 + h / 2, d / 2 - t / 2), new Vector3(pw, h, t), Jitter(wall, rng));
        }
        var side = Columns(d - 2 * t, panel);
        float ps = (d - 2 * t) / side.Length;
        foreach (var z in side)
        {
            m.Add("Wall", new Vector3(-w / 2 + t / 2, y0 + h / 2, z), new Vector3(t, h, ps), Jitter(wall, rng));
            m.Add("Wall", new Vector3(w / 2 - t / 2, y0 + h / 2, z), new Vector3(t, h, ps), Jitter(wall, rng));
        }
        return (front, side);
    }

    /// <summary>A window with its sill on the wall facing <paramref name="facing"/> (0 front −z, 1 right +x, 2 back +z, 3 left −x).</summary>
    public static void Window(Model m, int facing, float along, float y, float wallOffset, float width, float height, Colour glass, Colour sill)
    {
        var (p, s) = Place(facing, along, wallOffset + 0.04f, new Vector3(width, height, 0.08f));
        m.Add("Window", new Vector3(p.X, y, p.Y), s, glass);
        var (q, t) = Place(facing, along, wallOffset + 0.08f, new Vector3(width + 0.16f, 0.1f, 0.16f));
        m.Add("Sill", new Vector3(q.X, y - height / 2 - 0.05f, q.Y), t, sill);
    }

    /// <summary>Where a flat thing of <paramref name="size"/> (width along the wall, depth out of it) sits on a wall, <paramref name="offset"/> from the centre.</summary>
    public static (Vector2 Position, Vector3 Size) Place(int facing, float along, float offset, Vector3 size) => facing switch
    {
        0 => (new Vector2(along, -offset), size),
        2 => (new Vector2(along, offset), size),
        1 => (new Vector2(offset, along), new Vector3(size.Z, size.Y, size.X)),
        _ => (new Vector2(-offset, along), new Vector3(size.Z, size.Y, size.X)),
    };

    /// <summary>A gable roof with its ridge along x: sloped slabs in segments, stepped gable ends, a ridge cap.</summary>
    public static void GableRoof(Model m, Random rng, float w, float d, float top, float rise, float t, Colour roof, Colour wall)
    {
        const float overhang = 0.35f;
        float run = d / 2 + overhang;
        float slope = MathF.Sqrt(run * run + rise * rise);
        float angle = MathF.Atan2(rise, run) * 180f / MathF.PI;
        float lift = 0.09f / MathF.Cos(angle * MathF.PI / 180f);
        foreach (var x in Columns(w + 2 * overhang, 1.8f))
        {
            float seg = (w + 2 * overhang) / Columns(w + 2 * overhang, 1.8f).Length;
            m.Add("Roof", new Vector3(x, top + rise / 2 + lift, -run / 2), new Vector3(seg, 0.18f, slope), Jitter(roof, rng), new Vector3(-angle, 0, 0));
            m.Add("Roof", new Vector3(x, top + rise / 2 + lift, run / 2), new Vector3(seg, 0.18f, slope), Jitter(roof, rng), new Vector3(angle, 0, 0));
        }
        for (int j = 0; j < 3; j++)
        {
            float f = (j + 0.5f) / 3f;
            var size = new Vector3(t, rise / 3, (d - 2 * t) * (1 - f) + 0.1f);
            m.Add("Gable", new Vector3(-w / 2 + t / 2, top + rise / 3 * (j + 0.5f), 0), size, wall);
            m.Add("Gable", new Vector3(w / 2 - t / 2, top + rise / 3 * (j + 0.5f), 0), size, wall);
        }
        m.Add("Ridge", new Vector3(0, top + rise + 0.12f, 0), new Vector3(w + 2 * overhang, 0.2f, 0.35f), roof.Shade(0.8f));
    }

    /// <summary>A flat roof slab in parts with a low parapet around it.</summary>
    public static void FlatRoof(Model m, float w, float d, float top, int parts, Colour slab, Colour parapet)
    {
        foreach (var x in Columns(w, w / parts))
            m.Add("Roof", new Vector3(x, top + 0.125f, 0), new Vector3(w / parts, 0.25f, d), slab);
        float y = top + 0.25f + 0.25f;
        foreach (var x in Columns(w, 4f))
        {
            float seg = w / Columns(w, 4f).Length;
            m.Add("Parapet", new Vector3(x, y, -d / 2 + 0.1f), new Vector3(seg, 0.5f, 0.2f), parapet);
            m.Add("Parapet", new Vector3(x, y, d / 2 - 0.1f), new Vector3(seg, 0.5f, 0.2f), parapet);
        }
        foreach (var z in Columns(d - 0.4f, 4f))
        {
            float seg = (d - 0.4f) / Columns(d - 0.4f, 4f).Length;
            m.Add("Parapet", new Vector3(-w / 2 + 0.1f, y, z), new Vector3(0.2f, 0.5f, seg), parapet);
            m.Add("Parapet", new Vector3(w / 2 - 0.1f, y, z), new Vector3(0.2f, 0.5f, seg), parapet);
        }
    }

    /// <summary>A slightly uneven shade, so walls read as built from parts.</summary>
    public static Colour Jitter(Colour c, Random rng) => c.Shade(0.97f + (float)rng.NextDouble() * 0.06f);
}
