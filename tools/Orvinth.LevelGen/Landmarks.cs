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

    /// <summary>The stadium's club colours and the concrete, roof and light of its stands.</summary>
    static class StadiumColours
    {
        public static readonly Colour Seat = Colour.Hex("#D8343F");
        public static readonly Colour SeatBand = Colour.Hex("#F7F4EC");
        public static readonly Colour SeatEnd = Colour.Hex("#27467A");
        public static readonly Colour Concrete = Colour.Hex("#D9D5CC");
        public static readonly Colour Band = Colour.Hex("#B8222E");
        public static readonly Colour Roof = Colour.Hex("#F1F1EC");
        public static readonly Colour Truss = Colour.Hex("#4A5058");
        public static readonly Colour Gate = Colour.Hex("#2B2F36");
        public static readonly Colour Screen = Colour.Hex("#16191F");
        public static readonly Colour Net = Colour.Hex("#E4E8EC");
    }

    /// <summary>Half the size of the bowl's open middle (x, z): the pitch and its run-off, inside the first row of seats.</summary>
    public static readonly Vector2 StadiumBowl = new(22f, 13.5f);
    /// <summary>Half the size of the pitch's touchlines and goal lines (x, z); the goals stand on its ends.</summary>
    public static readonly Vector2 StadiumPitch = new(19.5f, 11.5f);
    const float StadiumCorner = 5f;

    /// <summary>One length of the bowl's ring: a straight run on a side or an arc at a corner, placed at any offset out from the bowl.</summary>
    /// <remarks>Angles are the outward normal's, in degrees from +z towards +x, which is also the yaw that lays a box's x along the ring.</remarks>
    readonly record struct RingSpan(char Side, Vector2 Centre, float A0, float A1, float T0, float T1)
    {
        public bool Arc => Side == 'C';
        public float Angle => (A0 + A1) / 2;

        /// <summary>The span's middle, its normal angle and its length at <paramref name="offset"/> out from the bowl's edge.</summary>
        public (Vector2 At, float Yaw, float Length) At(float offset, float radius)
        {
            float a = Angle * MathF.PI / 180f;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            if (Arc)
            {
                float half = (A1 - A0) * MathF.PI / 360f;
                // The tangent polygon's side, a little long, so the boxes of a corner close up.
                return (Centre + n * (radius + offset), Angle, 2f * (radius + offset) * MathF.Tan(half) * 1.04f);
            }
            var along = new Vector2(n.Y, -n.X);
            return (Centre + n * offset + along * ((T0 + T1) / 2), Angle, T1 - T0 + 0.02f);
        }
    }

    /// <summary>The ring of the bowl: each side in runs of about <paramref name="run"/>, each corner in <paramref name="arcs"/> arcs.</summary>
    static List<RingSpan> StadiumRing(Vector2 bowl, float radius, float run, int arcs)
    {
        var spans = new List<RingSpan>();
        float cx = bowl.X - radius, cz = bowl.Y - radius;
        // Sides by normal: north (+z) 0, east 90, south 180, west 270, each with its corner after it going round.
        var sides = new (char Side, float Angle, Vector2 Line, float Half, Vector2 Corner)[]
        {
            ('N', 0f, new Vector2(0, bowl.Y), cx, new Vector2(cx, cz)),
            ('E', 90f, new Vector2(bowl.X, 0), cz, new Vector2(cx, -cz)),
            ('S', 180f, new Vector2(0, -bowl.Y), cx, new Vector2(-cx, -cz)),
            ('W', 270f, new Vector2(-bowl.X, 0), cz, new Vector2(-cx, cz)),
        };
        foreach (var (side, angle, line, half, corner) in sides)
        {
            int n = Math.Max(1, (int)MathF.Round(2 * half / run));
            // The straight run's line is the bowl's edge; "along" runs clockwise seen from above.
            for (int k = 0; k < n; k++)
                spans.Add(new RingSpan(side, line, angle, angle, -half + 2 * half * k / n, -half + 2 * half * (k + 1) / n));
            for (int k = 0; k < arcs; k++)
                spans.Add(new RingSpan('C', corner, angle + 90f * k / arcs, angle + 90f * (k + 1) / arcs, 0, 0));
        }
        return spans;
    }

    /// <summary>
    /// The city's football stadium: a bowl of tiered stands in the club's red with a white band and blue ends, the outer wall
    /// in the club's stripes with its gates, a white roof canopy on columns with trusses over it, four floodlight towers, the goals and the
    /// scoreboard over the north stand. The pitch itself is the square's ground, laid by the planner to <see cref="StadiumPitch"/>.
    /// </summary>
    public static Model Stadium(string name, int mass, int whole, Random rng)
    {
        var m = Target(name, mass, whole);
        var c = StadiumColours.Seat;
        var bowl = StadiumBowl;
        const float r = StadiumCorner, tier = 1.44f, rise = 0.8f, firstRow = 1.0f;
        // The front rows one by one; the back rows, under the roof, as one block.
        const int rows = 3, tiers = 5;
        float back = tiers * tier, wall = 0.7f, wallTop = 6.8f, roofY = 9.0f;
        var ring = StadiumRing(bowl, r, 5.67f, 3);

        int alongSouth = 0;
        for (int s = 0; s < ring.Count; s++)
        {
            var span = ring[s];
            int south = span.Side == 'S' ? alongSouth++ : -1;
            var seat = span.Side is 'E' or 'W' ? StadiumColours.SeatEnd : c;
            // Seats: each row a step higher than the one in front, so from above the rows read as the stand's rake.
            for (int t = 0; t < rows; t++)
            {
                var (at, yaw, len) = span.At(tier * (t + 0.5f), r);
                float top = firstRow + t * rise;
                var colour = t == rows - 1 ? StadiumColours.SeatBand : t % 2 == 0 ? seat : seat.Shade(0.92f);
                m.Add("Seats", new Vector3(at.X, top / 2, at.Y), new Vector3(len, top, tier), Walls.Jitter(colour, rng), new Vector3(0, yaw, 0));
            }
            var (up, uy, ul) = span.At(tier * (rows + tiers) / 2f, r);
            float upTop = firstRow + (tiers - 1) * rise;
            m.Add("Seats", new Vector3(up.X, upTop / 2, up.Y), new Vector3(ul, upTop, tier * (tiers - rows)), Walls.Jitter(seat.Shade(0.85f), rng), new Vector3(0, uy, 0));
            // The outer wall in the club's stripes, with the gates in the south side (the way in from the square).
            var (w, wy, wl) = span.At(back + wall / 2, r);
            var stripe = s % 2 == 0 ? StadiumColours.Band : StadiumColours.Concrete;
            if (south is 0 or 2 or 3 or 5)
            {
                m.Add("Gate", new Vector3(w.X, 2.1f, w.Y), new Vector3(wl, 4.2f, wall), StadiumColours.Gate, new Vector3(0, wy, 0));
                m.Add("Wall", new Vector3(w.X, (4.2f + wallTop) / 2, w.Y), new Vector3(wl, wallTop - 4.2f, wall), Walls.Jitter(StadiumColours.Band, rng), new Vector3(0, wy, 0));
            }
            else m.Add("Wall", new Vector3(w.X, wallTop / 2, w.Y), new Vector3(wl, wallTop, wall), Walls.Jitter(stripe, rng), new Vector3(0, wy, 0));
            // The canopy over the back rows, and on every other span a column outside the wall with a truss across the roof.
            var (ro, ry, rl) = span.At(back + wall - 2.3f, r);
            m.Add("Roof", new Vector3(ro.X, roofY + 0.2f, ro.Y), new Vector3(rl, 0.4f, 5.0f), Walls.Jitter(StadiumColours.Roof, rng), new Vector3(0, ry, 0));
            if (s % 2 == 1)
            {
                var (co, cy, _) = span.At(back + wall + 0.25f, r);
                m.Add("Column", new Vector3(co.X, roofY / 2, co.Y), new Vector3(0.4f, roofY, 0.4f), StadiumColours.Truss, new Vector3(0, cy, 0));
                var (tr, ty, _) = span.At(back + wall - 2.2f, r);
                m.Add("Truss", new Vector3(tr.X, roofY + 0.6f, tr.Y), new Vector3(0.3f, 0.4f, 5.4f), StadiumColours.Truss, new Vector3(0, ty, 0));
            }
        }

        // Over the main gate, the club's name board with its crest, standing up from the wall towards the square.
        float front = -(bowl.Y + back + wall);
        m.AddOn("Sign", 0, wallTop - 0.6f, front - 0.2f, new Vector3(8.5f, 2.0f, 0.3f), StadiumColours.SeatBand);
        m.AddOn("Crest", 0, wallTop + 1.4f, front - 0.2f, new Vector3(2.0f, 1.4f, 0.3f), Palette.Gold);

        // Advertising boards along the long touchlines.
        var boards = Walls.Columns(2 * (bowl.X - r), 5.67f);
        foreach (var sz in new[] { -1f, 1f })
            for (int k = 0; k < boards.Length; k++)
                m.AddOn("Board", boards[k], 0, sz * (bowl.Y - 0.45f), new Vector3(5.4f, 0.8f, 0.15f), k % 2 == 0 ? Palette.Gold : Colour.Hex("#2E9BD6"));

        // The goals on the goal lines, their nets behind.
        foreach (var sx in new[] { -1f, 1f })
        {
            float gx = sx * StadiumPitch.X;
            const float mouth = 3.6f, bar = 1.4f, depth = 1.1f;
            m.AddOn("Post", gx, 0, -mouth / 2, new Vector3(0.15f, bar, 0.15f), Palette.Trim);
            m.AddOn("Post", gx, 0, mouth / 2, new Vector3(0.15f, bar, 0.15f), Palette.Trim);
            m.AddOn("Crossbar", gx, bar, 0, new Vector3(0.15f, 0.15f, mouth + 0.15f), Palette.Trim);
            m.AddOn("Net", gx + sx * depth, 0, 0, new Vector3(0.06f, bar, mouth), StadiumColours.Net);
            m.AddOn("Net", gx + sx * depth / 2, bar - 0.05f, 0, new Vector3(depth, 0.06f, mouth), StadiumColours.Net);
        }

        // Floodlights at the corners: lattice masts and a bank of lamps turned down to the centre spot.
        float reachOut = r + back + wall + 1.6f;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, -1f), (-1f, 1f) })
        {
            var foot = new Vector2(sx * (bowl.X - r), sz * (bowl.Y - r)) + new Vector2(sx, sz) * (reachOut * 0.7071f);
            float yaw = MathF.Atan2(sx, sz) * 180f / MathF.PI;
            for (int k = 0; k < 4; k++)
            {
                float width = 1.1f - k * 0.15f;
                m.Add("Mast", new Vector3(foot.X, 2.5f + k * 5f, foot.Y), new Vector3(width, 5f, width), k % 2 == 0 ? Palette.Metal : Palette.Metal.Shade(0.9f), new Vector3(0, yaw, 0));
            }
            var head = new Vector3(foot.X, 21.3f, foot.Y) - new Vector3(sx, 0, sz) * 0.35f;
            m.Add("Frame", head, new Vector3(4.2f, 2.6f, 0.4f), Palette.DarkMetal, new Vector3(-25f, yaw + 180f, 0));
            var face = head - new Vector3(sx, 0, sz) * 0.28f;
            m.Add("Lamps", face, new Vector3(3.8f, 2.1f, 0.15f), Palette.LampLight, new Vector3(-25f, yaw + 180f, 0));
        }

        // The scoreboard over the north stand, facing the pitch and the way in: a dark screen in a red frame, the score lit.
        float bz = bowl.Y + back + wall / 2;
        const float boardY = 10.4f, boardW = 11f, boardH = 4.4f;
        foreach (var x in new[] { -3.8f, 3.8f })
            m.AddOn("Leg", x, wallTop, bz + 0.2f, new Vector3(0.6f, boardY - wallTop, 0.6f), StadiumColours.Truss);
        m.AddOn("Frame", 0, boardY, bz, new Vector3(boardW, boardH, 0.5f), StadiumColours.Band);
        m.AddOn("Screen", 0, boardY + 0.3f, bz - 0.3f, new Vector3(boardW - 0.6f, boardH - 0.6f, 0.12f), StadiumColours.Screen);
        m.AddOn("Crest", 0, boardY + boardH, bz, new Vector3(2.4f, 1.2f, 0.5f), Palette.Gold);
        float dy = boardY + 1.1f, dz = bz - 0.42f;
        // "2 - 1" in segments: the two on the left, a dash, the one on the right.
        foreach (var (x, y, w, h) in new[]
        {
            (-3.0f, 2.2f, 1.4f, 0.3f), (-2.45f, 1.65f, 0.3f, 1.1f), (-3.0f, 1.1f, 1.4f, 0.3f), (-3.55f, 0.55f, 0.3f, 1.1f), (-3.0f, 0f, 1.4f, 0.3f),
            (0f, 1.1f, 1.2f, 0.3f),
            (3.0f, 1.1f, 0.35f, 2.5f),
        })
            m.Add("Score", new Vector3(x, dy + y + 0.15f, dz), new Vector3(w, h, 0.1f), Palette.LampLight);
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
