namespace Orvinth.LevelGen;

/// <summary>
/// City-1's target: a fairground observation wheel on a blue A-frame stand, its two white rims trussed and spoked, pods
/// of every colour round the rim and bulbs on its face, turning slowly; at its foot a boarding deck with its queue, a
/// ticket booth, two stalls, a balloon cart, a carousel and bunting strung from the axle to poles at the corners.
/// </summary>
/// <remarks>
/// The wheel is the model's one rotor: it is caught as a single piece, the stand and the fair round it piece by piece.
/// The pods are round about their own axis, so they look the same at any turn of the wheel. Everything keeps inside a
/// 16.6-unit square (a town block's landmark square less its margin) and under the catch reach of the tornado level
/// that opens it.
/// </remarks>
internal static class FerrisWheel
{
    const float Deg = 180f / MathF.PI;
    /// <summary>The axle's height, the rims' radius and the rims' distance from the wheel's middle plane.</summary>
    const float Hub = 8.5f, Rim = 6.6f, InnerRim = 5.5f, RimZ = 0.75f;
    const int Segments = 24, Pods = 12;

    static readonly Colour Stand = Colour.Hex("#3A5BB8");
    static readonly Colour White = Palette.Trim;
    static readonly Colour Red = Colour.Hex("#E8473F");
    static readonly Colour Concrete = Colour.Hex("#C4C0B8");
    static readonly Colour Deck = Colour.Hex("#B98A5A");

    /// <summary>The fair's bright colours, round the pods, the awnings and the bunting.</summary>
    static readonly Colour[] Bright =
    {
        Colour.Hex("#E8473F"), Colour.Hex("#F7C948"), Colour.Hex("#3F7FE0"), Colour.Hex("#3FB878"),
        Colour.Hex("#F49DBE"), Colour.Hex("#F28A30"), Colour.Hex("#A77BE8"), Colour.Hex("#55C4C6"),
    };

    public static Model Build(Random rng)
    {
        var m = new Model("FerrisWheel") { LevelTarget = true, PiecesMass = 6, WholeConsume = 8, XpPerPiece = 3, HasSolidMesh = false };
        StandAndBase(m, rng);
        m.Rotor = Wheel();
        BoardingDeck(m);
        TicketBooth(m, -3.7f, -5.2f, rng);
        Stall(m, 4.4f, -5.6f, Bright[4], White, Bright[4].Shade(1.2f), rng);
        Stall(m, 5.2f, 5.4f, Red, Bright[1], Colour.Hex("#C8763A"), rng);
        BalloonCart(m, -6.6f, -6.9f);
        Carousel(m, -5.1f, 5.1f);
        Bunting(m);
        return m;
    }

    /// <summary>The concrete plinth, the two A-frames carrying the axle, their braces and feet, and the motor house.</summary>
    static void StandAndBase(Model m, Random rng)
    {
        foreach (var x in Walls.Columns(11.4f, 5.7f))
            m.AddOn("Plinth", x, 0, 0, new Vector3(11.4f / 2, 0.2f, 4.8f), Walls.Jitter(Concrete, rng));
        foreach (var s in new[] { -1f, 1f })
        {
            var top = new Vector3(0, Hub, s * 1.3f);
            foreach (var side in new[] { -1f, 1f })
            {
                var foot = new Vector3(side * 4.8f, 0.2f, s * 1.9f);
                // Each leg in two lengths, so the stand comes apart as the tornado works at it.
                var knee = Vector3.Lerp(foot, top, 0.5f);
                Beam(m, "Leg", foot, knee, 0.42f, Walls.Jitter(Stand, rng));
                Beam(m, "Leg", knee, top, 0.42f, Walls.Jitter(Stand, rng));
                m.AddOn("Foot", foot.X, 0.2f, foot.Z, new Vector3(0.9f, 0.35f, 0.9f), Concrete.Shade(0.9f));
            }
            foreach (var y in new[] { 2.6f, 5.4f })
            {
                float t = (y - 0.2f) / (Hub - 0.2f);
                float half = 4.8f * (1f - t);
                m.Add("Brace", new Vector3(0, y, s * (1.9f - 0.6f * t)), new Vector3(2 * half, 0.26f, 0.26f), Stand.Shade(0.85f));
            }
            m.AddOn("Bearing", 0, Hub - 0.45f, s * 1.3f, new Vector3(0.9f, 0.9f, 0.5f), Palette.DarkMetal);
            m.AddOn("Cap", 0, Hub + 0.45f, s * 1.3f, new Vector3(0.5f, 0.3f, 0.5f), Palette.Gold);
        }
        m.Add("Axle", new Vector3(0, Hub, 0), new Vector3(0.4f, 0.4f, 3.1f), Palette.Metal);
        foreach (var side in new[] { -1f, 1f })
            m.Add("Brace", new Vector3(side * 4.8f, 0.55f, 0), new Vector3(0.26f, 0.26f, 3.8f), Stand.Shade(0.85f));
        // The motor house at the back, where the wheel's drive sits.
        m.AddOn("Motor", 2.6f, 0.2f, 1.9f, new Vector3(1.6f, 1.1f, 1.0f), Palette.Metal.Shade(1.2f));
    }

