/*
 * Builds street and garden props out of coloured boxes, each method starting from Small for the
 * game values and returning a finished Model. Models stand on y = 0 around the origin, the point
 * Site.FootprintAt turns them about. AddOn takes the height of a piece's underside, while Add
 * takes its centre, so the two can't be swapped without shifting the piece by half its height.
 * Where a prop has a front, it faces −z. The trees draw from the caller's random source, so an
 * added or reordered draw changes whatever is drawn after it.
 */
namespace Orvinth.LevelGen;

/// <summary>The small things a level-1 tornado eats: trees, cars, lamps, benches, fences and the like.</summary>
internal static class StreetProps
{
    /// <summary>
    /// The defaults suit the lightest props; BigTree and Bus raise both values to 2 and 4.
    /// </summary>
    static Model Small(string name, int mass = 1, int whole = 3) => new(name) { PiecesMass = mass, WholeConsume = whole, XpPerPiece = 1 };

    /// <summary>
    /// The crown starts at 1.5, below the trunk's top at 1.7, so no gap shows between them.
    /// </summary>
    public static Model RoundTree(string name, Colour leaf, Random rng)
    {
        var m = Small(name);
        m.AddOn("Trunk", 0, 0, 0, new Vector3(0.35f, 1.7f, 0.35f), Palette.Bark);
        m.AddOn("Leaves", 0, 1.5f, 0, new Vector3(2.0f, 1.5f, 2.0f), leaf);
        for (int k = 0; k < 4; k++)
        {
            // Quarter turns, with 0.4 radians added to bring the clumps off the axes, so they
            // don't line up with the sides of the square crown.
            float a = k * MathF.PI / 2 + 0.4f;
            // Two draws per clump, height first and then shade: the underside lands between 1.8
            // and 2.1, the shade between 0.88 and 1.08.
            m.AddOn("Leaves", MathF.Cos(a) * 0.75f, 1.8f + (float)rng.NextDouble() * 0.3f, MathF.Sin(a) * 0.75f, new Vector3(1.1f, 1.0f, 1.1f), leaf.Shade(0.88f + (float)rng.NextDouble() * 0.2f));
        }
        m.AddOn("Leaves", 0, 3.0f, 0, new Vector3(1.2f, 0.8f, 1.2f), leaf.Shade(1.08f));
        return m;
    }

    /// <summary>
    /// Four tiers, 2.0, 1.55, 1.1 and 0.65 wide, stacked from y 1.0, where the trunk still reaches
    /// 0.2 into the lowest.
    /// </summary>
    public static Model PineTree(string name, Random rng)
    {
        var m = Small(name);
        m.AddOn("Trunk", 0, 0, 0, new Vector3(0.3f, 1.2f, 0.3f), Palette.Bark);
        float y = 1.0f;
        for (int k = 0; k < 4; k++)
        {
            float s = 2.0f - k * 0.45f;
            // Add is used here because the tier is turned: 45 degrees more each time plus up to 10
            // at random, so the corners of neighbouring tiers don't line up. y is the tier's
            // underside, hence the 0.35.
            m.Add("Needles", new Vector3(0, y + 0.35f, 0), new Vector3(s, 0.7f, s), Palette.LeafDark.Shade(0.95f + 0.05f * k), new Vector3(0, k * 45 + (float)rng.NextDouble() * 10, 0));
            // The step is 0.02 less than the tier's height, so the tiers overlap slightly.
            y += 0.68f;
        }
        return m;
    }

    /// <summary>A park tree too big for the first tornado.</summary>
    public static Model BigTree(string name, Colour leaf, Random rng)
    {
        var m = Small(name, mass: 2, whole: 4);
        m.AddOn("Trunk", 0, 0, 0, new Vector3(0.55f, 2.3f, 0.55f), Palette.Bark);
        m.AddOn("Leaves", 0, 2.0f, 0, new Vector3(3.2f, 1.9f, 3.2f), leaf);
        for (int k = 0; k < 6; k++)
        {
            // Six clumps 60 degrees apart. The first reaches x = 2.05 (1.3 + 0.75), past the main
            // crown's 1.6, so the clumps widen the tree's footprint.
            float a = k * MathF.PI / 3;
            m.AddOn("Leaves", MathF.Cos(a) * 1.3f, 2.3f + (float)rng.NextDouble() * 0.5f, MathF.Sin(a) * 1.3f, new Vector3(1.5f, 1.3f, 1.5f), leaf.Shade(0.85f + (float)rng.NextDouble() * 0.25f));
        }
        m.AddOn("Leaves", 0, 3.9f, 0, new Vector3(1.8f, 1.0f, 1.8f), leaf.Shade(1.1f));
        return m;
    }

