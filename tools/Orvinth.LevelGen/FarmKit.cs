/*
 * Builds the farmland's models, from crops and animals to barns and level targets, as lists of
 * coloured boxes. Models pairs each name with a builder and builds nothing itself; the caller runs
 * the builder with a Random of its own. Smaller builders start from Small and place their parts
 * directly, while buildings lean on Walls, ThemeShapes and the roof, truck and silo helpers here.
 * AddOn is given the height of a part's bottom and Add its centre, which the stacked numbers rely
 * on. Fronts and vehicle cabs mostly face −z. Random draws happen in code order, so a moved draw
 * alters the rest of that model.
 */
namespace Orvinth.LevelGen;

/// <summary>
/// The farmland: wheat, sunflowers and orchards, animals, hay bales and tractors, then barns, silos and farmhouses, and
/// grand windmills as targets. Every piece's bottom stays below the top of the catch reach at the object's own mass.
/// </summary>
internal static class FarmKit
{
    /// <summary>
    /// Wall thickness of the larger buildings. GableAlongZ uses it for its gable ends too, whatever
    /// thickness the walls below were given.
    /// </summary>
    const float Thick = 0.25f;

    /// <summary>Every farm model by name, for the catalogue.</summary>
    public static IEnumerable<(string Name, Func<Random, Model> Build)> Models()
    {
        // The sequence is lazy and yields builders, not models. Each name must equal the one its
        // builder gives the Model, as Catalogue.Add throws when they differ; it also seeds the
        // Random, so renaming an entry changes how it looks.
        yield return ("Farm-Wheat", Wheat);
        yield return ("Farm-Sunflowers", Sunflowers);
        yield return ("Farm-Cabbages", _ => Cabbages());
        yield return ("Farm-Pumpkins", _ => Pumpkins());
        yield return ("Farm-HayBale", _ => HayBale());
        yield return ("Farm-HayStack", HayStack);
        yield return ("Farm-Hedge", Hedge);
        yield return ("Farm-Fence", _ => Fence());
        yield return ("Farm-AppleTree", AppleTree);
        yield return ("Farm-Cow", _ => Cow("Farm-Cow", FarmPalette.Wool, FarmPalette.Hide));
        yield return ("Farm-Cow-Brown", _ => Cow("Farm-Cow-Brown", Colour.Hex("#8A5A3C"), FarmPalette.Wool));
        yield return ("Farm-Sheep", _ => Sheep());
        yield return ("Farm-Pig", _ => Pig());
        yield return ("Farm-Chickens", _ => Chickens());
        yield return ("Farm-Scarecrow", _ => Scarecrow());
        yield return ("Farm-Trough", _ => Trough());
        yield return ("Farm-Churns", _ => Churns());
        yield return ("Farm-Beehives", _ => Beehives());
        yield return ("Farm-Wheelbarrow", _ => Wheelbarrow());
        yield return ("Farm-Pump", _ => Pump());
        // Each lambda captures its own pass's name and colour, so running the builders later still
        // gives one model per palette entry.
        foreach (var (name, body) in FarmPalette.Tractors)
            yield return ($"Farm-Tractor-{name}", _ => Tractor(name, body));
        yield return ("Farm-HayTrailer", _ => HayTrailer());
        yield return ("Farm-Windpump", _ => Windpump());
        yield return ("Farm-Henhouse", Henhouse);
        yield return ("Farm-Combine", _ => Combine());
        foreach (var (name, cab) in FarmPalette.Tractors)
            yield return ($"Farm-GrainTruck-{name}", _ => GrainTruckModel(name, cab));
        yield return ("Farm-GrainBin", GrainBin);
        yield return ("Farm-Farmhouse", Farmhouse);
        yield return ("Farm-Barn", rng => Barn("Farm-Barn", FarmPalette.BarnRed, rng));
        yield return ("Farm-Barn-Grey", rng => Barn("Farm-Barn-Grey", Colour.Hex("#7D8C8E"), rng));
        yield return ("Farm-Silo", rng => Silo("Farm-Silo", FarmPalette.SiloBlue, rng));
        yield return ("Farm-Silo-White", rng => Silo("Farm-Silo-White", FarmPalette.Plaster, rng));
        yield return ("GrandWindmill", rng => GrandWindmill("GrandWindmill", 6, 8, 0.8f, rng));
        yield return ("GreatBarn", GreatBarn.Build);
        yield return ("Dam", rng => Dam(rng));
        yield return ("GrainElevator", GrainElevator);
    }

    /// <summary>
    /// Common starting values for farm models: mass 1, whole 3 and one XP a piece, with larger
    /// objects passing their own mass and whole. The windpump and the level targets create their
    /// Model directly, because they set further properties.
    /// </summary>
    static Model Small(string name, int mass = 1, int whole = 3) => new(name) { PiecesMass = mass, WholeConsume = whole, XpPerPiece = 1 };

    /// <summary>A row of wheat sheaves, 4 units along x: the fields are rows of these, mown by the tornado.</summary>
    static Model Wheat(Random rng)
    {
        var m = Small("Farm-Wheat");
        m.SolidCastsShadow = false;
        // Thin stalks under fat ears, so a row reads as standing grain and not as bales.
        for (int k = 0; k < 5; k++)
        {
            // Stalks are 0.8 to 1.05 tall, and the ears start at that same height, so they sit on
            // the stalks whatever was drawn. Ears 0.56 wide at 0.8 spacing leave gaps of 0.24, and
            // rows set 4 apart continue with that same gap.
            float h = 0.8f + (float)rng.NextDouble() * 0.25f;
            float z = ((float)rng.NextDouble() - 0.5f) * 0.25f;
            m.AddOn("Stalks", -1.6f + k * 0.8f, 0, z, new Vector3(0.34f, h, 0.34f), Walls.Jitter(FarmPalette.WheatDark.Shade(0.9f), rng));
            m.AddOn("Ears", -1.6f + k * 0.8f, h, z, new Vector3(0.56f, 0.26f, 0.56f), Walls.Jitter(k % 2 == 0 ? FarmPalette.Wheat : FarmPalette.Stubble, rng));
        }
        return m;
    }

    /// <summary>
    /// A row of four sunflowers one unit apart. The stalk's height is drawn first, and the leaf,
    /// flower and seeds are all placed from it, so a tall plant carries its parts up with it.
    /// </summary>
    static Model Sunflowers(Random rng)
    {
        var m = Small("Farm-Sunflowers");
        for (int k = 0; k < 4; k++)
        {
            float x = -1.5f + k, h = 1.5f + (float)rng.NextDouble() * 0.4f;
            m.AddOn("Stalk", x, 0, 0, new Vector3(0.12f, h, 0.12f), FarmPalette.Crop);
            m.AddOn("Leaf", x, h * 0.45f, 0, new Vector3(0.6f, 0.1f, 0.3f), FarmPalette.CropDark);
            // Heads turned up towards the sun, and so towards the camera above.
            m.Add("Flower", new Vector3(x, h + 0.2f, -0.1f), new Vector3(0.85f, 0.85f, 0.12f), FarmPalette.Sunflower, new Vector3(-55, 0, 0));
            m.Add("Seeds", new Vector3(x, h + 0.26f, -0.15f), new Vector3(0.3f, 0.3f, 0.06f), Colour.Hex("#7A4E2B"), new Vector3(-55, 0, 0));
        }
        return m;
    }

    static Model Cabbages()
    {
        var m = Small("Farm-Cabbages");
        m.SolidCastsShadow = false;
        for (int k = 0; k < 5; k++)
        {
            m.AddOn("Cabbage", -1.6f + k * 0.8f, 0, 0, new Vector3(0.55f, 0.45f, 0.55f), k % 2 == 0 ? FarmPalette.Crop : Colour.Hex("#7DB85A"));
            // Turned 45°, the 0.5 square reaches 0.35 from the centre against the cabbage's 0.275,
            // so its corners show as leaf tips on the four sides.
            m.Add("Leaf", new Vector3(-1.6f + k * 0.8f, 0.35f, 0), new Vector3(0.5f, 0.2f, 0.5f), Colour.Hex("#8FCB6A"), new Vector3(0, 45, 0));
        }
        return m;
    }

    static Model Pumpkins()
    {
        var m = Small("Farm-Pumpkins");
        // The third number is the pumpkin's width; its height is three quarters of that. The
        // largest, 0.8 wide, is 0.6 tall, and its stem starts at 0.6. The stem's offset must
        // follow if the proportion changes.
        foreach (var (x, z, s) in new[] { (-0.7f, 0f, 0.8f), (0.3f, 0.2f, 0.65f), (1.1f, -0.3f, 0.55f), (-0.1f, -0.7f, 0.5f) })
        {
            ThemeShapes.Upright(m, "Pumpkin", x, 0, z, s * 0.75f, s, FarmPalette.Pumpkin);
            m.AddOn("Stem", x, s * 0.75f, z, new Vector3(0.08f, 0.15f, 0.08f), FarmPalette.CropDark);
        }
        return m;
    }

    static Model HayBale()
    {
        var m = Small("Farm-HayBale");
        ThemeShapes.Drum(m, "Bale", 0, 0, 0, 1.5f, 1.5f, FarmPalette.Hay);
        m.Add("Wrap", new Vector3(0, 0.75f, 0), new Vector3(0.12f, 1.56f, 1.56f), FarmPalette.HayDark, new Vector3(22.5f, 0, 0));
        return m;
    }

