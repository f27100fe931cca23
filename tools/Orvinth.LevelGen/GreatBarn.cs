namespace Orvinth.LevelGen;

/// <summary>
/// The great barn, Farmland-3's target: a red show barn with a tall gambrel roof, white trim, big X-braced doors at both
/// ends, a hayloft door under a hoist hood, a cupola with a weathervane, a stable lean-to, an open cart shed stacked with
/// bales, and two silos at its side. Its front (the hayloft end) faces −z, towards the camera.
/// </summary>
internal static class GreatBarn
{
    // The barn itself: 11 wide (x) by 15 long (z), its ridge along z so the gambrel shows end-on from the camera.
    const float W = 11f, D = 15f, Plinth = 0.4f, Wall = 5f, T = 0.25f, Overhang = 0.55f, RoofThick = 0.25f;
    const float Eave = Plinth + Wall;
    const float KneeX = 3.2f, KneeY = 9.2f, Ridge = 10.8f;
    const float DoorW = 2.5f, DoorH = 4f;

    static readonly Colour Red = FarmPalette.BarnRed;
    static readonly Colour Trim = FarmPalette.Plaster;
    static readonly Colour Roof = FarmPalette.BarnRoof;

    public static Model Build(Random rng)
    {
        var m = new Model("GreatBarn") { LevelTarget = true, PiecesMass = 6, WholeConsume = 8, XpPerPiece = 3 };
        Foundation(m, rng);
        SideWalls(m, rng);
        StallWindows(m);
        foreach (var end in new[] { -1f, 1f }) EndWall(m, rng, end);
        Hayloft(m);
        RoofSlopes(m, rng);
        Cupolas(m);
        StableLeanTo(m, rng);
        CartShed(m, rng);
        Silo(m, rng, -7.75f, -4.7f, 2.05f, 12.9f, 4, FarmPalette.SiloBlue, Trim);
        Silo(m, rng, -7.75f, -0.55f, 1.9f, 10.5f, 3, FarmPalette.Concrete.Shade(1.08f), Red);
        return m;
    }

    /// <summary>Half the gable's width at height <paramref name="y"/>: the wall's face below the eave, then the two pitches.</summary>
    static float HalfWidth(float y) => y <= Eave ? W / 2
        : y <= KneeY ? W / 2 - (y - Eave) / (KneeY - Eave) * (W / 2 - KneeX)
        : KneeX * (Ridge - y) / (Ridge - KneeY);

    /// <summary>
    /// A slab on the line from <paramref name="a"/> to <paramref name="b"/> in the x–y plane, laid on top of it, running
    /// <paramref name="length"/> along z round <paramref name="z"/>; each end can run on past its point.
    /// </summary>
    static void Slope(Model m, string role, Vector2 a, Vector2 b, float thick, float z, float length, Colour c, float pastA = 0f, float pastB = 0f)
    {
        if (b.X < a.X) { (a, b) = (b, a); (pastA, pastB) = (pastB, pastA); }
        var dir = Vector2.Normalize(b - a);
        a -= dir * pastA;
        b += dir * pastB;
        float angle = MathF.Atan2(dir.Y, dir.X);
        var up = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var mid = (a + b) / 2 + up * thick / 2;
        m.Add(role, new Vector3(mid.X, mid.Y, z), new Vector3(Vector2.Distance(a, b), thick, length), c, new Vector3(0, 0, angle * 180f / MathF.PI));
    }

    /// <summary>A fieldstone footing all round, the board walls standing on it.</summary>
    static void Foundation(Model m, Random rng)
    {
        foreach (var x in Walls.Columns(W + 0.3f, 5.6f))
            foreach (var z in new[] { -D / 2 + 0.3f, D / 2 - 0.3f })
                m.AddOn("Footing", x, 0, z, new Vector3((W + 0.3f) / 2, Plinth, 0.75f), Walls.Jitter(Palette.Stone, rng));
        foreach (var z in Walls.Columns(D - 1.2f, 6.9f))
            foreach (var x in new[] { -W / 2 + 0.3f, W / 2 - 0.3f })
                m.AddOn("Footing", x, 0, z, new Vector3(0.75f, Plinth, (D - 1.2f) / 2), Walls.Jitter(Palette.Stone, rng));
    }

