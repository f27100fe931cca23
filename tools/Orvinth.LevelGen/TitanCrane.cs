namespace Orvinth.LevelGen;

/// <summary>
/// The port's target: a shipyard hammerhead crane on the quay. A red lattice tower on four splayed legs carries a long
/// level jib: the front arm out over the water with its trolley, hook and a ship's propeller on the hook, the back arm
/// with the striped counterweight, the machinery house on top and the driver's cab slung under it.
/// </summary>
/// <remarks>
/// Built with the tower on the origin and the jib along x (its front arm towards −x), then the upper works are slewed by
/// <see cref="Slew"/> degrees, front arm towards +z, so the start's close-up (from −z) sees the jib three-quarters on and
/// whole; last the model is moved so its origin is the middle of its footprint (<see cref="TowerOf"/> finds the tower
/// again). Everything stays under 20.8, the top of the catch reach at tornado level 6, where the crane opens.
/// </remarks>
internal static class TitanCrane
{
    public const string Name = "TitanCrane";

    /// <summary>How far the jib is slewed from −x towards +z, in degrees.</summary>
    public const float Slew = 42f;

    static readonly Colour Red = Colour.Hex("#C9302A");
    static readonly Colour Black = HarbourPalette.Tar;
    static readonly Colour Yellow = HarbourPalette.CraneYellow;
    static readonly Colour White = HarbourPalette.White;
    static readonly Colour Concrete = Colour.Hex("#B4AEA3");
    static readonly Colour Bronze = Colour.Hex("#C8913A");
    static readonly Colour Beacon = Colour.Hex("#FF4A3D");

    // Heights: the legs splay up to the tower, the tower to the slewing ring, the jib above it, the house on the jib.
    const float FootTop = 1.35f, TowerFoot = 6f, TowerTop = 15.6f, JibBottom = 16.4f, JibTop = 18.4f;
    const float Half = 2.2f, Spread = 4.6f;
    const float Tip = -17f, Tail = 8.5f, JibHalf = 1.3f;

    public static Model Build(Random rng)
    {
        var m = new Model(Name) { LevelTarget = true, PiecesMass = 6, WholeConsume = 8, XpPerPiece = 3 };
        Base(m, rng);
        Tower(m, rng);
        int upper = m.Boxes.Count;
        m.AddOn("Turntable", 0, TowerTop + 0.45f, 0, new Vector3(2 * Half + 1.0f, 0.3f, 2 * Half + 1.0f), HarbourPalette.Steel);
        Jib(m, rng);
        House(m, rng);
        Cab(m);
        Counterweight(m);
        Hoist(m, rng);
        Turn(m, upper, Slew);
        Centre(m);
        return m;
    }

    /// <summary>Where the tower stands in the model: the middle of its four footings.</summary>
    public static Vector2 TowerOf(Model m)
    {
        var feet = m.Boxes.Where(b => b.Role == "Footing").ToList();
        return new Vector2(feet.Average(b => b.Position.X), feet.Average(b => b.Position.Z));
    }

    /// <summary>Turns the boxes from <paramref name="first"/> on about the tower's axis: every one is only yawed and rolled, so the
    /// slew adds to its yaw exactly.</summary>
    static void Turn(Model m, int first, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        for (int i = first; i < m.Boxes.Count; i++)
        {
            var b = m.Boxes[i];
            if (b.Rotation.X != 0f) throw new InvalidOperationException($"{Name}: a pitched {b.Role} cannot be slewed by adding to its yaw");
            m.Boxes[i] = b with { Position = Vector3.Transform(b.Position, q), Rotation = b.Rotation + new Vector3(0, degrees, 0) };
        }
    }

    static void Centre(Model m)
    {
        var (min, max) = m.Footprint();
        var shift = new Vector3((min.X + max.X) / 2, 0, (min.Y + max.Y) / 2);
        for (int i = 0; i < m.Boxes.Count; i++) m.Boxes[i] = m.Boxes[i] with { Position = m.Boxes[i].Position - shift };
    }