    /// <summary>The turning wheel: hub drums, spokes, two trussed rims, the bars that join them, the pods and the bulbs.</summary>
    static Rotor Wheel()
    {
        var rotor = new Rotor { Position = new Vector3(0, Hub, 0), HubSize = 1.0f, HubColour = Palette.DarkMetal, Spin = new Vector3(0, 0, 0.35f) };
        var b = rotor.Blades;
        float step = 2f * MathF.PI / Segments;
        foreach (var s in new[] { -1f, 1f })
        {
            float z = s * RimZ;
            b.Add(Bar("HubDrum", Vector2.Zero, 1.5f, 0f, z, 1.5f, 0.3f, White));
            b.Add(Bar("HubDrum", Vector2.Zero, 1.5f, 45f, z, 1.5f, 0.3f, White.Shade(0.95f)));
            for (int k = 0; k < Segments; k++)
            {
                float a = k * step, a1 = (k + 1) * step;
                var outer = Dir(a) * Rim;
                var outerNext = Dir(a1) * Rim;
                var inner = Dir(a) * InnerRim;
                var innerNext = Dir(a1) * InnerRim;
                b.Add(Between("Rim", outer, outerNext, z, 0.26f, 0.2f, k % 2 == 0 ? White : Red));
                b.Add(Between("Rim", inner, innerNext, z, 0.16f, 0.16f, White));
                // The truss between the rims zigzags, one diagonal a segment.
                b.Add(Between("Truss", k % 2 == 0 ? inner : outer, k % 2 == 0 ? outerNext : innerNext, z, 0.1f, 0.1f, White.Shade(0.9f)));
                if (k % 2 == 0)
                    b.Add(Between("Spoke", Dir(a) * 0.7f, inner, z, 0.12f, 0.12f, White.Shade(0.92f)));
            }
        }
        for (int k = 0; k < Segments; k++)
        {
            var p = Dir(k * step) * Rim;
            // Bulbs on the face towards the camera, in the fair's warm colours.
            b.Add(new Box(new Vector3(p.X, Hub + p.Y, -RimZ - 0.16f), default, new Vector3(0.2f), (k % 3 == 0 ? Red : k % 3 == 1 ? Palette.LampLight : White).Quantised, "Bulb"));
            if (k % 2 == 1)
                b.Add(new Box(new Vector3(p.X, Hub + p.Y, 0), new Vector3(0, 0, -k * step * Deg), new Vector3(0.14f, 0.14f, 2 * RimZ), White.Shade(0.9f).Quantised, "Tie"));
        }
        for (int g = 0; g < Pods; g++)
        {
            float a = g * 2f * MathF.PI / Pods;
            var pivot = Dir(a) * Rim;
            var centre = Dir(a) * (Rim + 0.78f);
            var colour = Bright[g % Bright.Length];
            float roll = -a * Deg;
            b.Add(new Box(new Vector3(pivot.X, Hub + pivot.Y, 0), new Vector3(0, 0, roll), new Vector3(0.16f, 0.16f, 2 * RimZ + 0.1f), Palette.Metal.Quantised, "Pivot"));
            b.Add(Between("Hanger", pivot, Dir(a) * (Rim + 0.2f), 0, 0.12f, 0.12f, Palette.Metal));
            // A round pod: one square turned three ways, with a diamond window on each end.
            for (int t = 0; t < 3; t++)
                b.Add(Bar("Pod", centre, 0.92f, roll + t * 30f, 0, 0.92f, 1.2f - t * 0.02f, colour.Shade(1f - t * 0.05f)));
            b.Add(Bar("Window", centre, 0.55f, roll + 45f, -0.62f, 0.55f, 0.04f, Palette.Glass));
            b.Add(Bar("Window", centre, 0.55f, roll + 45f, 0.62f, 0.55f, 0.04f, Palette.Glass));
        }
        return rotor;
    }