    /// <summary>
    /// The smaller lump starts at 0.5, sunk 0.3 into the lower one, and is set off centre to break
    /// the outline.
    /// </summary>
    public static Model Bush(string name, Colour leaf)
    {
        var m = Small(name);
        m.AddOn("Bush", 0, 0, 0, new Vector3(1.3f, 0.8f, 1.0f), leaf);
        m.AddOn("Bush", 0.3f, 0.5f, 0.1f, new Vector3(0.8f, 0.5f, 0.7f), leaf.Shade(1.1f));
        return m;
    }

    public static Model FlowerBed(string name, Colour flowers)
    {
        var m = Small(name);
        m.AddOn("Bed", 0, 0, 0, new Vector3(2.4f, 0.35f, 1.2f), Palette.Wood);
        // Centres run −0.84, −0.28, 0.28, 0.84. Blocks 0.45 wide leave gaps of 0.11 and end at
        // 1.065, inside the bed's edge at 1.2.
        for (int i = 0; i < 4; i++)
            m.AddOn("Flowers", -0.84f + i * 0.56f, 0.35f, 0, new Vector3(0.45f, 0.35f, 0.8f), i % 2 == 0 ? flowers : flowers.Shade(1.25f));
        return m;
    }

    /// <summary>
    /// Windows and lights are thin boxes centred just outside the surface they sit on: the cabin's
    /// front is at z −0.85 and its windscreen at −0.87. Resizing the body or cabin means moving
    /// them as well.
    /// </summary>
    public static Model Car(string name, Colour body)
    {
        var m = Small(name);
        m.AddOn("Body", 0, 0.25f, 0, new Vector3(1.8f, 0.65f, 4.0f), body);
        m.AddOn("Cabin", 0, 0.9f, 0.2f, new Vector3(1.6f, 0.6f, 2.1f), body.Shade(0.92f));
        m.Add("Windscreen", new Vector3(0, 1.2f, -0.87f), new Vector3(1.45f, 0.45f, 0.06f), Palette.GlassDark);
        m.Add("Windscreen", new Vector3(0, 1.2f, 1.27f), new Vector3(1.45f, 0.45f, 0.06f), Palette.GlassDark);
        m.Add("Side window", new Vector3(-0.81f, 1.2f, 0.2f), new Vector3(0.05f, 0.4f, 1.8f), Palette.GlassDark);
        m.Add("Side window", new Vector3(0.81f, 1.2f, 0.2f), new Vector3(0.05f, 0.4f, 1.8f), Palette.GlassDark);
        // Wheels reach x 0.97, 0.07 beyond the body's side, and their tops run up inside it, so
        // only the lower part and a thin edge show.
        foreach (var z in new[] { -1.3f, 1.3f })
            foreach (var x in new[] { -0.82f, 0.82f })
                m.AddOn("Wheel", x, 0, z, new Vector3(0.3f, 0.62f, 0.62f), Palette.Tyre);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            m.Add("Headlight", new Vector3(x, 0.65f, -2.02f), new Vector3(0.35f, 0.15f, 0.05f), Palette.LampLight);
            m.Add("Taillight", new Vector3(x, 0.65f, 2.02f), new Vector3(0.35f, 0.15f, 0.05f), Palette.TailLight);
        }
        return m;
    }

    public static Model Bus(string name, Colour body)
    {
        var m = Small(name, mass: 2, whole: 4);
        m.AddOn("Body", 0, 0.35f, 0, new Vector3(2.4f, 2.4f, 9f), body);
        m.AddOn("Roof", 0, 2.75f, 0, new Vector3(2.3f, 0.2f, 8.6f), Palette.Trim);
        // The 0.6 shift moves the whole row of windows back, away from the windscreen at −z.
        foreach (var x in new[] { -1.22f, 1.22f })
            foreach (var z in Walls.Columns(7f, 1.4f))
                m.Add("Window", new Vector3(x, 1.9f, z + 0.6f), new Vector3(0.06f, 0.9f, 1.2f), Palette.GlassDark);
        m.Add("Windscreen", new Vector3(0, 1.8f, -4.52f), new Vector3(2.1f, 1.2f, 0.06f), Palette.GlassDark);
        foreach (var z in new[] { -3f, 3f })
            foreach (var x in new[] { -1.05f, 1.05f })
                m.AddOn("Wheel", x, 0, z, new Vector3(0.35f, 0.9f, 0.9f), Palette.Tyre);
        return m;
    }

    /// <summary>
    /// The arm runs from inside the pole out to z −0.85 and carries the lamp on the −z side, so the
    /// yaw given at placing decides where the light hangs.
    /// </summary>
    public static Model Lamp(string name)
    {
        var m = Small(name);
        m.AddOn("Foot", 0, 0, 0, new Vector3(0.4f, 0.3f, 0.4f), Palette.DarkMetal);
        m.AddOn("Pole", 0, 0.3f, 0, new Vector3(0.14f, 3.0f, 0.14f), Palette.DarkMetal);
        m.Add("Arm", new Vector3(0, 3.25f, -0.4f), new Vector3(0.12f, 0.12f, 0.9f), Palette.DarkMetal);
        m.Add("Lamp", new Vector3(0, 3.12f, -0.75f), new Vector3(0.42f, 0.22f, 0.5f), Palette.LampLight);
        return m;
    }

    /// <summary>
    /// The back stands at +z, so a sitter looks towards −z.
    /// </summary>
    public static Model Bench(string name, Colour wood)
    {
        var m = Small(name);
        foreach (var x in new[] { -0.65f, 0.65f })
            m.AddOn("Leg", x, 0, 0, new Vector3(0.1f, 0.45f, 0.45f), Palette.DarkMetal);
        m.AddOn("Seat", 0, 0.45f, 0, new Vector3(1.6f, 0.08f, 0.5f), wood);
        m.Add("Back", new Vector3(0, 0.8f, 0.24f), new Vector3(1.6f, 0.45f, 0.08f), wood);
        return m;
    }

    /// <summary>A 3-unit fence run along x: posts and two rails.</summary>
    public static Model Fence(string name, Colour colour)
    {
        var m = Small(name);
        m.SolidCastsShadow = false;
        // The outer posts end at ±1.51, making the run 3.02 long. ThemePlanner.Enclose sets runs
        // 3.05 apart with a 0.02 margin, which leaves 0.01 to spare; a longer fence there would
        // have neighbours refused by TryPlace.
        foreach (var x in new[] { -1.45f, 0f, 1.45f })
            m.AddOn("Post", x, 0, 0, new Vector3(0.12f, 1.0f, 0.12f), colour);
        m.Add("Rail", new Vector3(0, 0.35f, 0), new Vector3(3.0f, 0.1f, 0.06f), colour.Shade(0.93f));
        m.Add("Rail", new Vector3(0, 0.8f, 0), new Vector3(3.0f, 0.1f, 0.06f), colour.Shade(0.93f));
        return m;
    }

    public static Model Hydrant(string name)
    {
        var m = Small(name);
        m.AddOn("Body", 0, 0, 0, new Vector3(0.3f, 0.6f, 0.3f), Palette.TailLight);
        m.AddOn("Cap", 0, 0.6f, 0, new Vector3(0.38f, 0.12f, 0.38f), Palette.TailLight.Shade(0.8f));
        // One bar through the body makes both nozzles, showing 0.1 on either side.
        m.Add("Nozzle", new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.1f, 0.1f), Palette.Gold);
        return m;
    }

    public static Model Bin(string name)
    {
        var m = Small(name);
        m.AddOn("Bin", 0, 0, 0, new Vector3(0.5f, 0.8f, 0.5f), Colour.Hex("#3E9B5A"));
        // The lid starts at the bin's top and overhangs it by 0.03 all round.
        m.AddOn("Lid", 0, 0.8f, 0, new Vector3(0.56f, 0.08f, 0.56f), Palette.DarkMetal);
        return m;
    }

    public static Model Mailbox(string name)
    {
        var m = Small(name);
        m.AddOn("Post", 0, 0, 0, new Vector3(0.1f, 1.0f, 0.1f), Palette.Wood);
        // The box rests on the post's top at 1.0, its long side along z.
        m.AddOn("Box", 0, 1.0f, 0, new Vector3(0.3f, 0.3f, 0.5f), Colour.Hex("#3F7FE0"));
        return m;
    }
}