    /// <summary>The long walls in full-height boards, with white corner boards at the front.</summary>
    static void SideWalls(Model m, Random rng)
    {
        var zs = Walls.Columns(D - 2 * T, 2.9f);
        float pz = (D - 2 * T) / zs.Length;
        foreach (var s in new[] { -1f, 1f })
        {
            foreach (var z in zs)
                m.AddOn("Wall", s * (W / 2 - T / 2), Plinth, z, new Vector3(T, Wall, pz), Walls.Jitter(Red, rng));
            m.AddOn("Corner", s * (W / 2 - 0.05f), Plinth, -D / 2 + 0.05f, new Vector3(0.32f, Wall, 0.32f), Trim);
        }
    }

    /// <summary>Stall windows either side of the lean-to on the east wall; the west wall's would hide behind the silos and the shed.</summary>
    static void StallWindows(Model m)
    {
        foreach (var z in new[] { -6.2f, 6.2f })
        {
            m.AddOn("Frame", W / 2 + 0.04f, Plinth + 1.5f, z, new Vector3(0.08f, 1.1f, 1.1f), Trim);
            m.AddOn("Window", W / 2 + 0.09f, Plinth + 1.62f, z, new Vector3(0.06f, 0.86f, 0.86f), Palette.GlassDark);
        }
    }

    /// <summary>
    /// One end wall (front at −z, back at +z): boards beside the great doorway, the two X-braced sliding doors on their
    /// rail, a white belt at the eave, and the gambrel gable in courses above.
    /// </summary>
    static void EndWall(Model m, Random rng, float end)
    {
        float z = end * (D / 2 - T / 2);
        float face = end * (D / 2);
        float side = W / 2 - DoorW;
        foreach (var s in new[] { -1f, 1f })
            foreach (var x in Walls.Columns(side, side / 2))
                m.AddOn("Wall", s * (DoorW + side / 2 + x), Plinth, z, new Vector3(side / 2, Wall, T), Walls.Jitter(Red, rng));
        float head = Plinth + DoorH;
        m.AddOn("Header", 0, head, z, new Vector3(2 * DoorW, Eave - head, T), Walls.Jitter(Red, rng));
        // The doors hang a little proud of the wall, as sliding doors do.
        float dz = face + end * 0.1f;
        if (end < 0) FrontDoors(m, dz);
        else
        {
            // The back doors, out of the camera's sight, are one plain cross.
            m.AddOn("Door", 0, Plinth, dz, new Vector3(2 * DoorW - 0.04f, DoorH, 0.16f), Red.Shade(0.86f));
            Cross(m, 0, Plinth + DoorH / 2, dz + 0.09f, 2 * DoorW - 0.3f, DoorH - 0.3f, 0.2f);
        }
        m.AddOn("Belt", 0, Eave - 0.12f, face + end * 0.05f, new Vector3(W + 0.2f, 0.24f, 0.1f), Trim);
        // The gable in courses, each as wide as the roof lets it be at its top; the front's steps are finer.
        int courses = end < 0 ? 6 : 3;
        float course = (Ridge - Eave) / courses;
        for (int k = 0; k < courses; k++)
        {
            float y0 = Eave + k * course;
            float hw = HalfWidth(y0 + course) + (k == courses - 1 ? 0.35f : 0f);
            m.AddOn("Gable", 0, y0, z, new Vector3(2 * hw, course, T), Walls.Jitter(Red.Shade(0.97f), rng));
        }
    }