    /// <summary>Square bales stacked three, two and one.</summary>
    static Model HayStack(Random rng)
    {
        var m = Small("Farm-HayStack");
        // Each row is centred by taking off half its span: the bottom row sits at −1, 0 and 1, the
        // second at −0.5 and 0.5, the last at 0. Dividing by 2f matters, as integer division would
        // lose the half step.
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 3 - row; k++)
                m.AddOn("Bale", (k - (2 - row) / 2f) * 1.0f, row * 0.5f, 0, new Vector3(0.95f, 0.5f, 1.3f), Walls.Jitter(FarmPalette.Hay, rng));
        return m;
    }

    static Model Hedge(Random rng)
    {
        var m = Small("Farm-Hedge");
        m.SolidCastsShadow = false;
        // Blocks 1.4 long at 1.35 spacing overlap by 0.05, so the hedge shows no gaps although
        // each block has its own height between 1.0 and 1.3.
        foreach (var x in new[] { -1.35f, 0f, 1.35f })
            m.AddOn("Hedge", x, 0, 0, new Vector3(1.4f, 1.0f + (float)rng.NextDouble() * 0.3f, 1.0f), Walls.Jitter(FarmPalette.Hedge, rng));
        m.AddOn("Flowers", 0.5f, 0.9f, -0.3f, new Vector3(0.3f, 0.3f, 0.3f), Colour.Hex("#F4F1EA"));
        return m;
    }

    /// <summary>A 3-unit post-and-rail run with a cross brace, along x.</summary>
    static Model Fence()
    {
        var m = Small("Farm-Fence");
        m.SolidCastsShadow = false;
        var wood = Colour.Hex("#9A7550");
        foreach (var x in new[] { -1.45f, 1.45f })
            m.AddOn("Post", x, 0, 0, new Vector3(0.16f, 1.1f, 0.16f), wood.Shade(0.85f));
        m.Add("Rail", new Vector3(0, 0.95f, 0), new Vector3(3.0f, 0.12f, 0.08f), wood);
        m.Add("Rail", new Vector3(0, 0.3f, 0), new Vector3(3.0f, 0.12f, 0.08f), wood);
        // At 12° the 3-unit brace climbs about 0.62, from roughly 0.31 at −x to 0.93 at +x, so it
        // joins the lower rail at 0.3 to the upper one at 0.95. Moving a rail means a new angle.
        m.Add("Brace", new Vector3(0, 0.62f, 0), new Vector3(3.0f, 0.1f, 0.06f), wood.Shade(0.92f), new Vector3(0, 0, 12f));
        return m;
    }

    static Model AppleTree(Random rng)
    {
        var m = Small("Farm-AppleTree");
        // Parts overlap so that no gap opens between them: the trunk ends at 1.4 inside leaves
        // that start at 1.2, and the upper leaves start at 2.4, below the lower ones' top at 2.6.
        m.AddOn("Trunk", 0, 0, 0, new Vector3(0.35f, 1.4f, 0.35f), Palette.Bark);
        m.AddOn("Leaves", 0, 1.2f, 0, new Vector3(2.2f, 1.4f, 2.2f), Colour.Hex("#5AA846"));
        m.AddOn("Leaves", 0.3f, 2.4f, -0.2f, new Vector3(1.4f, 0.8f, 1.4f), Colour.Hex("#6BB852"));
        for (int k = 0; k < 6; k++)
        {
            // Apples are 60° apart with up to 0.4 radians of random turn, less than the step, so
            // they keep their order round the tree. Their heights repeat 1.5, 1.85 and 2.2, all
            // within the lower leaves' 1.2 to 2.6.
            float a = k * MathF.PI / 3 + (float)rng.NextDouble() * 0.4f;
            m.AddOn("Apple", MathF.Cos(a) * 1.12f, 1.5f + (k % 3) * 0.35f, MathF.Sin(a) * 1.12f, new Vector3(0.22f, 0.22f, 0.22f), FarmPalette.Apple);
        }
        return m;
    }

    /// <summary>A cow standing along z, head at −z.</summary>
    static Model Cow(string name, Colour body, Colour spots)
    {
        // The name is passed in because the same shape is registered twice, with different body
        // and spot colours, and each copy must carry its own catalogue name.
        var m = Small(name);
        foreach (var x in new[] { -0.35f, 0.35f })
            foreach (var z in new[] { -0.7f, 0.7f })
                m.AddOn("Leg", x, 0, z, new Vector3(0.2f, 0.75f, 0.2f), body.Shade(0.9f));
        m.AddOn("Body", 0, 0.7f, 0, new Vector3(1.0f, 0.8f, 2.0f), body);
        // The body's side is at 0.5, so a spot 0.04 thick centred at 0.51 is mostly sunk and
        // stands out by 0.03. Placed flush, its face would coincide with the body's.
        m.Add("Spot", new Vector3(0.51f, 1.15f, 0.2f), new Vector3(0.04f, 0.45f, 0.6f), spots);
        m.Add("Spot", new Vector3(-0.51f, 1.05f, -0.3f), new Vector3(0.04f, 0.4f, 0.5f), spots);
        m.AddOn("Spot", 0.1f, 1.5f, 0.5f, new Vector3(0.5f, 0.03f, 0.5f), spots);
        m.AddOn("Head", 0, 1.05f, -1.2f, new Vector3(0.55f, 0.6f, 0.6f), body);
        m.AddOn("Muzzle", 0, 1.05f, -1.55f, new Vector3(0.45f, 0.3f, 0.2f), FarmPalette.Pink);
        foreach (var s in new[] { -1f, 1f }) m.AddOn("Horn", s * 0.25f, 1.65f, -1.15f, new Vector3(0.08f, 0.18f, 0.08f), FarmPalette.Wool);
        m.AddOn("Udder", 0, 0.55f, 0.4f, new Vector3(0.4f, 0.18f, 0.4f), FarmPalette.Pink);
        m.Add("Tail", new Vector3(0, 1.0f, 1.05f), new Vector3(0.08f, 0.6f, 0.08f), body.Shade(0.85f));
        return m;
    }

    /// <summary>
    /// Legs end at 0.45, inside the wool that starts at 0.4, and the smaller upper layer starts at
    /// 0.85 inside the lower one, which ends at 1.05. The overlaps round the back without leaving a
    /// seam.
    /// </summary>
    static Model Sheep()
    {
        var m = Small("Farm-Sheep");
        foreach (var x in new[] { -0.22f, 0.22f })
            foreach (var z in new[] { -0.4f, 0.4f })
                m.AddOn("Leg", x, 0, z, new Vector3(0.12f, 0.45f, 0.12f), FarmPalette.Hide);
        m.AddOn("Wool", 0, 0.4f, 0, new Vector3(0.8f, 0.65f, 1.2f), FarmPalette.Wool);
        m.AddOn("Wool", 0, 0.85f, 0.05f, new Vector3(0.6f, 0.3f, 0.9f), FarmPalette.Wool.Shade(0.96f));
        m.AddOn("Head", 0, 0.7f, -0.72f, new Vector3(0.32f, 0.4f, 0.4f), FarmPalette.Hide);
        return m;
    }

    static Model Pig()
    {
        var m = Small("Farm-Pig");
        foreach (var x in new[] { -0.25f, 0.25f })
            foreach (var z in new[] { -0.45f, 0.45f })
                m.AddOn("Leg", x, 0, z, new Vector3(0.16f, 0.3f, 0.16f), FarmPalette.Pink.Shade(0.9f));
        m.AddOn("Body", 0, 0.3f, 0, new Vector3(0.8f, 0.65f, 1.3f), FarmPalette.Pink);
        // Above 1, Shade moves each channel towards white rather than multiplying it: 1.05 covers
        // 5% of what is left, so a light pink cannot run past 1.
        m.AddOn("Head", 0, 0.4f, -0.8f, new Vector3(0.55f, 0.5f, 0.35f), FarmPalette.Pink.Shade(1.05f));
        m.AddOn("Snout", 0, 0.5f, -1.02f, new Vector3(0.25f, 0.18f, 0.1f), Colour.Hex("#E07C84"));
        foreach (var s in new[] { -1f, 1f }) m.AddOn("Ear", s * 0.18f, 0.9f, -0.8f, new Vector3(0.15f, 0.12f, 0.1f), FarmPalette.Pink.Shade(0.9f));
        return m;
    }

    static Model Chickens()
    {
        var m = Small("Farm-Chickens");
        m.SolidCastsShadow = false;
        // Each bird is stacked from the ground: legs to 0.15, body to 0.45, a head from 0.4 set
        // 0.2 forward, and the comb on its top at 0.6. The tuple gives only place and colour, so
        // the three share one size.
        foreach (var (x, z, c) in new[] { (-0.6f, 0f, FarmPalette.Wool), (0.3f, 0.4f, Colour.Hex("#B5653A")), (0.5f, -0.5f, FarmPalette.Wool) })
        {
            m.AddOn("Body", x, 0.15f, z, new Vector3(0.3f, 0.3f, 0.4f), c);
            m.AddOn("Head", x, 0.4f, z - 0.2f, new Vector3(0.16f, 0.2f, 0.16f), c);
            m.AddOn("Comb", x, 0.6f, z - 0.2f, new Vector3(0.06f, 0.08f, 0.14f), Colour.Hex("#E0352C"));
            m.AddOn("Legs", x, 0, z, new Vector3(0.12f, 0.15f, 0.06f), Colour.Hex("#F2B632"));
        }
        return m;
    }

    static Model Scarecrow()
    {
        var m = Small("Farm-Scarecrow");
        // The post runs the full 2.2 and carries the rest: it fills the 0.05 between the shirt's
        // top at 1.75 and the head at 1.8. The brim starts at 2.2, just inside the head, and the
        // hat on the brim at 2.26.
        m.AddOn("Post", 0, 0, 0, new Vector3(0.14f, 2.2f, 0.14f), Palette.Wood);
        m.AddOn("Arms", 0, 1.5f, 0, new Vector3(1.8f, 0.12f, 0.12f), Palette.Wood);
        m.AddOn("Shirt", 0, 1.0f, 0, new Vector3(0.7f, 0.75f, 0.3f), Colour.Hex("#C8432F"));
        m.AddOn("Patch", 0.12f, 1.2f, -0.16f, new Vector3(0.2f, 0.2f, 0.04f), Colour.Hex("#2F6FB3"));
        m.AddOn("Head", 0, 1.8f, 0, new Vector3(0.42f, 0.42f, 0.42f), Colour.Hex("#D9C08C"));
        m.AddOn("Brim", 0, 2.2f, 0, new Vector3(0.8f, 0.06f, 0.8f), Colour.Hex("#6B4E35"));
        m.AddOn("Hat", 0, 2.26f, 0, new Vector3(0.4f, 0.3f, 0.4f), Colour.Hex("#6B4E35"));
        foreach (var s in new[] { -1f, 1f }) m.AddOn("Straw", s * 0.95f, 1.4f, 0, new Vector3(0.15f, 0.3f, 0.15f), FarmPalette.Hay);
        return m;
    }

    static Model Trough()
    {
        var m = Small("Farm-Trough");
        m.SolidCastsShadow = false;
        m.AddOn("Trough", 0, 0.15f, 0, new Vector3(2.2f, 0.5f, 0.7f), FarmPalette.Galvanised);
        // The trough is one solid block with its top at 0.65. The water runs from 0.62 to 0.67, so
        // only 0.02 shows above it, inset by 0.1 on each side to leave a visible rim.
        m.AddOn("Water", 0, 0.62f, 0, new Vector3(2.0f, 0.05f, 0.5f), FarmPalette.Pond);
        foreach (var x in new[] { -0.9f, 0.9f }) m.AddOn("Foot", x, 0, 0, new Vector3(0.2f, 0.15f, 0.8f), Palette.DarkMetal);
        return m;
    }

    static Model Churns()
    {
        var m = Small("Farm-Churns");
        // Three milk churns set close together. Upright takes height before width, so each is 0.8
        // tall and 0.55 wide, and the lid's bottom at 0.8 has to follow the height.
        foreach (var (x, z) in new[] { (-0.35f, 0f), (0.35f, 0.05f), (0f, 0.6f) })
        {
            ThemeShapes.Upright(m, "Churn", x, 0, z, 0.8f, 0.55f, FarmPalette.Galvanised);
            m.AddOn("Lid", x, 0.8f, z, new Vector3(0.28f, 0.15f, 0.28f), FarmPalette.Galvanised.Shade(0.85f));
        }
        return m;
    }

    static Model Beehives()
    {
        var m = Small("Farm-Beehives");
        for (int k = 0; k < 3; k++)
        {
            // Hives stand at −1.1, 0 and 1.1. Each is a stack whose parts start where the last one
            // ends: stand to 0.3, boxes to 0.7 and 1.1, then the lid. The middle hive gets the
            // yellow upper box.
            float x = (k - 1) * 1.1f;
            m.AddOn("Stand", x, 0, 0, new Vector3(0.7f, 0.3f, 0.7f), Palette.Wood);
            m.AddOn("Box", x, 0.3f, 0, new Vector3(0.6f, 0.4f, 0.6f), FarmPalette.Plaster);
            m.AddOn("Box", x, 0.7f, 0, new Vector3(0.6f, 0.4f, 0.6f), k == 1 ? FarmPalette.Sunflower : FarmPalette.Plaster.Shade(0.95f));
            m.AddOn("Lid", x, 1.1f, 0, new Vector3(0.75f, 0.12f, 0.75f), FarmPalette.BarnRoof);
        }
        return m;
    }

    static Model Wheelbarrow()
    {
        var m = Small("Farm-Wheelbarrow");
        m.AddOn("Tub", 0, 0.35f, 0, new Vector3(0.7f, 0.4f, 1.0f), Colour.Hex("#3E8A3A"));
        m.AddOn("Load", 0, 0.75f, 0, new Vector3(0.55f, 0.2f, 0.8f), FarmPalette.Furrow);
        m.AddOn("Wheel", 0, 0, -0.6f, new Vector3(0.12f, 0.4f, 0.4f), Palette.Tyre);
        // The −15° pitch lifts the far end of each handle to about 0.63 and sinks the near end to
        // about 0.37, inside the tub, which reaches from 0.35 to 0.75.
        foreach (var s in new[] { -1f, 1f }) m.Add("Handle", new Vector3(s * 0.3f, 0.5f, 0.8f), new Vector3(0.06f, 0.06f, 1.0f), Palette.Wood, new Vector3(-15, 0, 0));
        return m;
    }

    static Model Pump()
    {
        var m = Small("Farm-Pump");
        m.AddOn("Slab", 0, 0, 0, new Vector3(1.0f, 0.15f, 1.0f), FarmPalette.Concrete);
        m.AddOn("Body", 0, 0.15f, 0, new Vector3(0.3f, 1.2f, 0.3f), Colour.Hex("#2E5E4E"));
        // The spout begins inside the body, whose front is at −0.15, and reaches z = −0.5, over
        // the bucket centred at −0.4.
        m.Add("Spout", new Vector3(0, 1.0f, -0.3f), new Vector3(0.12f, 0.12f, 0.4f), Colour.Hex("#2E5E4E"));
        m.Add("Handle", new Vector3(0, 1.4f, 0.35f), new Vector3(0.08f, 0.08f, 0.8f), Palette.DarkMetal, new Vector3(20, 0, 0));
        m.AddOn("Bucket", 0, 0.15f, -0.4f, new Vector3(0.3f, 0.3f, 0.3f), FarmPalette.Galvanised);
        return m;
    }

    /// <summary>A tractor along z, bonnet at −z: big rear wheels, a cab of four posts and a roof, an exhaust.</summary>
    static Model Tractor(string name, Colour body)
    {
        var m = Small($"Farm-Tractor-{name}");
        m.AddOn("Chassis", 0, 0.5f, 0, new Vector3(1.0f, 0.4f, 3.0f), Palette.DarkMetal);
        m.AddOn("Bonnet", 0, 0.8f, -0.8f, new Vector3(0.95f, 0.8f, 1.6f), body);
        m.AddOn("Grille", 0, 0.85f, -1.62f, new Vector3(0.8f, 0.6f, 0.05f), Palette.DarkMetal);
        m.AddOn("Seat", 0, 1.0f, 0.7f, new Vector3(0.6f, 0.5f, 0.5f), Palette.Tyre);
        foreach (var s in new[] { -1f, 1f })
        {
            // The rear wheel spans 0.625 to 1.075 sideways, and the hub, centred at 1.09, stands
            // out 0.04 from it. The hub's bottom at 0.55 plus half its 0.4 puts it at 0.75, the
            // middle of the 1.5 tall wheel. The mudguard rests on the wheel's top at 1.5.
            m.AddOn("Wheel", s * 0.85f, 0, 0.8f, new Vector3(0.45f, 1.5f, 1.5f), Palette.Tyre);
            m.AddOn("Hub", s * 1.09f, 0.55f, 0.8f, new Vector3(0.05f, 0.4f, 0.4f), FarmPalette.Sunflower);
            m.AddOn("Wheel", s * 0.65f, 0, -1.1f, new Vector3(0.3f, 0.8f, 0.8f), Palette.Tyre);
            m.AddOn("Mudguard", s * 0.85f, 1.5f, 0.8f, new Vector3(0.5f, 0.1f, 1.4f), body);
            foreach (var z in new[] { 0.15f, 1.3f })
                m.AddOn("Post", s * 0.55f, 1.0f, z, new Vector3(0.08f, 1.5f, 0.08f), Palette.DarkMetal);
        }
        // The four posts run from 1.0 to 2.5, so the roof starts there; its z of 0.72 is the
        // middle between the posts at 0.15 and 1.3.
        m.AddOn("Roof", 0, 2.5f, 0.72f, new Vector3(1.3f, 0.1f, 1.4f), body);
        m.AddOn("Exhaust", 0.3f, 1.6f, -1.2f, new Vector3(0.1f, 0.7f, 0.1f), Palette.DarkMetal);
        return m;
    }

    static Model HayTrailer()
    {
        var m = Small("Farm-HayTrailer");
        m.AddOn("Bed", 0, 0.6f, 0, new Vector3(2.0f, 0.2f, 4.0f), Palette.Wood);
        m.AddOn("Drawbar", 0, 0.55f, -2.5f, new Vector3(0.15f, 0.12f, 1.2f), Palette.DarkMetal);
        foreach (var s in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
                m.AddOn("Wheel", s * 0.95f, 0, z, new Vector3(0.25f, 0.7f, 0.7f), Palette.Tyre);
        // Integer division sorts six bales into two layers. Bales 0 to 3 lie on the bed in pairs
        // at z = −1.3 and 0.05; 4 and 5 go 0.5 higher at z = −0.7, across the joint between the
        // pairs. The remainder by 2 picks the side, and the shade climbs from 0.96 to 1.06 to tell
        // the bales apart.
        for (int k = 0; k < 6; k++)
            m.AddOn("Bale", (k % 2 - 0.5f) * 0.95f, 0.8f + (k / 4) * 0.5f, -1.3f + (k / 2 % 2) * 1.35f + (k / 4) * 0.6f, new Vector3(0.9f, 0.5f, 1.3f), FarmPalette.Hay.Shade(0.96f + 0.02f * k));
        return m;
    }

    /// <summary>A lattice windpump over a well, its vane wheel turning in the wind.</summary>
    static Model Windpump()
    {
        var m = new Model("Farm-Windpump") { PiecesMass = 2, WholeConsume = 4, XpPerPiece = 1, HasSolidMesh = false };
        const float h = 4.6f;
        foreach (var x in new[] { -0.7f, 0.7f })
            foreach (var z in new[] { -0.7f, 0.7f })
                m.Add("Leg", new Vector3(x * 0.75f, h / 2, z * 0.75f), new Vector3(0.1f, h, 0.1f), FarmPalette.Galvanised, new Vector3(z * 5f, 0, -x * 5f));
        foreach (var y in new[] { 1.2f, 2.6f, 3.8f })
        {
            // Braces shorten and move inwards with height: the factor is about 0.87 at 1.2 and
            // 0.59 at 3.8, giving lengths of about 1.22 and 0.82.
            float k = 1f - y / h * 0.5f;
            m.Add("Brace", new Vector3(0, y, -0.7f * k), new Vector3(1.4f * k, 0.08f, 0.08f), FarmPalette.Galvanised.Shade(0.9f));
            m.Add("Brace", new Vector3(0, y, 0.7f * k), new Vector3(1.4f * k, 0.08f, 0.08f), FarmPalette.Galvanised.Shade(0.9f));
        }
        m.AddOn("Head", 0, h, 0, new Vector3(0.4f, 0.4f, 0.6f), Palette.DarkMetal);
        m.Add("Tail", new Vector3(0, h + 0.3f, 1.1f), new Vector3(0.05f, 0.7f, 1.0f), FarmPalette.BarnRed);
        m.AddOn("Tank", 1.6f, 0, 0, new Vector3(1.4f, 0.9f, 1.4f), FarmPalette.Galvanised.Shade(0.95f));
        // Both models here that carry a Rotor set HasSolidMesh to false. Blades are given in the
        // model's own coordinates, so each adds the rotor's Position itself, and the spin is about
        // z, the axis pointing out of the front.
        var rotor = new Rotor { Position = new Vector3(0, h + 0.2f, -0.4f), HubSize = 0.3f, HubColour = Palette.DarkMetal, Spin = new Vector3(0, 0, 4f) };
        for (int k = 0; k < 8; k++)
        {
            // The angle runs from straight up towards +x, and the box is rolled by the same angle
            // negated, which lays its long y side along dir. Vanes 1.0 long centred 0.75 out
            // therefore span 0.25 to 1.25 from the axle.
            float a = k * 45f * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            // Blades are created as Box values directly, so their colour is rounded here to the
            // 8-bit steps that ToHex writes.
            rotor.Blades.Add(new Box(rotor.Position + dir * 0.75f, new Vector3(0, 0, -k * 45f), new Vector3(0.28f, 1.0f, 0.04f), FarmPalette.Galvanised.Quantised, "Vane"));
        }
        m.Rotor = rotor;
        return m;
    }

    static Model Henhouse(Random rng)
    {
        var m = Small("Farm-Henhouse", mass: 2, whole: 4);
        const float w = 3f, d = 2.4f, h = 1.5f;
        foreach (var x in new[] { -1.3f, 1.3f })
            foreach (var z in new[] { -1f, 1f })
                m.AddOn("Stilt", x, 0, z, new Vector3(0.15f, 0.5f, 0.15f), Palette.Wood);
        // The floor at 0.5 is the top of the stilts, and the roof below is given 2.0, which is
        // that plus the wall height of 1.5. The two literals must change together with h.
        Walls.Storey(m, rng, w, d, 0.5f, h, 0.15f, FarmPalette.Weatherboard, 1.2f, oddFront: true);
        // At −25° the 1.2 long ramp runs from about 0.05 above the ground up to 0.55 at the wall,
        // just below the hatch, whose bottom is at 0.575.
        m.Add("Ramp", new Vector3(0, 0.3f, -1.7f), new Vector3(0.5f, 0.06f, 1.2f), Palette.Wood, new Vector3(-25, 0, 0));
        m.Add("Hatch", new Vector3(0, 0.85f, -1.24f), new Vector3(0.45f, 0.55f, 0.05f), FarmPalette.Beam);
        Walls.GableRoof(m, rng, w, d, 2.0f, 0.8f, 0.15f, FarmPalette.BarnRed, FarmPalette.Weatherboard);
        return m;
    }

    static Model Combine()
    {
        var m = Small("Farm-Combine", mass: 2, whole: 4);
        var green = Colour.Hex("#3E8A3A");
        // Body, tank and cab share the level 2.7, where the body ends; the cab's roof starts at
        // 4.0, the cab's 1.3 above it.
        m.AddOn("Body", 0, 0.7f, 0.6f, new Vector3(2.6f, 2.0f, 4.4f), green);
        m.AddOn("Tank", 0, 2.7f, 1.2f, new Vector3(2.2f, 0.8f, 2.2f), green.Shade(0.9f));
        m.AddOn("Cab", 0, 2.7f, -0.9f, new Vector3(1.6f, 1.3f, 1.4f), Palette.GlassDark);
        m.AddOn("CabRoof", 0, 4.0f, -0.9f, new Vector3(1.8f, 0.12f, 1.6f), FarmPalette.Plaster);
        m.AddOn("Header", 0, 0.3f, -2.4f, new Vector3(5.0f, 0.6f, 1.2f), FarmPalette.Sunflower);
        // Turned 45° about its length, the square bar stands on an edge and reads as a reel. Its
        // lower edge comes down to about 0.85, just into the header, which ends at 0.9.
        m.Add("Reel", new Vector3(0, 1.2f, -2.6f), new Vector3(4.6f, 0.5f, 0.5f), FarmPalette.BarnRed, new Vector3(45, 0, 0));
        m.Add("Pipe", new Vector3(1.8f, 3.3f, 0.8f), new Vector3(2.8f, 0.3f, 0.3f), green.Shade(0.85f), new Vector3(0, 0, 8));
        foreach (var s in new[] { -1f, 1f })
        {
            m.AddOn("Wheel", s * 1.35f, 0, -0.6f, new Vector3(0.5f, 1.6f, 1.6f), Palette.Tyre);
            m.AddOn("Wheel", s * 1.2f, 0, 2.3f, new Vector3(0.4f, 1.0f, 1.0f), Palette.Tyre);
        }
        return m;
    }

    /// <summary>A corrugated grain bin: a ring of staves under a cone of rings.</summary>
    static Model GrainBin(Random rng)
    {
        var m = Small("Farm-GrainBin", mass: 3, whole: 5);
        m.AddOn("Slab", 0, 0, 0, new Vector3(4.8f, 0.2f, 4.8f), FarmPalette.Concrete);
        // Ten staves are 36° apart, so turning each ring by another 18° puts its joints over the
        // middle of the staves below, as in brickwork. The three rings end at 4.1, where the
        // roof's first step starts.
        for (int c = 0; c < 3; c++)
            ThemeShapes.Course(m, "Wall", 0, 0.2f + c * 1.3f, 0, 2.2f, 1.3f, 0.2f, 10, k => Walls.Jitter(FarmPalette.Galvanised.Shade(k % 2 == 0 ? 1f : 0.93f), rng), turn: c * 18f);
        for (int k = 0; k < 3; k++)
        {
            // The roof steps shrink from 4.3 to 3.01 and 1.72 wide, and each turns 22.5° more than
            // the last to break up the square outline. They end at 5.3, where the cap sits.
            float s = 4.3f * (1f - k * 0.3f);
            m.Add("Roof", new Vector3(0, 4.3f + k * 0.4f, 0), new Vector3(s, 0.4f, s), FarmPalette.Galvanised.Shade(1.05f - k * 0.04f), new Vector3(0, 22.5f * k, 0));
        }
        m.AddOn("Cap", 0, 5.3f, 0, new Vector3(0.5f, 0.4f, 0.5f), Palette.DarkMetal);
        m.Add("Ladder", new Vector3(0, 2.2f, -2.25f), new Vector3(0.4f, 4.0f, 0.06f), Palette.DarkMetal);
        return m;
    }

    /// <summary>A two-storey farmhouse: white plaster crossed by dark timber, a tiled roof, a porch and a chimney.</summary>
    static Model Farmhouse(Random rng)
    {
        var m = Small("Farm-Farmhouse", mass: 3, whole: 6);
        // Two storeys of 2.4 on a plinth of 0.3 put the foot of the roof at 5.1. The beams, corner
        // timbers and windows are placed from each storey's own base, so changing the storey
        // height moves the timbers with it.
        const float w = 9f, d = 6.5f, storey = 2.4f, plinth = 0.3f;
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.3f, plinth, d + 0.3f), Palette.Stone);
        for (int s = 0; s < 2; s++)
        {
            float y0 = plinth + s * storey;
            var (front, side) = Walls.Storey(m, rng, w, d, y0, storey, Thick, FarmPalette.Plaster, 1.5f, oddFront: true);
            for (int i = 0; i < front.Length; i++)
            {
                // Only odd columns get windows. An odd number of columns leaves both ends plain,
                // which keeps the panes clear of the corner timbers.
                if (i % 2 == 0) continue;
                Walls.Window(m, 0, front[i], y0 + 1.35f, d / 2, 0.8f, 0.9f, Palette.Glass, FarmPalette.Beam);
                Walls.Window(m, 2, front[i], y0 + 1.35f, d / 2, 0.8f, 0.9f, Palette.Glass, FarmPalette.Beam);
            }
            m.Add("Beam", new Vector3(0, y0 + storey - 0.1f, -d / 2 - 0.05f), new Vector3(w, 0.2f, 0.1f), FarmPalette.Beam);
            m.Add("Beam", new Vector3(0, y0 + storey - 0.1f, d / 2 + 0.05f), new Vector3(w, 0.2f, 0.1f), FarmPalette.Beam);
            foreach (var x in new[] { -w / 2 + 0.1f, w / 2 - 0.1f })
                m.Add("Beam", new Vector3(x, y0 + storey / 2, -d / 2 - 0.06f), new Vector3(0.2f, storey, 0.1f), FarmPalette.Beam);
        }
        m.Add("Door", new Vector3(0, plinth + 0.95f, -d / 2 - 0.04f), new Vector3(1.0f, 1.9f, 0.08f), Colour.Hex("#3E8A3A"));
        float top = plinth + 2 * storey;
        Walls.GableRoof(m, rng, w, d, top, 1.45f, Thick, FarmPalette.Tile, FarmPalette.Plaster);
        m.AddOn("Chimney", -w * 0.3f, top + 0.3f, 0.6f, new Vector3(0.7f, 1.3f, 0.7f), Palette.Stone);
        foreach (var x in new[] { -1.5f, 1.5f })
            m.AddOn("Post", x, plinth, -d / 2 - 1.4f, new Vector3(0.16f, 2.1f, 0.16f), FarmPalette.Beam);
        // The porch slopes down to the front at 10°. Over the posts, 0.65 out from its centre, it
        // lies between about 2.31 and 2.46, so the posts' tops at 2.4 end inside the slab.
        m.Add("Porch", new Vector3(0, plinth + 2.2f, -d / 2 - 0.75f), new Vector3(3.6f, 0.15f, 1.7f), FarmPalette.Tile, new Vector3(-10, 0, 0));
        return m;
    }

    /// <summary>A big barn: board walls, white-framed double doors, a hayloft door and a two-pitch roof with a cupola.</summary>
    static Model Barn(string name, Colour boards, Random rng)
    {
        var m = Small(name, mass: 4, whole: 6);
        const float w = 10f, d = 13f, wall = 4.4f, plinth = 0.2f;
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.3f, plinth, d + 0.3f), FarmPalette.Concrete);
        // The 4.4 high wall is built as two storeys of 2.2, so it breaks into shorter pieces; it
        // ends at 4.6 with the plinth.
        for (int t = 0; t < 2; t++)
            Walls.Storey(m, rng, w, d, plinth + t * wall / 2, wall / 2, Thick, boards, 1.6f, oddFront: true);
        // Double doors with the white cross framing, front and back.
        foreach (var z in new[] { -d / 2 - 0.05f, d / 2 + 0.05f })
            foreach (var s in new[] { -1f, 1f })
            {
                m.Add("Door", new Vector3(s * 1.1f, plinth + 1.6f, z), new Vector3(2.2f, 3.2f, 0.1f), boards.Shade(0.85f));
                // A 3.6 bar at 33° covers about 1.96 across and 3.02 up, so it fits on the 2.2 by
                // 3.2 door leaf, its top leaning towards the middle. The sign of z pushes braces
                // and frames outwards at both ends of the barn, where they stand 0.02 out from the
                // leaf.
                m.Add("Brace", new Vector3(s * 1.1f, plinth + 1.6f, z + MathF.Sign(z) * 0.04f), new Vector3(0.16f, 3.6f, 0.06f), FarmPalette.Plaster, new Vector3(0, 0, s * 33f));
                m.Add("Frame", new Vector3(s * 2.25f, plinth + 1.6f, z + MathF.Sign(z) * 0.03f), new Vector3(0.18f, 3.3f, 0.08f), FarmPalette.Plaster);
            }
        m.Add("Lintel", new Vector3(0, plinth + 3.3f, -d / 2 - 0.08f), new Vector3(4.7f, 0.2f, 0.1f), FarmPalette.Plaster);
        float top = plinth + wall;
        // Gambrel: a steep lower pitch and a shallow upper one on each side, in segments along z.
        var segs = Walls.Columns(d + 0.6f, 2.2f);
        // The roof is 0.6 longer than the barn, 0.3 over each end, and is cut into equal segments
        // so that it comes apart in pieces.
        float seg = (d + 0.6f) / segs.Length;
        foreach (var s in new[] { -1f, 1f })
            foreach (var z in segs)
            {
                // The lower pitch starts at the wall's outer face, x about 4.99 against 5, and
                // leans in to about 3.91 at 1.97 above the wall. The upper slab's outer end
                // reaches about 4.26, so it overhangs the lower one and closes the knee.
                m.Add("Roof", new Vector3(s * (w / 2 - 0.55f), top + 0.95f, z), new Vector3(0.2f, 2.3f, seg), Walls.Jitter(FarmPalette.BarnRoof, rng), new Vector3(0, 0, s * 28f));
                m.Add("Roof", new Vector3(s * (w / 4 - 0.45f), top + 2.35f, z), new Vector3(w / 2 - 0.4f, 0.2f, seg), Walls.Jitter(FarmPalette.BarnRoof, rng), new Vector3(0, 0, -s * 16f));
            }
        // Gable ends in steps, with the hayloft door.
        foreach (var z in new[] { -d / 2 + Thick / 2, d / 2 - Thick / 2 })
            for (int k = 0; k < 3; k++)
            {
                // Steps of 0.8 narrow from 9.2 to 6.44 and 3.68, following the roof's profile from
                // inside. The last ends 2.4 above the wall, close under the upper pitch.
                float gw = (w - 0.8f) * (1f - k * 0.3f);
                m.Add("Gable", new Vector3(0, top + 0.4f + k * 0.8f, z), new Vector3(gw, 0.8f, Thick), boards.Shade(0.95f));
            }
        m.Add("Hayloft", new Vector3(0, top + 0.9f, -d / 2 - 0.05f), new Vector3(1.4f, 1.2f, 0.1f), FarmPalette.Plaster);
        m.AddOn("Ridge", 0, top + 2.75f, 0, new Vector3(0.5f, 0.2f, d + 0.6f), FarmPalette.BarnRoof.Shade(0.8f));
        m.AddOn("Cupola", 0, top + 2.95f, 0, new Vector3(1.1f, 0.7f, 1.1f), FarmPalette.Plaster);
        // The cupola ends at top + 3.65, and this slab, 0.4 tall, is centred 0.2 above that.
        // Turned 45°, its corners overhang the cupola's sides by about 0.23.
        m.Add("CupolaRoof", new Vector3(0, top + 3.85f, 0), new Vector3(1.1f, 0.4f, 1.1f), FarmPalette.BarnRoof, new Vector3(0, 45, 0));
        m.AddOn("Vane", 0, top + 3.85f, 0, new Vector3(0.1f, 0.8f, 0.1f), Palette.Gold);
        return m;
    }

    /// <summary>A tall stave silo with steel bands and a domed cap.</summary>
    static Model Silo(string name, Colour body, Random rng)
    {
        // This overload makes a catalogue model of its own; the one taking a Model adds a
        // differently built silo to the grain elevator.
        var m = Small(name, mass: 4, whole: 6);
        const int courses = 6;
        const float course = 1.22f;
        m.AddOn("Slab", 0, 0, 0, new Vector3(3.8f, 0.2f, 3.8f), FarmPalette.Concrete);
        for (int c = 0; c < courses; c++)
        {
            // The turn is the same for each course, so the joints of the eight staves run straight
            // up the silo, unlike the staggered rings of the grain bin.
            ThemeShapes.Course(m, "Stave", 0, 0.2f + c * course, 0, 1.7f, course, 0.2f, 8, _ => Walls.Jitter(body, rng), turn: 22.5f);
            // A band follows each second course. The first runs from 2.54 to 2.66 and so covers
            // the joint at 2.64; the last covers the joint under the dome.
            if (c % 2 == 1) m.AddOn("Band", 0, 0.2f + (c + 1) * course - 0.1f, 0, new Vector3(3.5f, 0.12f, 3.5f), Palette.DarkMetal);
        }
        float top = 0.2f + courses * course;
        for (int k = 0; k < 3; k++)
        {
            float s = 3.3f * (1f - k * 0.28f);
            m.Add("Dome", new Vector3(0, top + 0.2f + k * 0.4f, 0), new Vector3(s, 0.4f, s), FarmPalette.Galvanised.Shade(1f - k * 0.05f), new Vector3(0, 22.5f, 0));
        }
        // The chute is 0.4 shorter than the silo's height and centred on it, so it runs from the
        // slab's top at 0.2 to 0.2 below the dome.
        m.Add("Chute", new Vector3(0, top / 2, -1.8f), new Vector3(0.5f, top - 0.4f, 0.3f), FarmPalette.Galvanised.Shade(0.9f));
        return m;
    }

    /// <summary>A grain truck along z, cab at −z, its box heaped with grain.</summary>
    static Model GrainTruckModel(string name, Colour cab)
    {
        var m = Small($"Farm-GrainTruck-{name}", mass: 2, whole: 4);
        GrainTruck(m, 0, 0, 0, -1f, cab, FarmPalette.Plaster.Shade(0.95f));
        return m;
    }

    /// <summary>A truck's boxes standing on <paramref name="y0"/> at (x, z), its cab towards <paramref name="facing"/> (−1 is −z).</summary>
    static void GrainTruck(Model m, float x, float y0, float z, float facing, Colour cab, Colour body)
    {
        // Offsets along the truck are multiplied by facing, so only 1 and −1 keep its proportions.
        // With −1 at z = 0 the cab is centred at −2.2 and the box at 0.8, leaving 0.2 between
        // them.
        float cz = z + facing * 2.2f, bz = z - facing * 0.8f;
        m.AddOn("Chassis", x, y0 + 0.45f, z, new Vector3(1.8f, 0.3f, 6.0f), Palette.DarkMetal);
        m.AddOn("Cab", x, y0 + 0.75f, cz, new Vector3(2.2f, 1.7f, 1.6f), cab);
        m.Add("Windscreen", new Vector3(x, y0 + 1.95f, cz + facing * 0.81f), new Vector3(1.9f, 0.6f, 0.05f), Palette.GlassDark);
        m.Add("Bumper", new Vector3(x, y0 + 0.75f, cz + facing * 0.85f), new Vector3(2.1f, 0.3f, 0.12f), Palette.Trim);
        m.AddOn("Box", x, y0 + 0.75f, bz, new Vector3(2.3f, 1.3f, 4.0f), body);
        // The box is 4.0 long, so 2.02 from its centre, against the facing, is just outside the
        // tailboard; the stripe marks the rear.
        m.Add("Stripe", new Vector3(x, y0 + 1.3f, bz - facing * 2.02f), new Vector3(2.1f, 0.25f, 0.05f), FarmPalette.ElevatorRed);
        // The load heaped above the box's sides: what the camera sees of a grain truck.
        m.AddOn("Grain", x, y0 + 2.05f, bz, new Vector3(2.0f, 0.3f, 3.6f), FarmPalette.Grain);
        m.AddOn("Grain", x, y0 + 2.35f, bz, new Vector3(1.2f, 0.25f, 2.2f), FarmPalette.Grain.Shade(1.08f));
        // One axle lies under the cab and two under the box, each with a wheel on both sides.
        foreach (var s in new[] { -1f, 1f })
            foreach (var az in new[] { cz, z - facing * 1.5f, z - facing * 2.5f })
                m.AddOn("Wheel", x + s * 0.95f, y0, az, new Vector3(0.35f, 0.95f, 0.95f), Palette.Tyre);
    }

    /// <summary>
    /// Farmland-2's target: a country grain elevator. A tall red headhouse with a white name band and a peaked top, the leg
    /// beside it lifting grain to a gallery that runs over a row of corrugated silos with conical caps, a loading shed with
    /// a truck in its bay, and a scale house with a truck on the weighbridge.
    /// </summary>
    static Model GrainElevator(Random rng)
    {
        var m = new Model("GrainElevator") { LevelTarget = true, PiecesMass = 5, WholeConsume = 7, XpPerPiece = 3 };
        var red = FarmPalette.ElevatorRed;
        // Built round the headhouse at the origin, silos towards +x, the shed towards −z; centred on its footprint at the end.
        Headhouse(m, rng, red);
        const float legX = 3.2f, legZ = -0.4f;
        m.AddOn("Boot", legX, 0, legZ, new Vector3(1.1f, 0.4f, 1.1f), FarmPalette.Concrete);
        // Six lengths of 2.2 from the boot's top at 0.4 end at 13.6, the height the leg's head is
        // given.
        for (int k = 0; k < 6; k++)
            m.AddOn("Leg", legX, 0.4f + k * 2.2f, legZ, new Vector3(0.75f, 2.2f, 0.75f), Walls.Jitter(k % 2 == 0 ? FarmPalette.Corrugated : FarmPalette.Corrugated.Shade(0.94f), rng));
        // The headhouse wall is at 2.6 and the leg begins at about 2.83; each brace spans 2.575 to
        // 2.925 and so ties the two together.
        foreach (var y in new[] { 3.6f, 7.6f, 11.6f })
            m.AddOn("Brace", 2.75f, y, legZ, new Vector3(0.35f, 0.15f, 0.3f), Palette.DarkMetal);
        m.AddOn("LegHead", legX, 13.6f, legZ, new Vector3(1.2f, 0.8f, 1.5f), red.Shade(0.95f));
        m.Add("LegHood", new Vector3(legX, 14.55f, legZ), new Vector3(1.0f, 0.3f, 1.3f), FarmPalette.ElevatorRoof, new Vector3(0, 0, 12f));

        const float r = 1.7f, pitch = 3.5f, first = 5.5f;
        // Silos stand at x = 5.5, 9, 12.5 and 16. Being 3.4 wide at a pitch of 3.5, they keep 0.1
        // between their walls. The first and third get a ladder.
        for (int k = 0; k < 4; k++) Silo(m, rng, first + k * pitch, r, ladder: k % 2 == 0);
        // The gallery over the caps: a covered conveyor in spans, trussed along its front, a red walk on its roof.
        var stops = new[] { legX + 0.3f, first, first + pitch, first + 2 * pitch, first + 3 * pitch + 0.4f };
        // Five stops make four spans of 2, 3.5, 3.5 and 3.9, from just past the leg to 0.4 beyond
        // the last silo's middle; the joints lie over the silos.
        for (int k = 0; k + 1 < stops.Length; k++)
        {
            float x0 = stops[k], x1 = stops[k + 1], len = x1 - x0, cx = (x0 + x1) / 2;
            m.AddOn("Gallery", cx, 12.4f, 0, new Vector3(len, 0.8f, 1.0f), Walls.Jitter(FarmPalette.Corrugated.Shade(0.9f), rng));
            m.AddOn("Walk", cx, 13.2f, 0, new Vector3(len, 0.08f, 0.45f), red);
            // Each span carries two bars that meet at the top in its middle. They climb 0.7 over
            // half the span, and 0.49 is that height squared: for a span of 3.5 the tilt is about
            // 21.8° and the bar about 1.89 long.
            float tilt = MathF.Atan2(0.7f, len / 2) * 180f / MathF.PI;
            float bar = MathF.Sqrt(len * len / 4 + 0.49f);
            m.Add("Truss", new Vector3(cx - len / 4, 12.8f, -0.53f), new Vector3(bar, 0.09f, 0.06f), Palette.DarkMetal, new Vector3(0, 0, tilt));
            m.Add("Truss", new Vector3(cx + len / 4, 12.8f, -0.53f), new Vector3(bar, 0.09f, 0.06f), Palette.DarkMetal, new Vector3(0, 0, -tilt));
        }
        // A spout fills the space from the silo's hat, which ends at 11.9, to the gallery's
        // underside at 12.4. Both heights come from the silo's own sums, so a taller silo needs
        // new ones here and in the gallery.
        for (int k = 0; k < 4; k++)
            m.AddOn("Spout", first + k * pitch, 11.9f, 0, new Vector3(0.35f, 0.5f, 0.35f), Palette.DarkMetal);

        LoadingShed(m, rng, red);
        // The scale: a weighbridge in front of the silos with a loaded truck on it, and the scale house beside it.
        m.AddOn("Weighbridge", 9.3f, 0, -5.6f, new Vector3(3.2f, 0.15f, 7.0f), Palette.Metal);
        // The truck stands on the weighbridge's top at 0.15 and is 6 long on a 7 long plate, with
        // its cab towards the road at −z.
        GrainTruck(m, 9.3f, 0.15f, -5.6f, -1f, Colour.Hex("#D9A42B"), FarmPalette.Plaster.Shade(0.95f));
        ScaleHouse(m, 13.6f, -5.0f);

        // Runs after the last part is added, as the footprint must cover all of them; a part added
        // later would miss the shift. The footprint is two-dimensional, so its Y is the model's z.
        // Heights stay as they are, and each Box is replaced by a moved copy because its fields
        // are read-only.
        var (min, max) = m.Footprint();
        var centre = (min + max) / 2;
        for (int i = 0; i < m.Boxes.Count; i++)
            m.Boxes[i] = m.Boxes[i] with { Position = m.Boxes[i].Position - new Vector3(centre.X, 0, centre.Y) };
        return m;
    }

    /// <summary>The headhouse: a tall red body with white corners and the name band, a peaked roof, the cupola on its ridge.</summary>
    static void Headhouse(Model m, Random rng, Colour red)
    {
        const float w = 5.2f, plinth = 0.4f, storey = 2.5f;
        const int storeys = 4;
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.4f, plinth, w + 0.4f), FarmPalette.Concrete);
        for (int s = 0; s < storeys; s++)
            Walls.Storey(m, rng, w, w, plinth + s * storey, storey, Thick, s % 2 == 0 ? red : red.Shade(0.96f), 1.75f, oddFront: true);
        // Four storeys of 2.5 on the 0.4 plinth end at 10.4; the main roof and the cupola both
        // start from here.
        float top = plinth + storeys * storey;
        // Corner posts are centred just inside the corners, at 2.574, and with 0.22 of width stand
        // out by about 0.08 to cover the wall joints.
        foreach (var x in new[] { -w / 2, w / 2 })
            foreach (var z in new[] { -w / 2, w / 2 })
                m.AddOn("Corner", x * 0.99f, plinth, z * 0.99f, new Vector3(0.22f, storeys * storey, 0.22f), FarmPalette.Plaster);
        Walls.Window(m, 0, 0, 6.0f, w / 2, 0.7f, 0.8f, Palette.GlassDark, FarmPalette.Plaster);
        Walls.Window(m, 3, 0.8f, 6.0f, w / 2, 0.7f, 0.8f, Palette.GlassDark, FarmPalette.Plaster);
        // The name band wraps the top of the body; the name is painted on the front, towards the road and the camera.
        const float band = 8.9f, bandH = 1.4f;
        // The band runs from 8.2 to 9.6 and is laid on all four faces, 0.08 thick with its back on
        // the wall. The dark rules above and below it, and the lettering, are on the front only.
        m.Add("Band", new Vector3(0, band, -w / 2 - 0.04f), new Vector3(w + 0.1f, bandH, 0.08f), FarmPalette.Plaster);
        m.Add("Band", new Vector3(0, band, w / 2 + 0.04f), new Vector3(w + 0.1f, bandH, 0.08f), FarmPalette.Plaster);
        m.Add("Band", new Vector3(-w / 2 - 0.04f, band, 0), new Vector3(0.08f, bandH, w + 0.1f), FarmPalette.Plaster);
        m.Add("Band", new Vector3(w / 2 + 0.04f, band, 0), new Vector3(0.08f, bandH, w + 0.1f), FarmPalette.Plaster);
        foreach (var y in new[] { band - bandH / 2 - 0.05f, band + bandH / 2 + 0.05f })
            m.Add("Rule", new Vector3(0, y, -w / 2 - 0.06f), new Vector3(w + 0.12f, 0.1f, 0.1f), FarmPalette.Lettering);
        // With cells 0.22 wide the word takes 4.18 of the 5.3 wide band, and five rows of 0.19
        // take 0.95 of its 1.4. The letters' back lies on the band's front face.
        Lettering(m, "GRAIN", band, -w / 2 - 0.11f, 0.22f, 0.19f);
        GableAlongZ(m, rng, 0, 0, w, w, top, 1.4f, FarmPalette.ElevatorRoof, red.Shade(0.92f));
        // The cupola stands through the roof, its window facing front, under a peak of its own.
        const float cw = 2.8f, cd = 3.4f, ch = 3.6f;
        // The cupola's walls start at the headhouse's wall top and not on its roof, so the slopes
        // cut into them and leave no gap. The window, centred 2.5 up, clears the main ridge, which
        // is 1.4 up.
        Walls.Storey(m, rng, cw, cd, top, ch, 0.2f, red, 1.4f, oddFront: true);
        Walls.Window(m, 0, 0, top + 2.5f, cd / 2, 0.8f, 0.8f, Palette.GlassDark, FarmPalette.Plaster);
        m.AddOn("Trim", 0, top + ch - 0.15f, -cd / 2 - 0.04f, new Vector3(cw + 0.08f, 0.15f, 0.08f), FarmPalette.Plaster);
        GableAlongZ(m, rng, 0, 0, cw, cd, top + ch, 1.0f, FarmPalette.ElevatorRoof, red.Shade(0.92f));
        // The 0.22 is the height of GableAlongZ's ridge cap above the rise: its centre is at 0.12
        // and it is 0.2 tall. The vent therefore stands on the cap, and the rod on the vent.
        float peak = top + ch + 1.0f + 0.22f;
        m.AddOn("Vent", 0, peak, 0, new Vector3(0.45f, 0.45f, 0.45f), Palette.DarkMetal);
        m.AddOn("Rod", 0, peak + 0.45f, 0, new Vector3(0.06f, 0.55f, 0.06f), Palette.DarkMetal);
    }

    /// <summary>A corrugated silo of steel rings on its slab, a cone of slanted sheets on top, and a ladder up the front.</summary>
    static void Silo(Model m, Random rng, float x, float r, bool ladder)
    {
        const int rings = 4;
        const float ring = 2.5f, slab = 0.3f;
        m.AddOn("Slab", x, 0, 0, new Vector3(2 * r + 0.3f, slab, 2 * r + 0.3f), FarmPalette.Concrete);
        // Odd rings are turned by half a stave, 18° of 36°, so their joints are staggered. The
        // colour function multiplies two shades, one by stave and one by ring, which gives a
        // checked pattern even before the jitter.
        for (int c = 0; c < rings; c++)
            ThemeShapes.Course(m, "Wall", x, slab + c * ring, 0, r, ring, 0.18f, 10,
                k => Walls.Jitter(FarmPalette.Corrugated.Shade((k % 2 == 0 ? 1f : 0.92f) * (c % 2 == 0 ? 1f : 0.97f)), rng), turn: c % 2 * 18f);
        float top = slab + rings * ring;
        // The cone: sheets from the eave up to the hat, each laid on its own slope; the hat covers where they meet.
        const int sheets = 12;
        // The cone goes from a radius of 1.85 at the eave to 0.55 under the hat while rising 1.35.
        // That makes each sheet about 1.87 long at a slope of about 46°.
        float rb = r + 0.15f, rt = 0.55f, rise = 1.35f;
        float slant = MathF.Sqrt((rb - rt) * (rb - rt) + rise * rise);
        float slope = MathF.Atan2(rise, rb - rt) * 180f / MathF.PI;
        // Each sheet takes a twelfth of the eave's circumference plus 2%, about 0.99, so
        // neighbours overlap slightly at the eave. The width stays the same all the way up, so
        // they overlap more towards the top, where the hat covers them.
        float width = 2f * MathF.PI * rb / sheets * 1.02f;
        for (int k = 0; k < sheets; k++)
        {
            float a = k * 360f / sheets, rad = a * MathF.PI / 180f, mid = (rb + rt) / 2;
            // The pitch is applied before the yaw: the sheet's outer end is lowered first and then
            // swung round to the angle whose sine and cosine place its centre.
            m.Add("Cap", new Vector3(x + MathF.Sin(rad) * mid, top + rise / 2, MathF.Cos(rad) * mid), new Vector3(width, 0.1f, slant),
                Walls.Jitter(FarmPalette.Corrugated.Shade(k % 2 == 0 ? 1.06f : 1.0f), rng), new Vector3(slope, a, 0));
        }
        // The hat starts 0.15 below the cone's top and its radius of 0.75 exceeds the sheets'
        // inner 0.55, so it closes the hole. With r = 1.7 it ends at 11.9, where the spouts begin.
        ThemeShapes.Upright(m, "Hat", x, top + rise - 0.15f, 0, 0.4f, 1.5f, FarmPalette.Corrugated.Shade(0.85f));
        if (ladder) m.Add("Ladder", new Vector3(x, slab + rings * ring / 2, -r - 0.05f), new Vector3(0.3f, rings * ring - 0.2f, 0.06f), Palette.Metal);
    }

    /// <summary>The driveway shed in front of the headhouse: red sides, a white frame round the bay, a loaded truck inside.</summary>
    static void LoadingShed(Model m, Random rng, Colour red)
    {
        // The shed starts at the headhouse's front face, z = −2.6, and runs to −7.8. Depth and
        // centre are derived from these two, and walls, floor and roof from those.
        const float w = 5.8f, z0 = -2.6f, z1 = -7.8f, h = 4.0f;
        float d = z0 - z1, cz = (z0 + z1) / 2;
        m.AddOn("Floor", 0, 0, cz, new Vector3(w, 0.15f, d), FarmPalette.Concrete);
        foreach (var s in new[] { -1f, 1f })
            foreach (var z in Walls.Columns(d, 1.8f))
                m.AddOn("Wall", s * (w / 2 - Thick / 2), 0.15f, cz + z, new Vector3(Thick, h, d / Walls.Columns(d, 1.8f).Length), Walls.Jitter(red, rng));
        // The posts end at 3.65, which is where the lintel starts, and stand at the open end; no
        // wall closes the bay there.
        foreach (var s in new[] { -1f, 1f })
            m.AddOn("Post", s * (w / 2 - 0.15f), 0.15f, z1 + 0.1f, new Vector3(0.35f, h - 0.5f, 0.35f), FarmPalette.Plaster);
        m.AddOn("Lintel", 0, h - 0.35f, z1 + 0.1f, new Vector3(w + 0.1f, 0.55f, 0.35f), FarmPalette.Plaster);
        GableAlongZ(m, rng, 0, cz, w, d, h + 0.15f, 1.1f, FarmPalette.ElevatorRoof, red.Shade(0.92f));
        m.Add("Sign", new Vector3(0, h + 0.55f, z1 - 0.02f), new Vector3(1.6f, 0.45f, 0.06f), FarmPalette.Plaster);
        // Facing 1 turns the cab towards the headhouse. The truck's box ends at z = −8.8, a unit
        // outside the bay, so the tail and its load show at the front; the heap tops out at 2.75,
        // below the lintel.
        GrainTruck(m, 0, 0.15f, -6.0f, 1f, Colour.Hex("#2F6FB3"), FarmPalette.Plaster.Shade(0.95f));
    }

    /// <summary>The scale house: a white hut with a window on the weighbridge, a door, a lean-to roof and a stovepipe.</summary>
    static void ScaleHouse(Model m, float x, float z)
    {
        const float w = 3.2f, d = 2.6f, h = 2.6f;
        var wall = FarmPalette.Weatherboard;
        // The front and back walls take the full width, and the side walls only the 2.2 between
        // them, so the corners are not built twice. With no Random here, fixed shades tell the
        // walls apart.
        m.AddOn("Wall", x, 0, z - d / 2 + 0.1f, new Vector3(w, h, 0.2f), wall);
        m.AddOn("Wall", x, 0, z + d / 2 - 0.1f, new Vector3(w, h, 0.2f), wall.Shade(0.96f));
        m.AddOn("Wall", x - w / 2 + 0.1f, 0, z, new Vector3(0.2f, h, d - 0.4f), wall.Shade(0.98f));
        m.AddOn("Wall", x + w / 2 - 0.1f, 0, z, new Vector3(0.2f, h, d - 0.4f), wall);
        m.AddOn("Door", x + 0.7f, 0, z - d / 2 - 0.03f, new Vector3(0.8f, 1.9f, 0.06f), FarmPalette.ElevatorRed);
        // This window is in the −x wall, towards the weighbridge, whose edge is about 1.1 away;
        // the next one shares the front with the door and stays clear of it.
        m.Add("Window", new Vector3(x - w / 2 - 0.03f, 1.6f, z), new Vector3(0.06f, 0.8f, 1.2f), Palette.Glass);
        m.Add("Window", new Vector3(x - 0.6f, 1.6f, z - d / 2 - 0.03f), new Vector3(0.8f, 0.7f, 0.06f), Palette.Glass);
        m.Add("Roof", new Vector3(x, h + 0.2f, z), new Vector3(w + 0.5f, 0.16f, d + 0.6f), FarmPalette.ElevatorRed.Shade(0.9f), new Vector3(-8f, 0, 0));
        m.AddOn("Stovepipe", x + 1.0f, h + 0.2f, z + 0.6f, new Vector3(0.18f, 0.8f, 0.18f), Palette.DarkMetal);
    }

    /// <summary>A gable roof with its ridge along z, so its peak faces the front: sloped slabs in segments, stepped gable ends, a ridge cap.</summary>
    static void GableAlongZ(Model m, Random rng, float x, float z, float w, float d, float top, float rise, Colour roof, Colour gable)
    {
        const float overhang = 0.3f;
        // The slope is measured to the eave, 0.3 beyond the wall, so it stands somewhat above the
        // wall's own top. For the headhouse, 5.2 wide with a rise of 1.4, the run is 2.9, the slab
        // about 3.22 long and the angle about 25.8°.
        float run = w / 2 + overhang;
        float slope = MathF.Sqrt(run * run + rise * rise);
        float angle = MathF.Atan2(rise, run) * 180f / MathF.PI;
        // Raises the slab by half its 0.18 thickness, measured straight up along the slope, so
        // that its underside and not its middle lies on the line from eave to ridge.
        float lift = 0.09f / MathF.Cos(angle * MathF.PI / 180f);
        var segs = Walls.Columns(d + 2 * overhang, 1.8f);
        float seg = (d + 2 * overhang) / segs.Length;
        foreach (var s in new[] { -1f, 1f })
            foreach (var sz in segs)
                m.Add("Roof", new Vector3(x + s * run / 2, top + rise / 2 + lift, z + sz), new Vector3(slope, 0.18f, seg), Walls.Jitter(roof, rng), new Vector3(0, 0, -s * angle));
        for (int j = 0; j < 3; j++)
        {
            // Each step is as wide as the gable at the step's half height, so the fractions are
            // 1/6, 1/2 and 5/6. A 5.2 wide gable gets steps of about 4.02, 2.45 and 0.88, each a
            // third of the rise tall.
            float f = (j + 0.5f) / 3f;
            var size = new Vector3((w - 2 * Thick) * (1 - f) + 0.1f, rise / 3, Thick);
            m.Add("Gable", new Vector3(x, top + rise / 3 * (j + 0.5f), z - d / 2 + Thick / 2), size, gable);
            m.Add("Gable", new Vector3(x, top + rise / 3 * (j + 0.5f), z + d / 2 - Thick / 2), size, gable);
        }
        m.Add("Ridge", new Vector3(x, top + rise + 0.12f, z), new Vector3(0.35f, 0.2f, d + 2 * overhang), roof.Shade(0.8f));
    }

    /// <summary>Block letters on a grid three cells wide and five high, as strokes: (column, row from the bottom, columns, rows).</summary>
    static readonly Dictionary<char, (int C, int R, int W, int H)[]> Strokes = new()
    {
        ['G'] = new[] { (0, 0, 1, 5), (1, 4, 2, 1), (1, 0, 2, 1), (2, 1, 1, 2), (1, 2, 1, 1) },
        ['R'] = new[] { (0, 0, 1, 5), (1, 4, 1, 1), (2, 3, 1, 1), (1, 2, 1, 1), (2, 0, 1, 2) },
        ['A'] = new[] { (0, 0, 1, 4), (2, 0, 1, 4), (1, 4, 1, 1), (1, 2, 1, 1) },
        ['I'] = new[] { (0, 4, 3, 1), (1, 1, 1, 3), (0, 0, 3, 1) },
        ['N'] = new[] { (0, 0, 1, 5), (2, 0, 1, 5) },
    };

    /// <summary>Paints <paramref name="text"/> on a face towards −z at <paramref name="z"/>, centred on x = 0 and <paramref name="y"/>.</summary>
    static void Lettering(Model m, string text, float y, float z, float cell, float row)
    {
        // Letters are three cells wide with one cell between them, and half the word's length is
        // taken off to centre it. Only characters with an entry in Strokes can be drawn; another
        // one throws at the lookup.
        float gap = cell, letter = 3 * cell;
        float x0 = -(text.Length * letter + (text.Length - 1) * gap) / 2;
        float y0 = y - 2.5f * row;
        var ink = FarmPalette.Lettering;
        for (int i = 0; i < text.Length; i++)
        {
            // Each letter starts four cells after the last. Strokes are stored by their lower
            // corner and size, while Add wants a centre, so half of the stroke's width and height
            // is added before scaling to cells and rows.
            float lx = x0 + i * (letter + gap);
            foreach (var (c, r, w, h) in Strokes[text[i]])
                m.Add("Letter", new Vector3(lx + (c + w / 2f) * cell, y0 + (r + h / 2f) * row, z), new Vector3(w * cell, h * row, 0.06f), ink);
            // The N's stroke runs corner to corner: from the top of the left stem to the foot of the right one.
            if (text[i] == 'N')
                m.Add("Letter", new Vector3(lx + 1.5f * cell, y0 + 2.5f * row, z), new Vector3(cell * 0.9f, MathF.Sqrt(cell * cell + 25 * row * row), 0.06f), ink,
                    new Vector3(0, 0, MathF.Atan2(cell, 5 * row) * 180f / MathF.PI));
        }
    }

    /// <summary>
    /// The valley's target: a concrete dam across the stream, its face in stepped courses between buttresses, a spillway
    /// of steel gates with water pouring down, a road along its crest and the intake tower standing in the reservoir.
    /// </summary>
    static Model Dam(Random rng)
    {
        var m = new Model("Dam") { LevelTarget = true, PiecesMass = 7, WholeConsume = 9, XpPerPiece = 3 };
        var concrete = Colour.Hex("#A39D92");
        const int cols = 9, rows = 6;
        const float col = 2.2f, row = 1.5f, w = cols * col, footing = 0.8f, step = 0.6f;
        // The footing is 1.6 wider than the wall and split along x, so it comes away in several
        // blocks. Each is as long as the whole divided by the number of columns, which keeps them
        // edge to edge.
        foreach (var x in Walls.Columns(w + 1.6f, 5.4f))
            m.AddOn("Footing", x, 0, 0, new Vector3((w + 1.6f) / Walls.Columns(w + 1.6f, 5.4f).Length, footing, 7.4f), Walls.Jitter(FarmPalette.Concrete, rng));
        // The face leans back from its foot: slabs laid along the line through the courses' front edges hide their steps.
        float lean = MathF.Atan2(step, row) * 180f / MathF.PI;
        // Each course steps back 0.6 for 1.5 of height, a lean of about 21.8°. A slab laid along
        // that line must be longer than the course is high, about 1.62, for the slabs to meet end
        // to end.
        float slab = row / MathF.Cos(lean * MathF.PI / 180f);
        for (int c = 0; c < cols; c++)
        {
            float x = -w / 2 + col * (c + 0.5f);
            // The three middle columns form the spillway and are one course lower, so their crest
            // is at 8.3 against 9.8 for the rest.
            bool spill = c >= 3 && c <= 5;
            int height = spill ? rows - 1 : rows;
            for (int r = 0; r < height; r++)
            {
                // Depth shrinks by 0.6 a course, from 5.6 to 2.6 at the sixth. Placing the centre
                // half a depth in front of 2.8 keeps the back upright at z = 2.8, so only the
                // front steps back.
                float depth = 5.6f - r * step;
                m.AddOn("Course", x, footing + r * row, 2.8f - depth / 2, new Vector3(col, row, depth), Walls.Jitter(concrete.Shade(0.9f), rng));
                // Spillway slabs alternate two water colours by row and draw no jitter. The
                // columns beside them, 2 and 6, are darker and read as buttresses.
                var face = spill ? (r % 2 == 0 ? FarmPalette.Pond : Colour.Hex("#BFE3F2")) : Walls.Jitter(c is 2 or 6 ? concrete.Shade(0.88f) : concrete, rng);
                m.Add(spill ? "Spill" : "Face", new Vector3(x, footing + r * row + row / 2, -3.25f + r * step), new Vector3(col, slab, 0.3f), face, new Vector3(lean, 0, 0));
            }
            if (spill)
            {
                float crest = footing + height * row;
                // The gates stand on the lowered crest, 0.3 narrower than their column, which
                // leaves a gap between neighbours.
                m.AddOn("Gate", x, crest, 2.3f, new Vector3(col - 0.3f, 1.2f, 0.2f), Colour.Hex("#4C6F8C"));
                m.AddOn("Splash", x, footing, -4.0f, new Vector3(col, 0.4f, 1.2f), Colour.Hex("#E3F3FA"));
            }
        }
        float top = footing + rows * row;
        // The crest road: kerbs on both sides and lamps, a bridge deck over the spillway.
        m.AddOn("Deck", 0, top - row, 1.9f, new Vector3(col * 3.2f, 0.3f, 2.6f), FarmPalette.Concrete.Shade(0.9f));
        foreach (var x in Walls.Columns(w, 2.4f))
        {
            // The spillway is three columns wide, 3.3 either side of the middle. Parapets there
            // stand on the bridge deck, 0.3 thick on the lower crest, so at 8.6; the others stand
            // on the wall's top at 9.8.
            bool overSpill = MathF.Abs(x) < col * 1.5f;
            float y = overSpill ? top - row + 0.3f : top;
            m.AddOn("Parapet", x, y, 0.9f, new Vector3(w / Walls.Columns(w, 2.4f).Length, 0.5f, 0.25f), concrete.Shade(1.05f));
            m.AddOn("Parapet", x, y, 2.75f, new Vector3(w / Walls.Columns(w, 2.4f).Length, 0.5f, 0.25f), concrete.Shade(1.05f));
        }
        foreach (var x in new[] { -w / 2 + 1f, w / 2 - 1f })
        {
            // The lamp starts at the parapet's height of 0.5 and at the same z, so it stands on
            // the parapet, with the light on the end of its 1.4 post.
            m.AddOn("Lamp", x, top + 0.5f, 0.9f, new Vector3(0.14f, 1.4f, 0.14f), Palette.DarkMetal);
            m.AddOn("Light", x, top + 1.9f, 0.9f, new Vector3(0.35f, 0.3f, 0.35f), Palette.LampLight);
        }
        // The intake tower, rising from the reservoir behind the dam and joined to the crest by a walkway.
        const float tx = 5.5f, tz = 6.2f;
        // The four courses end at 2.6, 5.2, 7.8 and 10.0 while their radius falls from 1.6 to 1.4.
        // The housing starts at the dam's top, 9.8, so the tower reaches 0.2 into it and leaves no
        // gap.
        ThemeShapes.Course(m, "Tower", tx, 0, tz, 1.6f, 2.6f, 0.4f, 8, k => Walls.Jitter(concrete, rng), turn: 22.5f);
        ThemeShapes.Course(m, "Tower", tx, 2.6f, tz, 1.5f, 2.6f, 0.4f, 8, k => Walls.Jitter(concrete.Shade(0.96f), rng), turn: 22.5f);
        ThemeShapes.Course(m, "Tower", tx, 5.2f, tz, 1.4f, 2.6f, 0.4f, 8, k => Walls.Jitter(concrete, rng), turn: 22.5f);
        ThemeShapes.Course(m, "Tower", tx, 7.8f, tz, 1.4f, 2.2f, 0.4f, 8, k => Walls.Jitter(concrete.Shade(0.96f), rng), turn: 22.5f);
        m.AddOn("Walkway", tx, top - 0.3f, (tz + 2.9f) / 2 + 0.6f, new Vector3(1.2f, 0.25f, tz - 2.9f), FarmPalette.Concrete.Shade(0.85f));
        m.AddOn("Housing", tx, top, tz, new Vector3(2.6f, 1.6f, 2.6f), FarmPalette.Plaster);
        m.Add("Window", new Vector3(tx, top + 0.9f, tz - 1.32f), new Vector3(1.2f, 0.6f, 0.05f), Palette.GlassDark);
        m.AddOn("Roof", tx, top + 1.6f, tz, new Vector3(3.0f, 0.25f, 3.0f), FarmPalette.Tile);
        m.Add("Roof", new Vector3(tx, top + 2.1f, tz), new Vector3(2.0f, 0.5f, 2.0f), FarmPalette.Tile.Shade(0.9f), new Vector3(0, 45, 0));
        m.AddOn("Mast", tx, top + 2.35f, tz, new Vector3(0.1f, 0.8f, 0.1f), Palette.Gold);
        return m;
    }

    /// <summary>
    /// The farmland's target: a tower mill on a brick base, its tapering body of tarred staves ringed by a stage, a
    /// boat-shaped cap, and four great lattice sails that turn.
    /// </summary>
    static Model GrandWindmill(string name, int mass, int whole, float scale, Random rng)
    {
        // Sizes are multiplied by scale, apart from some thin parts such as the door's and sails'
        // thickness. At 0.8, the scale Models passes, the tower to the cap's foot is 6.92 tall.
        var m = new Model(name) { LevelTarget = true, PiecesMass = mass, WholeConsume = whole, XpPerPiece = 3, HasSolidMesh = false };
        float s = scale;
        var brick = Colour.Hex("#A8503A");
        var body = Colour.Hex("#4A4440");
        // Brick base with its doors.
        for (int c = 0; c < 2; c++)
            ThemeShapes.Course(m, "Brick", 0, c * 1.2f * s, 0, 3.4f * s, 1.2f * s, 0.5f * s, 12, _ => Walls.Jitter(brick, rng));
        m.Add("Door", new Vector3(0, 1.0f * s, -3.45f * s), new Vector3(1.1f * s, 2.0f * s, 0.1f), FarmPalette.Plaster);
        // The brick base is two courses of 1.2, so the stage lies at 2.4 times the scale; the
        // struts take this height as their length.
        float y = 2.4f * s;
        // The stage: a wooden walkway round the body on struts.
        m.AddOn("Stage", 0, y, 0, new Vector3(8.2f * s, 0.25f * s, 8.2f * s), Palette.Wood);
        ThemeShapes.Course(m, "Rail", 0, y + 0.25f * s, 0, 4.1f * s, 0.8f * s, 0.08f, 12, _ => Palette.Wood.Shade(0.9f));
        foreach (var (x, z) in new[] { (-3.6f, -3.6f), (3.6f, -3.6f), (-3.6f, 3.6f), (3.6f, 3.6f) })
            m.AddOn("Strut", x * s, 0, z * s, new Vector3(0.2f * s, y, 0.2f * s), Palette.Wood.Shade(0.85f));
        // The body: tarred staves, tapering, with small white windows.
        int courses = 5;
        // Five courses narrow by 0.32 each, from a radius of 3.1 to 1.82 before scaling. Windows
        // go on the first, third and fifth, and their distance follows the radius, so they stay on
        // the tapering front.
        float course = 1.25f * s;
        for (int c = 0; c < courses; c++)
        {
            float r = (3.1f - c * 0.32f) * s;
            ThemeShapes.Course(m, "Body", 0, y + c * course, 0, r, course, 0.35f * s, 8, _ => Walls.Jitter(body, rng), turn: 22.5f);
            if (c % 2 == 0)
                m.Add("Window", new Vector3(0, y + c * course + course / 2, -r * 0.93f - 0.03f), new Vector3(0.55f * s, 0.7f * s, 0.08f), FarmPalette.Plaster);
        }
        // From here on y is the cap's foot and no longer the stage's height; the cap, finial,
        // fantail and rotor are all placed from it.
        y += courses * course;
        // The cap: a white boat shape of stacked planks.
        for (int k = 0; k < 3; k++)
            m.AddOn("Cap", 0, y + k * 0.4f * s, 0.3f * s, new Vector3((3.8f - k * 1.0f) * s, 0.4f * s, (4.4f - k * 0.9f) * s), FarmPalette.Plaster.Shade(1f - k * 0.04f));
        m.AddOn("Finial", 0, y + 1.2f * s, 0.3f * s, new Vector3(0.3f * s, 0.4f * s, 0.3f * s), Palette.Gold);
        // The fantail at the back keeps it in the wind.
        m.AddOn("Fanstay", 0, y, 2.8f * s, new Vector3(0.15f * s, 1.4f * s, 1.6f * s), Palette.Wood);
        m.AddOn("Fan", 0, y + 1.2f * s, 3.5f * s, new Vector3(0.1f, 1.2f * s, 1.2f * s), FarmPalette.Plaster);
        // The hub is 2.4 in front of the axis before scaling, beyond the cap's front at 1.9, so
        // the sails turn clear of the cap.
        var rotor = new Rotor { Position = new Vector3(0, y + 0.4f * s, -2.4f * s), HubSize = 0.7f * s, HubColour = FarmPalette.Beam, Spin = new Vector3(0, 0, 0.9f) };
        for (int k = 0; k < 4; k++)
        {
            // The resting pose is turned 20° from upright, and each box is rolled by the same
            // angle negated to lie along dir. A stock 7.2 long centred 3.6 out begins at the hub's
            // centre.
            float a = (k * 90f + 20f) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            float deg = -(k * 90f + 20f);
            rotor.Blades.Add(new Box(rotor.Position + dir * 3.6f * s, new Vector3(0, 0, deg), new Vector3(0.25f * s, 7.2f * s, 0.12f), FarmPalette.Beam.Quantised, "Stock"));
            // A unit vector at right angles to dir. The sailcloth hangs on this one side of its
            // stock, from 0.05 to 1.35 off the centre line before scaling, and so does its
            // lattice.
            var side = new Vector3(MathF.Cos(a), -MathF.Sin(a), 0);
            rotor.Blades.Add(new Box(rotor.Position + dir * 4.1f * s + side * 0.7f * s + new Vector3(0, 0, -0.08f), new Vector3(0, 0, deg), new Vector3(1.3f * s, 5.6f * s, 0.05f), FarmPalette.Sail.Quantised, "Sail"));
            // Four bars cross each sail at 1.8, 3.3, 4.8 and 6.3 from the hub, within the cloth's
            // 1.3 to 6.9. They sit 0.04 further forward than the cloth, so they show on its front.
            for (int b = 0; b < 4; b++)
                rotor.Blades.Add(new Box(rotor.Position + dir * (1.8f + b * 1.5f) * s + side * 0.7f * s + new Vector3(0, 0, -0.12f), new Vector3(0, 0, deg), new Vector3(1.4f * s, 0.1f * s, 0.06f), FarmPalette.Beam.Quantised, "Bar"));
        }
        m.Rotor = rotor;
        return m;
    }
}