    /// <summary>The raised deck under the lowest pod, its steps and rails, and the queue of rope posts from the booth.</summary>
    static void BoardingDeck(Model m)
    {
        foreach (var z in new[] { -1.7f, 0.1f })
            m.AddOn("Deck", 0, 0.2f, z, new Vector3(3.0f, 0.2f, 1.8f), Deck);
        m.AddOn("Step", 0, 0, -2.85f, new Vector3(2.2f, 0.3f, 0.5f), Deck.Shade(0.9f));
        m.AddOn("Step", 0, 0, -3.35f, new Vector3(2.2f, 0.15f, 0.5f), Deck.Shade(0.85f));
        foreach (var x in new[] { -1.45f, 1.45f })
        {
            foreach (var z in new[] { -2.5f, 0.9f })
                m.AddOn("Post", x, 0.4f, z, new Vector3(0.1f, 0.9f, 0.1f), White);
            m.AddOn("Rail", x, 1.3f, -0.8f, new Vector3(0.08f, 0.08f, 3.5f), Red);
        }
        // The queue: gold posts with red ropes from the booth to the steps.
        var posts = new[] { new Vector2(-2.5f, -4.0f), new Vector2(-1.4f, -4.0f), new Vector2(-2.5f, -3.1f), new Vector2(-1.4f, -3.1f) };
        foreach (var p in posts)
            m.AddOn("RopePost", p.X, 0, p.Y, new Vector3(0.14f, 0.9f, 0.14f), Palette.Gold);
        foreach (var (i, j) in new[] { (0, 1), (2, 3) })
            Beam(m, "Rope", new Vector3(posts[i].X, 0.75f, posts[i].Y), new Vector3(posts[j].X, 0.75f, posts[j].Y), 0.06f, Red);
    }

    /// <summary>A little striped kiosk with a glass front, a flat roof and a "tickets" board on top.</summary>
    static void TicketBooth(Model m, float x, float z, Random rng)
    {
        const float w = 1.8f, d = 1.5f, h = 2.2f;
        m.AddOn("Floor", x, 0, z, new Vector3(w + 0.2f, 0.15f, d + 0.2f), Concrete.Shade(0.9f));
        // Red and white staves round the sides and the back.
        int n = 3;
        for (int k = 0; k < n; k++)
        {
            var c = Walls.Jitter(k % 2 == 0 ? Red : White, rng);
            float along = -d / 2 + d / n * (k + 0.5f);
            m.AddOn("Wall", x - w / 2 + 0.06f, 0.15f, z + along, new Vector3(0.12f, h, d / n), c);
            m.AddOn("Wall", x + w / 2 - 0.06f, 0.15f, z + along, new Vector3(0.12f, h, d / n), c);
        }
        m.AddOn("Wall", x, 0.15f, z + d / 2 - 0.06f, new Vector3(w - 0.24f, h, 0.12f), Walls.Jitter(Red, rng));
        m.AddOn("Counter", x, 0.15f, z - d / 2 + 0.06f, new Vector3(w - 0.24f, 1.0f, 0.12f), White);
        m.AddOn("Window", x, 1.15f, z - d / 2 + 0.06f, new Vector3(w - 0.24f, 0.9f, 0.06f), Palette.Glass);
        m.AddOn("Wall", x, 2.05f, z - d / 2 + 0.06f, new Vector3(w - 0.24f, h + 0.15f - 2.05f, 0.12f), Red);
        m.AddOn("Sill", x, 1.1f, z - d / 2 - 0.1f, new Vector3(w - 0.1f, 0.08f, 0.3f), Palette.Gold);
        m.AddOn("Roof", x, h + 0.15f, z, new Vector3(w + 0.5f, 0.18f, d + 0.5f), Stand);
        m.AddOn("Roof", x, h + 0.33f, z, new Vector3(w - 0.2f, 0.14f, d - 0.3f), White);
        m.AddOn("Sign", x, h + 0.47f, z, new Vector3(w, 0.6f, 0.12f), Bright[1]);
        for (int k = 0; k < 4; k++)
            m.AddOn("Letter", x - 0.6f + k * 0.4f, h + 0.6f, z - 0.08f, new Vector3(0.26f, 0.34f, 0.05f), Red);
    }