    /// <summary>The two front doors on their rail, each framed white and crossed twice under a middle rail, and the ramp up to them.</summary>
    static void FrontDoors(Model m, float dz)
    {
        float head = Plinth + DoorH, tz = dz - 0.1f;
        foreach (var s in new[] { -1f, 1f })
        {
            float cx = s * DoorW / 2;
            m.AddOn("Door", cx, Plinth, dz, new Vector3(DoorW - 0.04f, DoorH, 0.16f), Red.Shade(0.86f));
            foreach (var (y, h) in new[] { (Plinth, 0.22f), (Plinth + DoorH / 2 - 0.1f, 0.2f), (head - 0.22f, 0.22f) })
                m.AddOn("DoorFrame", cx, y, tz, new Vector3(DoorW - 0.04f, h, 0.06f), Trim);
            foreach (var e in new[] { -1f, 1f })
                m.AddOn("DoorFrame", cx + e * (DoorW / 2 - 0.13f), Plinth + 0.2f, tz, new Vector3(0.22f, DoorH - 0.4f, 0.06f), Trim);
            // The braces sit just behind the frames, so their ends tuck under them.
            float hh = (DoorH - 0.64f) / 2;
            foreach (var y in new[] { Plinth + 0.22f + hh / 2, Plinth + DoorH / 2 + 0.1f + hh / 2 })
                Cross(m, cx, y, dz - 0.085f, DoorW - 0.48f, hh, 0.16f);
        }
        m.AddOn("Rail", 0, head + 0.05f, dz, new Vector3(2 * DoorW + 1.6f, 0.16f, 0.12f), Palette.DarkMetal);
        m.Add("Ramp", new Vector3(0, 0.2f, -D / 2 - 0.75f), new Vector3(2 * DoorW + 0.4f, 0.14f, 1.6f), FarmPalette.Concrete, new Vector3(-15f, 0, 0));
    }

    /// <summary>A white X across a <paramref name="w"/> by <paramref name="h"/> panel centred at (x, y) on the face at z.</summary>
    static void Cross(Model m, float x, float y, float z, float w, float h, float width)
    {
        float diag = MathF.Sqrt(w * w + h * h);
        float lean = MathF.Atan2(h, w) * 180f / MathF.PI;
        foreach (var k in new[] { -1f, 1f })
            m.Add("Brace", new Vector3(x, y, z), new Vector3(diag, width, 0.05f), Trim, new Vector3(0, 0, k * lean));
    }

    /// <summary>The front gable: the white hayloft door, a window each side, and the hoist beam under its hood with a bale on the hook.</summary>
    static void Hayloft(Model m)
    {
        float face = -D / 2 - 0.05f;
        float y0 = Eave + 0.55f;
        const float hw = 1.1f, h = 2.3f;
        m.AddOn("Hayloft", 0, y0, face - 0.04f, new Vector3(2 * hw, h, 0.1f), Red.Shade(0.82f));
        foreach (var s in new[] { -1f, 1f })
            m.AddOn("LoftFrame", s * (hw - 0.1f), y0, face - 0.1f, new Vector3(0.2f, h, 0.06f), Trim);
        foreach (var y in new[] { y0, y0 + h - 0.2f })
            m.AddOn("LoftFrame", 0, y, face - 0.1f, new Vector3(2 * hw, 0.2f, 0.06f), Trim);
        Cross(m, 0, y0 + h / 2, face - 0.09f, 2 * (hw - 0.2f), h - 0.4f, 0.14f);
        foreach (var s in new[] { -1f, 1f })
        {
            m.AddOn("WindowFrame", s * 2.9f, y0 + 0.5f, face - 0.03f, new Vector3(1.05f, 1.25f, 0.06f), Trim);
            m.AddOn("Window", s * 2.9f, y0 + 0.62f, face - 0.07f, new Vector3(0.8f, 1.0f, 0.05f), Palette.GlassDark);
        }
        // The hood runs the ridge on out over the beam, so the hay is hoisted dry.
        const float reach = 1.6f;
        float hz = -D / 2 - Overhang - reach / 2;
        foreach (var s in new[] { -1f, 1f })
            Slope(m, "Hood", new Vector2(0, Ridge - 0.15f), new Vector2(s * 1.05f, Ridge - 0.85f), 0.16f, hz, reach, Roof.Shade(0.95f), pastB: 0.1f);
        m.AddOn("HoodFront", 0, Ridge - 0.95f, -D / 2 - Overhang - reach + 0.05f, new Vector3(1.9f, 0.22f, 0.1f), Trim);
        float bz = -D / 2 - Overhang - reach + 0.35f;
        m.AddOn("Beam", 0, Ridge - 1.3f, -D / 2 - (Overhang + reach) / 2, new Vector3(0.26f, 0.26f, Overhang + reach), FarmPalette.Beam);
        m.AddOn("Rope", 0, y0 + h + 0.35f, bz, new Vector3(0.06f, Ridge - 1.3f - (y0 + h + 0.35f), 0.06f), FarmPalette.HayDark);
        m.AddOn("Bale", 0, y0 + h - 0.2f, bz, new Vector3(1.0f, 0.55f, 0.7f), FarmPalette.Hay);
    }