    /// <summary>Concrete footings with striped collars, the splayed legs, their ties and the switch house between them.</summary>
    static void Base(Model m, Random rng)
    {
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                float x = sx * Spread, z = sz * Spread;
                m.AddOn("Footing", x, 0, z, new Vector3(2.2f, 1.0f, 2.2f), Walls.Jitter(Concrete, rng));
                Stripes(m, "Collar", x, 1.0f, z, new Vector3(2.3f, 0.35f, 2.3f), 5);
                // Each leg in two lengths, from the footing up to the tower's corner.
                var foot = new Vector3(x, FootTop, z);
                var head = new Vector3(sx * Half, TowerFoot, sz * Half);
                var knee = Vector3.Lerp(foot, head, 0.5f);
                Strut(m, "Leg", foot, knee, 0.6f, Walls.Jitter(Red, rng));
                Strut(m, "Leg", knee, head, 0.55f, Walls.Jitter(Red, rng));
            }
        // Ties between the legs' knees, on all four sides.
        float k = (Spread + Half) / 2, ky = (FootTop + TowerFoot) / 2;
        foreach (var s in new[] { -1f, 1f })
        {
            m.Add("Tie", new Vector3(0, ky, s * k), new Vector3(2 * k, 0.35f, 0.35f), Red.Shade(0.88f));
            m.Add("Tie", new Vector3(s * k, ky, 0), new Vector3(0.35f, 0.35f, 2 * k - 0.35f), Red.Shade(0.88f));
        }
        m.AddOn("SwitchHouse", 0, 0, 0, new Vector3(2.4f, 2.2f, 2.0f), White.Shade(0.95f));
        m.AddOn("SwitchRoof", 0, 2.2f, 0, new Vector3(2.6f, 0.15f, 2.2f), Black);
        m.Add("Door", new Vector3(0, 1.0f, -1.03f), new Vector3(0.8f, 1.8f, 0.06f), HarbourPalette.CraneBlue);
    }

    /// <summary>The lattice tower: corner posts, a ring of girts at every panel and crossed braces on each face.</summary>
    static void Tower(Model m, Random rng)
    {
        const int panels = 4;
        float h = (TowerTop - TowerFoot) / panels;
        Girts(m, TowerFoot, rng);
        for (int p = 0; p < panels; p++)
        {
            float y0 = TowerFoot + p * h, y1 = y0 + h;
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sz in new[] { -1f, 1f })
                    m.AddOn("Post", sx * Half, y0, sz * Half, new Vector3(0.42f, h, 0.42f), Walls.Jitter(Red, rng));
            Girts(m, y1, rng);
            const float b = Half - 0.1f;
            foreach (var s in new[] { -1f, 1f })
            {
                // Crossed braces on the faces across z and across x.
                Strut(m, "Brace", new Vector3(-b, y0, s * Half), new Vector3(b, y1, s * Half), 0.2f, Red.Shade(0.9f));
                Strut(m, "Brace", new Vector3(b, y0, s * Half), new Vector3(-b, y1, s * Half), 0.2f, Red.Shade(0.9f));
                Strut(m, "Brace", new Vector3(s * Half, y0, -b), new Vector3(s * Half, y1, b), 0.2f, Red.Shade(0.9f));
                Strut(m, "Brace", new Vector3(s * Half, y0, b), new Vector3(s * Half, y1, -b), 0.2f, Red.Shade(0.9f));
            }
            // The lift's rails up the face the quay sees, in one length per panel.
            foreach (var x in new[] { -0.55f, 0.55f })
                m.AddOn("LiftRail", x, y0, -Half - 0.3f, new Vector3(0.1f, h, 0.1f), Black);
        }
        m.AddOn("Lift", 0, TowerFoot + 2.6f, -Half - 0.75f, new Vector3(1.3f, 1.8f, 0.8f), Yellow);
        m.Add("Window", new Vector3(0, TowerFoot + 3.8f, -Half - 1.16f), new Vector3(0.8f, 0.5f, 0.04f), Palette.GlassDark);
        // The ring the jib turns on; its turntable goes with the upper works.
        ThemeShapes.Course(m, "SlewRing", 0, TowerTop, 0, 2.2f, 0.45f, 0.35f, 8, k => k % 2 == 0 ? Black : Yellow, turn: 22.5f);
    }

    static void Girts(Model m, float y, Random rng)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            m.Add("Girt", new Vector3(0, y, s * Half), new Vector3(2 * Half, 0.3f, 0.3f), Walls.Jitter(Red.Shade(0.92f), rng));
            m.Add("Girt", new Vector3(s * Half, y, 0), new Vector3(0.3f, 0.3f, 2 * Half - 0.3f), Walls.Jitter(Red.Shade(0.92f), rng));
        }
    }

    /// <summary>The jib: two trusses of chords, posts and diagonals, tied across the top, with handrails along the walkway.</summary>
    static void Jib(Model m, Random rng)
    {
        const int panels = 10;
        float len = (Tail - Tip) / panels;
        float yb = JibBottom + 0.2f, yt = JibTop;
        for (int p = 0; p < panels; p++)
        {
            float x0 = Tip + p * len, x1 = x0 + len, xc = (x0 + x1) / 2;
            // The nose is painted white, a mark for ships coming in under it.
            var chord = p == 0 ? White : Walls.Jitter(Red, rng);
            foreach (var s in new[] { -1f, 1f })
            {
                float z = s * JibHalf;
                m.Add("Chord", new Vector3(xc, yb, z), new Vector3(len, 0.4f, 0.4f), chord);
                m.Add("Chord", new Vector3(xc, yt, z), new Vector3(len, 0.35f, 0.35f), chord);
                var (a, b) = p % 2 == 0 ? (x0, x1) : (x1, x0);
                Strut(m, "Diagonal", new Vector3(a, yb, z), new Vector3(b, yt, z), 0.2f, Red.Shade(0.9f));
                m.Add("Handrail", new Vector3(xc, yt + 0.95f, z), new Vector3(len, 0.08f, 0.08f), Yellow);
            }
        }
        for (int p = 0; p <= panels; p++)
        {
            float x = Tip + p * len;
            foreach (var s in new[] { -1f, 1f })
            {
                m.Add("Vertical", new Vector3(x, (yb + yt) / 2, s * JibHalf), new Vector3(0.25f, yt - yb, 0.25f), Red.Shade(0.85f));
                m.AddOn("Stanchion", x, yt + 0.17f, s * JibHalf, new Vector3(0.07f, 0.8f, 0.07f), Yellow);
            }
            m.Add("Tie", new Vector3(x, yt, 0), new Vector3(0.25f, 0.25f, 2 * JibHalf - 0.35f), Red.Shade(0.85f));
        }
        // The nose: a striped end frame and a beacon on top.
        Stripes(m, "Nose", Tip - 0.15f, JibBottom, 0, new Vector3(0.25f, yt - JibBottom + 0.15f, 2 * JibHalf + 0.4f), 5, alongZ: true);
        m.AddOn("Beacon", Tip, yt + 0.2f, 0, new Vector3(0.35f, 0.35f, 0.35f), Beacon);
    }

    /// <summary>The machinery house over the tower: white walls with louvres, a red roof with a beacon.</summary>
    static void House(Model m, Random rng)
    {
        float x0 = -2.8f, x1 = 4.4f, y0 = JibTop + 0.175f;
        const float d = 1.6f, h = 1.35f;
        m.AddOn("HouseDeck", (x0 + x1) / 2, y0, 0, new Vector3(x1 - x0 + 0.4f, 0.12f, 2 * d + 0.3f), HarbourPalette.Steel);
        y0 += 0.12f;
        var xs = Walls.Columns(x1 - x0, 1.8f);
        float pw = (x1 - x0) / xs.Length;
        foreach (var x in xs)
            foreach (var s in new[] { -1f, 1f })
            {
                m.AddOn("HouseWall", (x0 + x1) / 2 + x, y0, s * (d - 0.1f), new Vector3(pw, h, 0.2f), Walls.Jitter(White, rng));
                m.Add("Louvre", new Vector3((x0 + x1) / 2 + x, y0 + h * 0.55f, s * (d + 0.01f)), new Vector3(pw * 0.6f, 0.45f, 0.05f), Black.Shade(1.3f));
            }
        foreach (var x in new[] { x0 + 0.1f, x1 - 0.1f })
            m.AddOn("HouseWall", x, y0, 0, new Vector3(0.2f, h, 2 * d - 0.4f), Walls.Jitter(White, rng));
        m.Add("Door", new Vector3(x1 + 0.01f, y0 + 0.6f, 0.4f), new Vector3(0.05f, 1.1f, 0.7f), HarbourPalette.CraneBlue);
        foreach (var x in Walls.Columns(x1 - x0 + 0.4f, 2.5f))
            m.AddOn("HouseRoof", (x0 + x1) / 2 + x, y0 + h, 0, new Vector3((x1 - x0 + 0.4f) / Walls.Columns(x1 - x0 + 0.4f, 2.5f).Length, 0.2f, 2 * d + 0.3f), Walls.Jitter(Red.Shade(0.8f), rng));
        float top = y0 + h + 0.2f;
        m.AddOn("Beacon", x1 - 0.6f, top, 0.9f, new Vector3(0.3f, 0.25f, 0.3f), Beacon);
    }

    /// <summary>The driver's cab, slung under the jib's quay side ahead of the tower, glazed to the front and to the quay.</summary>
    static void Cab(Model m)
    {
        float x = -Half - 1.5f, y0 = JibBottom - 1.9f, z = -JibHalf - 0.45f;
        m.AddOn("Cab", x, y0, z, new Vector3(1.8f, 1.7f, 1.5f), White);
        m.Add("Window", new Vector3(x - 0.92f, y0 + 1.05f, z), new Vector3(0.05f, 0.7f, 1.2f), Palette.GlassDark);
        m.Add("Window", new Vector3(x, y0 + 1.05f, z - 0.77f), new Vector3(1.4f, 0.7f, 0.05f), Palette.GlassDark);
        m.AddOn("CabFloor", x, y0 - 0.12f, z, new Vector3(2.0f, 0.12f, 1.7f), Black);
        m.AddOn("CabRoof", x, y0 + 1.7f, z, new Vector3(2.0f, 0.12f, 1.7f), Red.Shade(0.8f));
        m.AddOn("Hanger", x, y0 + 1.82f, -JibHalf, new Vector3(0.3f, JibBottom - y0 - 1.82f, 0.3f), Black);
    }

    /// <summary>The ballast box at the back end, striped yellow and black all round.</summary>
    static void Counterweight(Model m)
    {
        const float height = 2.9f;
        Stripes(m, "Counterweight", Tail - 1.5f, JibBottom - height, 0, new Vector3(2.8f, height, 3.2f), 6);
        m.AddOn("Hanger", Tail - 1.5f, JibBottom - 0.05f, 0, new Vector3(2.8f, 0.25f, 2 * JibHalf), Black);
    }

    /// <summary>The trolley out on the front arm, its falls down to the hook, and a ship's propeller hanging from it.</summary>
    static void Hoist(Model m, Random rng)
    {
        float x = Tip + 3.2f;
        float y = JibBottom;
        m.AddOn("Trolley", x, y - 0.6f, 0, new Vector3(2.0f, 0.6f, 2 * JibHalf + 0.6f), Yellow);
        foreach (var s in new[] { -1f, 1f })
            m.AddOn("Wheel", x + s * 0.7f, y - 0.05f, 0, new Vector3(0.45f, 0.3f, 2 * JibHalf + 0.8f), Black);
        const float hookTop = 9.6f;
        foreach (var z in new[] { -0.3f, 0.3f })
            m.AddOn("Cable", x, hookTop, z, new Vector3(0.07f, y - 0.6f - hookTop, 0.07f), Black);
        Stripes(m, "HookBlock", x, hookTop - 1.0f, 0, new Vector3(1.0f, 1.0f, 0.7f), 3);
        m.AddOn("Hook", x, hookTop - 1.7f, 0, new Vector3(0.28f, 0.7f, 0.28f), Black);
        m.AddOn("Hook", x + 0.2f, hookTop - 1.9f, 0, new Vector3(0.7f, 0.22f, 0.28f), Black);
        m.AddOn("Hook", x + 0.45f, hookTop - 1.9f, 0, new Vector3(0.2f, 0.45f, 0.28f), Black);
        // The propeller hangs face on to the quay: a hub and four blades round it, slung from the hook.
        var hub = new Vector3(x + 0.2f, 5.4f, 0);
        m.Add("Hub", hub, new Vector3(0.9f, 0.9f, 1.3f), Bronze.Shade(0.9f));
        m.Add("Hub", hub, new Vector3(0.9f, 0.9f, 1.28f), Bronze.Shade(0.85f), new Vector3(0, 0, 45));
        m.Add("Boss", hub - new Vector3(0, 0, 0.75f), new Vector3(0.5f, 0.5f, 0.3f), Bronze.Shade(1.1f));
        for (int k = 0; k < 4; k++)
        {
            float a = 45f + k * 90f, r = a * MathF.PI / 180f;
            var dir = new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
            m.Add("Blade", hub + dir * 1.55f, new Vector3(1.0f, 2.3f, 0.14f), Walls.Jitter(Bronze, rng), new Vector3(0, 0, a));
        }
        foreach (var s in new[] { -1f, 1f })
            Strut(m, "Sling", new Vector3(x + 0.2f, hookTop - 1.85f, 0), hub + new Vector3(s * 1.2f, 1.2f, 0), 0.06f, HarbourPalette.Rope);
    }

    /// <summary>A box cut into <paramref name="bands"/> slices of yellow and black, across x (or z): the crane's warning paint.</summary>
    static void Stripes(Model m, string role, float x, float y0, float z, Vector3 size, int bands, bool alongZ = false)
    {
        float length = alongZ ? size.Z : size.X;
        var centres = Walls.Columns(length, length / bands);
        for (int i = 0; i < centres.Length; i++)
        {
            var c = i % 2 == 0 ? Yellow : Black;
            if (alongZ) m.AddOn(role, x, y0, z + centres[i], new Vector3(size.X, size.Y, length / bands), c);
            else m.AddOn(role, x + centres[i], y0, z, new Vector3(length / bands, size.Y, size.Z), c);
        }
    }

    /// <summary>A square bar from <paramref name="a"/> to <paramref name="b"/>: a box along its local y, rolled and then yawed onto the line.</summary>
    static void Strut(Model m, string role, Vector3 a, Vector3 b, float thick, Colour colour)
    {
        var d = b - a;
        float length = d.Length();
        var u = d / length;
        // Rolling y by θ about z gives (−sin θ, cos θ, 0); yawing that by φ gives (−sin θ cos φ, cos θ, sin θ sin φ).
        float roll = MathF.Acos(Math.Clamp(u.Y, -1f, 1f));
        float yaw = MathF.Atan2(u.Z, -u.X);
        var rotation = new Vector3(0, yaw * 180f / MathF.PI, roll * 180f / MathF.PI);
        var along = Vector3.Transform(Vector3.UnitY, Box.Euler(rotation));
        if (Vector3.Distance(along, u) > 1e-3f) throw new InvalidOperationException($"{Name}: a {role} from {a} to {b} would point along {along}");
        m.Add(role, (a + b) / 2, new Vector3(thick, length, thick), colour, rotation);
    }
}