    /// <summary>A fair stall facing the front: a counter with its wares, a back board, four posts and a striped awning.</summary>
    static void Stall(Model m, float x, float z, Colour stripe, Colour other, Colour wares, Random rng)
    {
        const float w = 2.4f, d = 1.4f;
        m.AddOn("Counter", x, 0, z - d / 2 + 0.3f, new Vector3(w, 0.95f, 0.6f), Walls.Jitter(White, rng));
        m.AddOn("Counter", x, 0.95f, z - d / 2 + 0.3f, new Vector3(w + 0.1f, 0.08f, 0.7f), Palette.Wood);
        m.AddOn("Board", x, 0, z + d / 2 - 0.06f, new Vector3(w, 2.1f, 0.12f), Walls.Jitter(other, rng));
        foreach (var px in new[] { -w / 2 + 0.06f, w / 2 - 0.06f })
            foreach (var pz in new[] { -d / 2 - 0.1f, d / 2 - 0.06f })
                m.AddOn("Post", x + px, 0, z + pz, new Vector3(0.1f, pz < 0 ? 2.1f : 2.5f, 0.1f), White);
        // The awning slopes down to the front in alternating stripes, with a scalloped edge of blocks.
        const int strips = 4;
        for (int k = 0; k < strips; k++)
        {
            float sx = x - w / 2 + w / strips * (k + 0.5f);
            var c = k % 2 == 0 ? stripe : other;
            m.Add("Awning", new Vector3(sx, 2.35f, z - 0.05f), new Vector3(w / strips + 0.02f, 0.06f, d + 0.5f), c, new Vector3(-16f, 0, 0));
            m.AddOn("Valance", sx, 1.88f, z - d / 2 - 0.32f, new Vector3(w / strips - 0.06f, 0.22f, 0.05f), c);
        }
        // The wares on the counter: three fat heaps.
        for (int k = 0; k < 3; k++)
            m.Add("Wares", new Vector3(x - 0.75f + k * 0.75f, 1.21f, z - d / 2 + 0.3f), new Vector3(0.36f, 0.36f, 0.36f), k == 1 ? wares.Shade(0.85f) : wares, new Vector3(0, 45, 0));
    }

    /// <summary>A hand cart with a bunch of balloons on strings above it.</summary>
    static void BalloonCart(Model m, float x, float z)
    {
        m.AddOn("Cart", x, 0.3f, z, new Vector3(1.1f, 0.5f, 0.7f), Bright[2]);
        foreach (var sx in new[] { -0.45f, 0.45f })
            m.Add("Wheel", new Vector3(x + sx, 0.25f, z - 0.38f), new Vector3(0.5f, 0.5f, 0.08f), Palette.Tyre, new Vector3(0, 0, 45));
        m.AddOn("Handle", x + 0.7f, 0.6f, z, new Vector3(0.5f, 0.06f, 0.5f), Palette.Metal);
        var tops = new[] { (-0.4f, 2.3f, -0.1f), (0.1f, 2.6f, 0.15f), (0.45f, 2.2f, -0.2f), (-0.1f, 2.0f, -0.35f), (0.3f, 2.9f, -0.05f) };
        for (int k = 0; k < tops.Length; k++)
        {
            var (bx, by, bz) = tops[k];
            var end = new Vector3(x + bx, by, z + bz);
            Beam(m, "String", new Vector3(x, 0.8f, z), end, 0.03f, White);
            m.Add("Balloon", end + new Vector3(0, 0.28f, 0), new Vector3(0.42f, 0.5f, 0.42f), Bright[(k * 3) % Bright.Length], new Vector3(0, 45, 0));
        }
    }

    /// <summary>A carousel: a round floor, horses on gold poles round the centre post, and a striped canopy with a flag.</summary>
    static void Carousel(Model m, float x, float z)
    {
        m.AddOn("Floor", x, 0, z, new Vector3(3.6f, 0.35f, 3.6f), Stand);
        m.Add("Floor", new Vector3(x, 0.175f, z), new Vector3(3.6f, 0.35f, 3.6f), Stand.Shade(0.92f), new Vector3(0, 45, 0));
        m.AddOn("Floor", x, 0.35f, z, new Vector3(3.2f, 0.06f, 3.2f), Deck);
        m.AddOn("Centre", x, 0.35f, z, new Vector3(0.9f, 2.5f, 0.9f), Bright[1]);
        for (int k = 0; k < 6; k++)
        {
            float a = (k + 0.5f) * MathF.PI / 3;
            float px = x + MathF.Sin(a) * 1.75f, pz = z + MathF.Cos(a) * 1.75f;
            float lift = k % 2 == 0 ? 0.9f : 0.6f;
            m.AddOn("Pole", px, 0.41f, pz, new Vector3(0.07f, 2.45f, 0.07f), Palette.Gold);
            // A horse facing round the ride: body, neck and head.
            float yaw = a * Deg + 90f;
            var fwd = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            var horse = k % 3 == 0 ? Colour.Hex("#8A5A3C") : k % 3 == 1 ? White : Bright[4];
            m.Add("Horse", new Vector3(px, 0.41f + lift, pz), new Vector3(0.26f, 0.32f, 0.8f), horse, new Vector3(0, yaw, 0));
            m.Add("Horse", new Vector3(px, 0.41f + lift + 0.3f, pz) + fwd * 0.36f, new Vector3(0.2f, 0.42f, 0.24f), horse, new Vector3(0, yaw, 0));
        }
        float y = 2.85f;
        m.AddOn("Rim", x, y, z, new Vector3(4.0f, 0.35f, 4.0f), Red);
        m.Add("Rim", new Vector3(x, y + 0.175f, z), new Vector3(4.0f, 0.35f, 4.0f), White, new Vector3(0, 45, 0));
        y += 0.35f;
        for (int k = 0; k < 3; k++)
        {
            float s = 3.8f - k * 1.1f;
            m.AddOn("Canopy", x, y, z, new Vector3(s, 0.3f, s), k % 2 == 0 ? Red : White);
            m.Add("Canopy", new Vector3(x, y + 0.15f, z), new Vector3(s, 0.3f, s), k % 2 == 0 ? White : Red, new Vector3(0, 45, 0));
            y += 0.3f;
        }
        m.AddOn("Flagpole", x, y, z, new Vector3(0.06f, 0.5f, 0.06f), Palette.Gold);
        m.AddOn("Flag", x + 0.22f, y + 0.2f, z, new Vector3(0.4f, 0.3f, 0.03f), Bright[3]);
    }