    /// <summary>
    /// The gambrel: a steep lower pitch and a shallow upper one each side, in bays along z, with the ridge cap, white
    /// bargeboards at both ends and a white fascia along the eaves.
    /// </summary>
    static void RoofSlopes(Model m, Random rng)
    {
        float length = D + 2 * Overhang;
        var zs = Walls.Columns(length, 4f);
        float bay = length / zs.Length;
        var ridge = new Vector2(0, Ridge);
        foreach (var s in new[] { -1f, 1f })
        {
            var eave = new Vector2(s * W / 2, Eave);
            var knee = new Vector2(s * KneeX, KneeY);
            foreach (var z in zs)
            {
                Slope(m, "Roof", eave, knee, RoofThick, z, bay, Walls.Jitter(Roof, rng), pastA: Overhang, pastB: 0.12f);
                Slope(m, "Roof", knee, ridge, RoofThick, z, bay, Walls.Jitter(Roof.Shade(1.06f), rng), pastA: 0.05f, pastB: 0.1f);
            }
            // The bargeboards hang a little below the roof's edge, so they read as white trim from the front.
            var drop = new Vector2(0, -0.2f);
            foreach (var e in new[] { -1f, 1f })
            {
                float bz = e * (length / 2 + 0.06f);
                Slope(m, "Barge", eave + drop, knee + drop, 0.47f, bz, 0.12f, Trim, pastA: Overhang, pastB: 0.12f);
                Slope(m, "Barge", knee + drop, ridge + drop, 0.47f, bz, 0.12f, Trim, pastA: 0.05f, pastB: 0.12f);
            }
            var dir = Vector2.Normalize(eave - knee);
            var tip = eave + dir * Overhang;
            m.Add("Fascia", new Vector3(tip.X + s * 0.05f, tip.Y - 0.1f, 0), new Vector3(0.12f, 0.36f, length), Trim);
        }
        foreach (var z in Walls.Columns(length, length / 2))
            m.AddOn("RidgeCap", 0, Ridge + 0.12f, z, new Vector3(0.7f, 0.24f, length / 2), Roof.Shade(0.78f));
    }

    /// <summary>A big white cupola on the ridge with louvres and a weathervane, and two small vents either side of it.</summary>
    static void Cupolas(Model m)
    {
        // Set down into the ridge so its foot meets the roof falling away either side.
        float y = Ridge - 0.5f;
        m.AddOn("Cupola", 0, y, 0, new Vector3(2.0f, 2.3f, 2.0f), Trim);
        foreach (var (x, z, sx, sz) in new[] { (0f, -1.03f, 1.3f, 0.05f), (-1.03f, 0f, 0.05f, 1.3f), (1.03f, 0f, 0.05f, 1.3f) })
            m.AddOn("Louvre", x, y + 0.95f, z, new Vector3(sx, 1.0f, sz), Palette.DarkMetal);
        y += 2.3f;
        for (int k = 0; k < 3; k++)
        {
            float s = 2.6f * (1f - k * 0.3f);
            m.AddOn("CupolaRoof", 0, y + k * 0.38f, 0, new Vector3(s, 0.38f, s), Roof.Shade(0.9f + k * 0.05f));
        }
        y += 3 * 0.38f;
        m.AddOn("Finial", 0, y, 0, new Vector3(0.3f, 0.3f, 0.3f), Palette.Gold);
        y += 0.3f;
        // The vane: a post, the four points of the compass, and a cockerel on an arrow.
        m.AddOn("VanePost", 0, y, 0, new Vector3(0.09f, 1.7f, 0.09f), Palette.DarkMetal);
        m.AddOn("Compass", 0, y + 0.6f, 0, new Vector3(1.3f, 0.07f, 0.07f), Palette.DarkMetal);
        m.AddOn("Compass", 0, y + 0.6f, 0, new Vector3(0.07f, 0.07f, 1.3f), Palette.DarkMetal);
        m.AddOn("Arrow", 0.1f, y + 1.2f, 0, new Vector3(1.9f, 0.08f, 0.06f), Palette.Gold);
        m.Add("ArrowHead", new Vector3(1.1f, y + 1.24f, 0), new Vector3(0.3f, 0.3f, 0.06f), Palette.Gold, new Vector3(0, 0, 45));
        m.AddOn("ArrowTail", -0.75f, y + 1.05f, 0, new Vector3(0.45f, 0.4f, 0.04f), Palette.Gold);
        m.AddOn("Cockerel", 0.05f, y + 1.28f, 0, new Vector3(0.7f, 0.42f, 0.06f), Palette.Gold);
        m.AddOn("CockerelTail", -0.35f, y + 1.5f, 0, new Vector3(0.3f, 0.5f, 0.05f), Palette.Gold);
        m.AddOn("Comb", 0.35f, y + 1.7f, 0, new Vector3(0.25f, 0.26f, 0.05f), FarmPalette.Apple);
        foreach (var z in new[] { -5.2f, 5.2f })
        {
            m.AddOn("Vent", 0, Ridge - 0.35f, z, new Vector3(1.1f, 1.25f, 1.1f), Trim);
            m.AddOn("VentRoof", 0, Ridge + 0.9f, z, new Vector3(1.5f, 0.35f, 1.5f), Roof.Shade(0.9f));
        }
    }

    /// <summary>The stable lean-to along the east wall: board walls, its roof falling away from the barn, Dutch doors and a window.</summary>
    static void StableLeanTo(Model m, Random rng)
    {
        const float x0 = W / 2, x1 = W / 2 + 3.8f, z0 = -4.2f, z1 = 5.2f, low = 2.7f, high = 4.1f;
        foreach (var z in Walls.Columns(z1 - z0, 3.1f))
            m.AddOn("Wall", x1 - T / 2, 0, (z0 + z1) / 2 + z, new Vector3(T, low, (z1 - z0) / 3), Walls.Jitter(Red, rng));
        foreach (var z in new[] { z0 + T / 2, z1 - T / 2 })
            m.AddOn("Wall", (x0 + x1) / 2, 0, z, new Vector3(x1 - x0, low, T), Walls.Jitter(Red, rng));
        foreach (var z in Walls.Columns(z1 - z0 + 0.6f, 3.3f))
            Slope(m, "Roof", new Vector2(x0, high), new Vector2(x1, low), 0.2f, (z0 + z1) / 2 + z, (z1 - z0 + 0.6f) / 3, Walls.Jitter(Roof.Shade(1.1f), rng), pastB: 0.45f);
        m.AddOn("Fascia", x1 + 0.5f, low - 0.42f, (z0 + z1) / 2, new Vector3(0.1f, 0.3f, z1 - z0 + 0.6f), Trim);
        foreach (var z in new[] { -2.3f, 2.5f })
        {
            // Dutch doors, the lower leaf shut and the upper one open for the horse to look out.
            m.AddOn("StableDoor", x1 + 0.04f, 0, z, new Vector3(0.1f, 1.1f, 1.1f), Red.Shade(0.84f));
            m.AddOn("DoorFrame", x1 + 0.07f, 0, z, new Vector3(0.06f, 2.3f, 1.3f), Trim);
            m.AddOn("Horse", x1 + 0.3f, 1.25f, z, new Vector3(0.6f, 0.35f, 0.3f), Colour.Hex("#7A4A2E"));
        }
        m.AddOn("WindowFrame", x1 + 0.05f, 1.0f, 0.1f, new Vector3(0.06f, 1.0f, 1.1f), Trim);
        m.AddOn("Window", x1 + 0.09f, 1.1f, 0.1f, new Vector3(0.05f, 0.8f, 0.85f), Palette.GlassDark);
    }