    /// <summary>Four strings of flags from the top of the stand to poles at the square's corners.</summary>
    static void Bunting(Model m)
    {
        int colour = 0;
        foreach (var sz in new[] { -1f, 1f })
            foreach (var sx in new[] { -1f, 1f })
            {
                var pole = new Vector2(sx * 7.4f, sz * 7.4f);
                m.AddOn("Pole", pole.X, 0, pole.Y, new Vector3(0.14f, 4.4f, 0.14f), White);
                m.AddOn("Pole", pole.X, 4.4f, pole.Y, new Vector3(0.26f, 0.26f, 0.26f), Palette.Gold);
                var from = new Vector3(0, Hub + 0.6f, sz * 1.3f);
                var to = new Vector3(pole.X, 4.3f, pole.Y);
                Beam(m, "Line", from, to, 0.04f, White.Shade(0.8f));
                var across = Vector3.Normalize(new Vector3(to.X - from.X, 0, to.Z - from.Z));
                float yaw = MathF.Atan2(-across.Z, across.X) * Deg;
                const int flags = 5;
                for (int k = 0; k < flags; k++)
                {
                    var p = Vector3.Lerp(from, to, (k + 1f) / (flags + 1f)) - new Vector3(0, 0.22f, 0);
                    m.Add("Flag", p, new Vector3(0.32f, 0.32f, 0.03f), Bright[colour++ % Bright.Length], new Vector3(0, yaw, 45));
                }
            }
    }

    /// <summary>The point round the wheel at angle <paramref name="a"/> (radians, clockwise from the top), in the wheel's plane.</summary>
    static Vector2 Dir(float a) => new(MathF.Sin(a), MathF.Cos(a));

    /// <summary>A bar of the wheel from <paramref name="a"/> to <paramref name="b"/> in its plane at depth <paramref name="z"/>.</summary>
    static Box Between(string role, Vector2 a, Vector2 b, float z, float thick, float depth, Colour c)
    {
        var d = b - a;
        var mid = (a + b) / 2;
        float roll = MathF.Atan2(-d.X, d.Y) * Deg;
        return new Box(new Vector3(mid.X, Hub + mid.Y, z), new Vector3(0, 0, roll), new Vector3(thick, d.Length(), depth), c.Quantised, role);
    }

    /// <summary>A square block of the wheel centred at <paramref name="at"/> in its plane, turned by <paramref name="roll"/> degrees.</summary>
    static Box Bar(string role, Vector2 at, float width, float roll, float z, float height, float depth, Colour c) =>
        new(new Vector3(at.X, Hub + at.Y, z), new Vector3(0, 0, roll), new Vector3(width, height, depth), c.Quantised, role);

    /// <summary>A straight member from <paramref name="a"/> to <paramref name="b"/>: a square bar along its length.</summary>
    static void Beam(Model m, string role, Vector3 a, Vector3 b, float thick, Colour c)
    {
        var d = b - a;
        float length = d.Length();
        d /= length;
        float yaw = MathF.Atan2(d.X, d.Z) * Deg;
        float pitch = -MathF.Asin(d.Y) * Deg;
        m.Add(role, (a + b) / 2, new Vector3(thick, thick, length), c, new Vector3(pitch, yaw, 0));
    }
}