    /// <summary>The open cart shed at the back of the west wall: posts and a sloping roof over a stack of square bales.</summary>
    static void CartShed(Model m, Random rng)
    {
        const float x0 = -W / 2, x1 = -W / 2 - 3.9f, z0 = 1.8f, z1 = 7.3f, low = 2.8f, high = 4.2f;
        foreach (var z in new[] { z0 + 0.12f, (z0 + z1) / 2, z1 - 0.12f })
            m.AddOn("Post", x1 + 0.15f, 0, z, new Vector3(0.24f, low, 0.24f), Trim);
        m.AddOn("Wall", (x0 + x1) / 2, 0, z1 - T / 2, new Vector3(x0 - x1, low, T), Walls.Jitter(Red, rng));
        foreach (var z in Walls.Columns(z1 - z0 + 0.5f, 2.4f))
            Slope(m, "Roof", new Vector2(x1, low), new Vector2(x0, high), 0.2f, (z0 + z1) / 2 + z, (z1 - z0 + 0.5f) / 2, Walls.Jitter(Roof.Shade(1.1f), rng), pastA: 0.45f);
        m.AddOn("Fascia", x1 - 0.5f, low - 0.42f, (z0 + z1) / 2, new Vector3(0.1f, 0.3f, z1 - z0 + 0.5f), Trim);
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < 3 - row * 2; k++)
                m.AddOn("Bale", x0 - 1.9f, row * 0.55f, z0 + 1.2f + (k + row * 0.5f) * 1.4f, new Vector3(1.3f, 0.55f, 1.35f), Walls.Jitter(FarmPalette.Hay, rng));
    }

    /// <summary>A stave silo at the barn's side: rings of staves under a painted top ring, a domed cap, and the chute with its ladder facing the yard.</summary>
    static void Silo(Model m, Random rng, float x, float z, float radius, float height, int courses, Colour body, Colour ring)
    {
        float course = height / courses;
        m.AddOn("SiloSlab", x, 0, z, new Vector3(2 * radius + 0.3f, 0.2f, 2 * radius + 0.3f), FarmPalette.Concrete);
        // The top course is painted, as show farms do, so the two silos read apart from above.
        for (int c = 0; c < courses; c++)
            ThemeShapes.Course(m, "Stave", x, 0.2f + c * course, z, radius, course, 0.22f, 8, _ => Walls.Jitter(c == courses - 1 ? ring : body, rng), turn: 22.5f);
        float top = 0.2f + courses * course;
        for (int k = 0; k < 2; k++)
        {
            float s = 2 * radius * 0.95f * (1f - k * 0.38f);
            m.Add("Dome", new Vector3(x, top + 0.25f + k * 0.5f, z), new Vector3(s, 0.5f, s), FarmPalette.Galvanised.Shade(1f - k * 0.06f), new Vector3(0, 22.5f, 0));
        }
        m.AddOn("DomeCap", x, top + 1.0f, z, new Vector3(0.4f, 0.3f, 0.4f), Palette.DarkMetal);
        m.AddOn("Chute", x, 0.2f, z - radius + 0.05f, new Vector3(0.7f, top - 0.4f, 0.35f), body.Shade(0.88f));
        m.AddOn("Ladder", x - 0.6f, 0.2f, z - radius + 0.05f, new Vector3(0.35f, top - 0.3f, 0.08f), Palette.DarkMetal);
    }
}
