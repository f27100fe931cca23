/*
 * Builds the harbour's scenery and targets as Model objects, each put together from named, sized
 * and coloured pieces. Models() pairs a catalogue name with a delegate, and nothing is built until
 * a caller runs that delegate with a Random. Most builders start from Small, which fills in the
 * shared scoring values, while the fort, lighthouse and liner create their own Model marked as a
 * level target. In the builders a height given to AddOn is the underside of the piece, whereas Add
 * takes its centre and, where needed, a rotation in degrees, so the two need different arithmetic.
 * The front is −z for most models, but the liner lies along x.
 */
namespace Orvinth.LevelGen;

/// <summary>
/// The harbour: fish stalls, crates and nets on the quays, boats on the water, warehouses, containers and cranes, and
/// lighthouses as targets. Every piece's bottom stays below the top of the catch reach at the object's own mass.
/// </summary>
internal static class HarbourKit
{
    /// <summary>
    /// Wall thickness handed to Walls.Storey and Walls.GableRoof by both Shed and Warehouse, so a
    /// change here alters the two buildings together.
    /// </summary>
    const float Thick = 0.25f;

    /// <summary>Every harbour model by name, for the catalogue.</summary>
    public static IEnumerable<(string Name, Func<Random, Model> Build)> Models()
    {
        // Each name is typed here and again inside its builder, so a rename has to be made in both
        // places to keep the catalogue and the Model in step. Builders that take only a Random are
        // passed directly; the ones wrapped in a lambda with a discard use no randomness and give
        // the same model for any seed.
        yield return ("Harbour-Crates", Crates);
        yield return ("Harbour-Barrels", _ => Barrels());
        yield return ("Harbour-Bollard", _ => Bollard());
        yield return ("Harbour-LobsterPots", _ => LobsterPots());
        yield return ("Harbour-NetRack", _ => NetRack());
        yield return ("Harbour-Lamp", _ => Lamp());
        yield return ("Harbour-Anchor", _ => Anchor());
        yield return ("Harbour-Forklift", _ => Forklift());
        yield return ("Harbour-Pallets", Pallets);
        yield return ("Harbour-FishStall-Red", _ => FishStall("Red", Colour.Hex("#D9473B")));
        yield return ("Harbour-FishStall-Blue", _ => FishStall("Blue", Colour.Hex("#2F6FB3")));
        yield return ("Harbour-FishStall-Green", _ => FishStall("Green", Colour.Hex("#2E8C5A")));
        yield return ("Harbour-Buoy-Red", _ => Buoy("Red", HarbourPalette.LighthouseRed));
        yield return ("Harbour-Buoy-Yellow", _ => Buoy("Yellow", HarbourPalette.CraneYellow));
        // The deconstructed loop variables are new on each pass, so every delegate keeps its own
        // name and hull colour even when it is run long after the loop has ended.
        foreach (var (name, hull) in HarbourPalette.Boats)
        {
            yield return ($"Harbour-Rowboat-{name}", _ => Rowboat(name, hull));
            yield return ($"Harbour-FishingBoat-{name}", rng => FishingBoat(name, hull, rng));
        }
        yield return ("Harbour-Sailboat", _ => Sailboat());
        yield return ("Harbour-Tug", rng => Tug(rng));
        foreach (var (name, body) in HarbourPalette.Containers)
        {
            // The one-element array matters: ContainerStack chooses the singular name prefix from
            // the array's length, which makes the model's own name match the one yielded here.
            yield return ($"Harbour-Container-{name}", _ => ContainerStack(name, new[] { body }));
        }
        yield return ("Harbour-Containers-Two", _ => ContainerStack("Two", new[] { HarbourPalette.Containers[0].Body, HarbourPalette.Containers[1].Body }));
        // Together with the pair above, this reads palette entries 0 to 4, so the container
        // palette needs at least five entries. The indexing sits inside the lambda, so a shorter
        // palette would fail when the model is built and not when the catalogue is listed.
        yield return ("Harbour-Containers-Three", _ => ContainerStack("Three", new[] { HarbourPalette.Containers[2].Body, HarbourPalette.Containers[3].Body, HarbourPalette.Containers[4].Body }));
        yield return ("Harbour-Shed", rng => Shed(rng));
        foreach (var (name, wall, trim) in HarbourPalette.Warehouses)
            yield return ($"Harbour-Warehouse-{name}", rng => Warehouse(name, wall, trim, rng));
        yield return ("Harbour-Crane", rng => Crane(rng));
        yield return ("Harbour-GantryCrane", rng => GantryCrane(rng));
        yield return ("Harbour-CargoShip", rng => CargoShip(rng));
        // The numbers are mass, whole-consume, shaft height and base radius. A shaft of 4.6 and a
        // radius of 4.5 give five courses of 0.92 whose radius starts at 2.25.
        yield return ("Lighthouse", rng => Lighthouse("Lighthouse", 6, 8, 4.6f, 4.5f, rng));
        yield return ("SeaFort", rng => SeaFort(rng));
        yield return (TitanCrane.Name, TitanCrane.Build);
        yield return ("Harbour-Terminal", rng => Terminal(rng));
        yield return ("Liner", rng => Liner(rng));
    }

    /// <summary>
    /// Common start for the ordinary models: one XP per piece, with mass 1 and whole-consume 3
    /// unless the builder asks for more. Level targets don't go through here, because they set
    /// LevelTarget and give 3 XP per piece.
    /// </summary>
    static Model Small(string name, int mass = 1, int whole = 3) => new(name) { PiecesMass = mass, WholeConsume = whole, XpPerPiece = 1 };

    /// <summary>
    /// Builders that take rng pass it to the pieces one after another, so for a given seed the
    /// order of the Jitter calls decides which piece gets which shade. Inserting or moving one can
    /// recolour the pieces after it.
    /// </summary>
    static Model Crates(Random rng)
    {
        var m = Small("Harbour-Crates");
        // Two crates of side 1.0 stand on the ground and the third, of side 0.9, starts at y = 1.0
        // on top of them. A change to the lower size must be carried into that y, and into the 1.9
        // used for the fish, which is 1.0 + 0.9.
        foreach (var (x, y, z, s) in new[] { (-0.55f, 0f, 0f, 1.0f), (0.55f, 0f, 0.05f, 1.0f), (0f, 1.0f, 0f, 0.9f) })
        {
            m.AddOn("Crate", x, y, z, new Vector3(s, s, s), Walls.Jitter(HarbourPalette.Timber, rng));
            // The slat is 0.06 deep, so moving it half of that beyond the crate's front face sets
            // its back flush with the wood.
            m.AddOn("Slat", x, y + s * 0.45f, z - s / 2 - 0.03f, new Vector3(s * 0.95f, 0.1f, 0.06f), HarbourPalette.Timber.Shade(0.8f));
        }
        m.AddOn("Fish", 0, 1.9f, 0, new Vector3(0.6f, 0.12f, 0.5f), HarbourPalette.Fish);
        return m;
    }

    static Model Barrels()
    {
        var m = Small("Harbour-Barrels");
        foreach (var (x, z) in new[] { (-0.5f, 0f), (0.5f, 0f), (0f, 0.8f) })
        {
            ThemeShapes.Upright(m, "Barrel", x, 0, z, 1.1f, 0.85f, Colour.Hex("#8E5B34"));
            m.AddOn("Hoop", x, 0.75f, z, new Vector3(0.66f, 0.08f, 0.66f), HarbourPalette.Steel);
        }
        return m;
    }

    static Model Bollard()
    {
        var m = Small("Harbour-Bollard");
        m.SolidCastsShadow = false;
        m.AddOn("Post", 0, 0, 0, new Vector3(0.45f, 0.7f, 0.45f), HarbourPalette.Tar);
        m.AddOn("Cap", 0, 0.7f, 0, new Vector3(0.65f, 0.15f, 0.65f), HarbourPalette.Tar.Shade(1.2f));
        m.AddOn("Rope", 0, 0.35f, 0, new Vector3(0.55f, 0.12f, 0.55f), HarbourPalette.Rope);
        return m;
    }

    static Model LobsterPots()
    {
        var m = Small("Harbour-LobsterPots");
        // The third pot's y of 0.6 is the height of the two below, and each float is set at its
        // own pot's y plus the same 0.6.
        foreach (var (x, y, z) in new[] { (-0.45f, 0f, 0f), (0.45f, 0f, 0f), (0f, 0.6f, 0f) })
        {
            m.AddOn("Pot", x, y, z, new Vector3(0.8f, 0.6f, 0.6f), Colour.Hex("#2E5E4E"));
            m.AddOn("Float", x + 0.25f, y + 0.6f, z, new Vector3(0.2f, 0.2f, 0.2f), Colour.Hex("#F28A30"));
        }
        return m;
    }

    static Model NetRack()
    {
        var m = Small("Harbour-NetRack");
        foreach (var x in new[] { -1.3f, 1.3f })
            m.AddOn("Post", x, 0, 0, new Vector3(0.15f, 2.0f, 0.15f), HarbourPalette.Timber);
        m.AddOn("Bar", 0, 1.9f, 0, new Vector3(2.9f, 0.12f, 0.12f), HarbourPalette.Timber.Shade(0.9f));
        // Nets are placed by their centres: 1.2 with a height of 1.4 reaches from 0.5 up to 1.9,
        // the underside of the bar. The second net, centred at 1.3 and 1.2 tall, ends at 1.9 too,
        // and the two meet edge to edge at x = 0.05.
        m.Add("Net", new Vector3(-0.6f, 1.2f, 0.05f), new Vector3(1.3f, 1.4f, 0.05f), Colour.Hex("#3F7F6E"));
        m.Add("Net", new Vector3(0.65f, 1.3f, 0.05f), new Vector3(1.2f, 1.2f, 0.05f), Colour.Hex("#C85A3C"));
        m.AddOn("Float", 0.65f, 0.55f, 0.1f, new Vector3(0.25f, 0.25f, 0.25f), Colour.Hex("#F2C230"));
        return m;
    }

    static Model Lamp()
    {
        var m = Small("Harbour-Lamp");
        m.AddOn("Foot", 0, 0, 0, new Vector3(0.45f, 0.4f, 0.45f), HarbourPalette.Tar);
        // The parts stack by running total: foot to 0.4, pole to 3.0, lantern to 3.55, then the
        // hood. Changing one height means moving everything above it.
        m.AddOn("Pole", 0, 0.4f, 0, new Vector3(0.16f, 2.6f, 0.16f), Colour.Hex("#2E4F5E"));
        m.AddOn("Lantern", 0, 3.0f, 0, new Vector3(0.5f, 0.55f, 0.5f), HarbourPalette.Lantern);
        m.AddOn("Hood", 0, 3.55f, 0, new Vector3(0.65f, 0.18f, 0.65f), Colour.Hex("#2E4F5E"));
        return m;
    }

    static Model Anchor()
    {
        var m = Small("Harbour-Anchor");
        m.AddOn("Plinth", 0, 0, 0, new Vector3(1.6f, 0.4f, 1.0f), HarbourPalette.QuayEdge);
        m.AddOn("Shank", 0, 0.4f, 0, new Vector3(0.25f, 2.4f, 0.25f), HarbourPalette.Tar);
        m.AddOn("Stock", 0, 2.4f, 0, new Vector3(1.4f, 0.2f, 0.2f), HarbourPalette.Tar);
        m.AddOn("Ring", 0, 2.8f, 0, new Vector3(0.45f, 0.35f, 0.1f), HarbourPalette.Tar);
        // The sign s moves the fluke to its side and also flips its 35 degree roll, so both outer
        // ends point up as mirror images.
        foreach (var s in new[] { -1f, 1f })
            m.Add("Fluke", new Vector3(s * 0.5f, 0.75f, 0), new Vector3(0.9f, 0.22f, 0.22f), HarbourPalette.Tar, new Vector3(0, 0, s * 35f));
        return m;
    }

    static Model Forklift()
    {
        var m = Small("Harbour-Forklift");
        var body = HarbourPalette.CraneYellow;
        // The forks point to −z and the counterweight sits at +z. Keep that direction when moving
        // parts, since the wheels, seat and roof are placed to suit it.
        m.AddOn("Body", 0, 0.3f, 0.2f, new Vector3(1.2f, 0.8f, 1.8f), body);
        m.AddOn("Counterweight", 0, 0.3f, 1.2f, new Vector3(1.2f, 0.9f, 0.4f), HarbourPalette.Tar);
        m.AddOn("Seat", 0, 1.1f, 0.5f, new Vector3(0.6f, 0.4f, 0.5f), HarbourPalette.Tar);
        foreach (var x in new[] { -0.55f, 0.55f })
            foreach (var z in new[] { -0.5f, 0.9f })
                m.AddOn("Wheel", x, 0, z, new Vector3(0.25f, 0.6f, 0.6f), Palette.Tyre);
        // One pair of x values serves three parts: the roof posts at ±0.5, the mast rails at 0.8
        // of that (±0.4) and the forks at 0.6 (±0.3). The posts rise from the body's top at 1.1 to
        // 2.2, where the roof lies.
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            m.AddOn("Post", x, 1.1f, 0.9f, new Vector3(0.08f, 1.1f, 0.08f), HarbourPalette.Tar);
            m.AddOn("Mast", x * 0.8f, 0.1f, -0.8f, new Vector3(0.12f, 2.4f, 0.12f), HarbourPalette.Steel);
            m.AddOn("Fork", x * 0.6f, 0.1f, -1.35f, new Vector3(0.12f, 0.06f, 1.0f), HarbourPalette.Steel);
        }
        m.AddOn("Roof", 0, 2.2f, 0.45f, new Vector3(1.1f, 0.08f, 1.2f), HarbourPalette.Tar);
        return m;
    }

    static Model Pallets(Random rng)
    {
        var m = Small("Harbour-Pallets");
        m.AddOn("Pallet", 0, 0, 0, new Vector3(1.3f, 0.15f, 1.1f), HarbourPalette.Timber);
        // k % 2 picks the left or right sack and k / 2 the layer, so k = 3 lands at x = 0.32 and y
        // = 0.55. Two layers of 0.4 on the 0.15 pallet end at 0.95, which is where the crate is
        // set.
        for (int k = 0; k < 4; k++)
            m.AddOn("Sack", -0.32f + (k % 2) * 0.64f, 0.15f + (k / 2) * 0.4f, 0, new Vector3(0.6f, 0.4f, 1.0f), Walls.Jitter(Colour.Hex("#D9CBA8"), rng));
        m.AddOn("Crate", 0, 0.95f, 0, new Vector3(0.8f, 0.6f, 0.8f), HarbourPalette.Timber.Shade(0.9f));
        return m;
    }

    /// <summary>A market stall: a counter of ice and fish under a striped awning on four posts.</summary>
    static Model FishStall(string name, Colour stripe)
    {
        var m = Small($"Harbour-FishStall-{name}");
        const float w = 3f, d = 1.6f;
        m.AddOn("Counter", 0, 0, 0, new Vector3(w, 0.9f, d), HarbourPalette.White);
        m.AddOn("Skirt", 0, 0.05f, -d / 2 - 0.02f, new Vector3(w, 0.7f, 0.05f), stripe);
        m.AddOn("Ice", 0, 0.9f, 0, new Vector3(w - 0.2f, 0.12f, d - 0.2f), HarbourPalette.Ice);
        var fish = new[] { HarbourPalette.Fish, Colour.Hex("#F28A6A"), Colour.Hex("#9FB4C4"), Colour.Hex("#E86F5A") };
        // The height 1.07 is the counter's 0.9, the ice's 0.12 and half a fish. The three
        // remainders run at different periods to break up the pattern: k = 4 gives the front row,
        // the first colour again and no turn, while k = 5 gives the back row, the second colour
        // and 20 degrees.
        for (int k = 0; k < 6; k++)
            m.Add("Fish", new Vector3(-1.1f + k * 0.44f, 1.07f, (k % 2 == 0 ? -0.3f : 0.3f)), new Vector3(0.22f, 0.1f, 0.55f), fish[k % fish.Length], new Vector3(0, (k % 3 - 1) * 20f, 0));
        foreach (var x in new[] { -w / 2 + 0.08f, w / 2 - 0.08f })
            foreach (var z in new[] { -d / 2 + 0.08f, d / 2 - 0.08f })
                m.AddOn("Post", x, 0, z, new Vector3(0.1f, 2.4f, 0.1f), HarbourPalette.White);
        // The stripes' width is the whole 3.3 divided by the number of centres that come back, not
        // the requested 0.6, so the awning fills its span without gaps whatever count Columns
        // settles on.
        var stripes = Walls.Columns(w + 0.3f, 0.6f);
        for (int i = 0; i < stripes.Length; i++)
            m.Add("Awning", new Vector3(stripes[i], 2.5f, -0.1f), new Vector3((w + 0.3f) / stripes.Length, 0.08f, d + 0.6f), i % 2 == 0 ? stripe : HarbourPalette.White, new Vector3(-12, 0, 0));
        m.Add("Sign", new Vector3(0, 2.85f, -d / 2 - 0.25f), new Vector3(1.6f, 0.4f, 0.06f), HarbourPalette.White);
        return m;
    }

    static Model Buoy(string name, Colour colour)
    {
        var m = Small($"Harbour-Buoy-{name}");
        m.SolidCastsShadow = false;
        // The float is 0.8 high, so the cage starts at 0.8 and the light at 1.7, the cage's top.
        ThemeShapes.Upright(m, "Float", 0, 0, 0, 0.8f, 1.1f, colour);
        m.AddOn("Cage", 0, 0.8f, 0, new Vector3(0.35f, 0.9f, 0.35f), colour.Shade(0.85f));
        m.AddOn("Light", 0, 1.7f, 0, new Vector3(0.25f, 0.25f, 0.25f), HarbourPalette.Lantern);
        return m;
    }

    static Model Rowboat(string name, Colour hull)
    {
        var m = Small($"Harbour-Rowboat-{name}");
        // Hull adds the hull pieces to the model and returns the height of the deck. All the boat
        // builders stand their fittings on that value, so Hull has to be called first, and a
        // deeper hull lifts everything above it.
        float deck = ThemeShapes.Hull(m, 3.2f, 1.3f, 0.55f, 1, hull, HarbourPalette.White, HarbourPalette.Timber);
        m.AddOn("Seat", 0, deck, 0.3f, new Vector3(1.0f, 0.08f, 0.3f), HarbourPalette.Timber.Shade(0.85f));
        foreach (var s in new[] { -1f, 1f })
            m.Add("Oar", new Vector3(s * 0.75f, deck + 0.05f, 0.2f), new Vector3(0.08f, 0.06f, 2.2f), HarbourPalette.Timber, new Vector3(0, s * 12f, 0));
        return m;
    }

    /// <summary>An inshore fishing boat: a wheelhouse forward, a mast with a boom, nets and floats on the aft deck.</summary>
    static Model FishingBoat(string name, Colour hull, Random rng)
    {
        var m = Small($"Harbour-FishingBoat-{name}", mass: 2, whole: 4);
        float deck = ThemeShapes.Hull(m, 7.5f, 2.6f, 1.1f, 3, hull, HarbourPalette.White, HarbourPalette.Boards);
        // The wheelhouse height is shared by the roof, mast and lamp. The mast starts at house +
        // 0.12, on top of the roof, and is 2.0 tall, which gives the lamp its house + 2.12.
        const float house = 1.7f;
        m.AddOn("Wheelhouse", 0, deck, -0.9f, new Vector3(1.8f, house, 1.8f), HarbourPalette.White);
        // The windows are thin panels centred just outside the wheelhouse faces, 0.91 against a
        // half width of 0.9, so they show on the wall and don't share its plane.
        foreach (var x in new[] { -0.91f, 0.91f })
            m.Add("Window", new Vector3(x, deck + 1.15f, -0.9f), new Vector3(0.05f, 0.5f, 1.2f), Palette.GlassDark);
        m.Add("Window", new Vector3(0, deck + 1.15f, -1.81f), new Vector3(1.4f, 0.5f, 0.05f), Palette.GlassDark);
        m.AddOn("Roof", 0, deck + house, -0.9f, new Vector3(2.0f, 0.12f, 2.0f), hull.Shade(0.85f));
        m.AddOn("Mast", 0, deck + house + 0.12f, -0.9f, new Vector3(0.14f, 2.0f, 0.14f), HarbourPalette.White);
        m.Add("Boom", new Vector3(0, deck + 2.2f, 0.9f), new Vector3(0.1f, 0.1f, 3.2f), HarbourPalette.Steel, new Vector3(18, 0, 0));
        m.AddOn("Net", -0.4f, deck, 1.9f, new Vector3(1.3f, 0.5f, 1.2f), Walls.Jitter(Colour.Hex("#3F7F6E"), rng));
        m.AddOn("Crate", 0.6f, deck, 1.2f, new Vector3(0.6f, 0.5f, 0.6f), Colour.Hex("#3F7FE0"));
        m.AddOn("Float", 0.7f, deck, 2.6f, new Vector3(0.3f, 0.3f, 0.3f), Colour.Hex("#F28A30"));
        m.AddOn("Light", 0, deck + house + 2.12f, -0.9f, new Vector3(0.22f, 0.22f, 0.22f), HarbourPalette.Lantern);
        return m;
    }

    /// <summary>A small yacht; its sail is a stack of ever narrower strips.</summary>
    static Model Sailboat()
    {
        var m = Small("Harbour-Sailboat", mass: 2, whole: 4);
        float deck = ThemeShapes.Hull(m, 6f, 2.0f, 0.8f, 2, HarbourPalette.White, Colour.Hex("#2F5FA8"), HarbourPalette.Boards);
        m.AddOn("Cabin", 0, deck, 0.4f, new Vector3(1.3f, 0.55f, 1.8f), HarbourPalette.White.Shade(0.95f));
        m.AddOn("Mast", 0, deck, -0.6f, new Vector3(0.12f, 5.6f, 0.12f), HarbourPalette.Steel.Shade(1.3f));
        m.Add("Boom", new Vector3(0, deck + 0.95f, 0.6f), new Vector3(0.1f, 0.1f, 2.4f), HarbourPalette.Steel);
        for (int k = 0; k < 5; k++)
        {
            // Each strip is shorter than the one below: 2.3 at the foot, about 0.63 for k = 4.
            // Putting the centre at −0.55 + len / 2 keeps the forward edges in one upright line at
            // the mast, so the taper shows only on the aft edge. The vertical step of 0.85 equals
            // the strip height, which closes the sail.
            float len = 2.3f * (1f - k / 5.5f);
            m.Add("Sail", new Vector3(0, deck + 1.4f + k * 0.85f, -0.55f + len / 2), new Vector3(0.04f, 0.85f, len), k % 2 == 0 ? HarbourPalette.White : Colour.Hex("#E8EEF2"));
        }
        return m;
    }

    /// <summary>A harbour tug: a tall wheelhouse, a funnel and tyre fenders along its sides.</summary>
    static Model Tug(Random rng)
    {
        var m = Small("Harbour-Tug", mass: 3, whole: 5);
        var hull = Colour.Hex("#1F2E45");
        float deck = ThemeShapes.Hull(m, 9f, 3.4f, 1.6f, 4, hull, HarbourPalette.Antifoul, HarbourPalette.Boards);
        // Three tyres a side at x = ±1.78 straddle the hull's edge at 1.7, half of the 3.4 beam,
        // so they are partly sunk in the side and partly stand out.
        foreach (var s in new[] { -1f, 1f })
            foreach (var z in new[] { -1.8f, 0f, 1.8f })
                m.Add("Fender", new Vector3(s * 1.78f, 0.9f, z), new Vector3(0.25f, 0.6f, 0.6f), Palette.Tyre);
        // Heights above the deck form a chain: the deckhouse ends at 1.4, where the wheelhouse and
        // funnel start; the wheelhouse ends at 2.7 under the roof; the mast begins at 2.82. The
        // funnel's dark cap starts at 3.0, the top of its 1.6 lower part.
        m.AddOn("Deckhouse", 0, deck, 0.2f, new Vector3(2.6f, 1.4f, 3.4f), HarbourPalette.White);
        m.AddOn("Wheelhouse", 0, deck + 1.4f, -0.5f, new Vector3(2.2f, 1.3f, 1.8f), HarbourPalette.White.Shade(0.96f));
        m.Add("Window", new Vector3(0, deck + 2.15f, -1.42f), new Vector3(1.8f, 0.5f, 0.05f), Palette.GlassDark);
        foreach (var x in new[] { -1.11f, 1.11f })
            m.Add("Window", new Vector3(x, deck + 2.15f, -0.5f), new Vector3(0.05f, 0.5f, 1.3f), Palette.GlassDark);
        m.AddOn("Roof", 0, deck + 2.7f, -0.5f, new Vector3(2.4f, 0.12f, 2.0f), HarbourPalette.Antifoul);
        m.AddOn("Funnel", 0, deck + 1.4f, 1.3f, new Vector3(0.9f, 1.6f, 0.9f), HarbourPalette.CraneYellow);
        m.AddOn("Funnel", 0, deck + 3.0f, 1.3f, new Vector3(0.95f, 0.35f, 0.95f), HarbourPalette.Tar);
        m.AddOn("Mast", 0, deck + 2.82f, -0.2f, new Vector3(0.12f, 1.4f, 0.12f), HarbourPalette.White);
        m.AddOn("Bitt", 0, deck, 3.2f, new Vector3(0.5f, 0.5f, 0.5f), Walls.Jitter(HarbourPalette.Tar, rng));
        return m;
    }

    /// <summary>Shipping containers stacked one on another, each a floor, a roof, ribbed sides and a pair of doors.</summary>
    static Model ContainerStack(string name, Colour[] bodies)
    {
        // The number of colours is the number of containers, and it also drives the name and the
        // scoring: one colour gives mass 2 and whole-consume 4, three give 4 and 6. An empty array
        // would produce a model with no pieces, so callers must pass at least one colour.
        int high = bodies.Length;
        var m = Small(high == 1 ? $"Harbour-Container-{name}" : $"Harbour-Containers-{name}", mass: high + 1, whole: high + 3);
        const float l = 6f, w = 2.4f, h = 2.6f;
        for (int k = 0; k < high; k++)
        {
            // Each container fills exactly 2.6 of height: a 0.2 floor, sides of h − 0.35 = 2.25
            // and a 0.15 roof. The next floor can therefore start at k * h without a gap.
            float y0 = k * h;
            var c = bodies[k];
            m.AddOn("Floor", 0, y0, 0, new Vector3(w, 0.2f, l), HarbourPalette.Tar);
            // The panel length l / 3 is fixed, so it relies on Columns(6, 2) giving three centres.
            // The panel at the first centre gets the plain colour and the rest a darker one, found
            // by exact float comparison with a second Columns call, so both calls must use the
            // same arguments.
            foreach (var z in Walls.Columns(l, 2f))
                foreach (var s in new[] { -1f, 1f })
                    m.AddOn("Side", s * (w / 2 - 0.06f), y0 + 0.2f, z, new Vector3(0.12f, h - 0.35f, l / 3), Walls.Columns(l, 2f)[0] == z ? c : c.Shade(0.92f));
            foreach (var x in new[] { -w / 4, w / 4 })
            {
                // The doors close the −z end. The locking bars take the same x halved, which puts
                // them at ±0.3, a little in front of the panels.
                m.AddOn("Door", x, y0 + 0.2f, -l / 2 + 0.06f, new Vector3(w / 2 - 0.04f, h - 0.35f, 0.12f), c.Shade(0.88f));
                m.AddOn("Bar", x * 0.5f, y0 + 0.3f, -l / 2 - 0.03f, new Vector3(0.06f, h - 0.6f, 0.06f), HarbourPalette.Steel);
            }
            m.AddOn("End", 0, y0 + 0.2f, l / 2 - 0.06f, new Vector3(w, h - 0.35f, 0.12f), c.Shade(0.9f));
            // Two slabs of half the length make up the roof; as with the sides, the divisor has to
            // match the number of centres Columns returns for this step.
            foreach (var z in Walls.Columns(l, 3f))
                m.AddOn("Roof", 0, y0 + h - 0.15f, z, new Vector3(w, 0.15f, l / 2), c.Shade(1.05f));
        }
        return m;
    }

    /// <summary>A tarred timber shed for nets and gear, with a white door and a tin roof.</summary>
    static Model Shed(Random rng)
    {
        var m = Small("Harbour-Shed", mass: 2, whole: 5);
        const float w = 5f, d = 4f, h = 2.6f;
        // The walls start at 0.15, the top of the base slab, and the roof further down starts at
        // 0.15 + h. The door is placed by its centre, 1.15 for a height of 2.0, so that it too
        // begins at 0.15.
        Walls.Storey(m, rng, w, d, 0.15f, h, Thick, HarbourPalette.Tar, 1.25f, oddFront: true);
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.2f, 0.15f, d + 0.2f), HarbourPalette.QuayEdge);
        m.Add("Door", new Vector3(0, 1.15f, -d / 2 - 0.04f), new Vector3(1.2f, 2.0f, 0.08f), HarbourPalette.White);
        Walls.Window(m, 1, 0, 1.7f, w / 2, 0.7f, 0.6f, Palette.Glass, HarbourPalette.White);
        Walls.GableRoof(m, rng, w, d, 0.15f + h, 1.0f, Thick, Colour.Hex("#8E969E"), HarbourPalette.Tar);
        return m;
    }

    /// <summary>A long quayside warehouse: clad walls in two tiers, tall loading doors with numbers, a shallow gable roof.</summary>
    static Model Warehouse(string name, Colour wall, Colour trim, Random rng)
    {
        var m = Small($"Harbour-Warehouse-{name}", mass: 3, whole: 6);
        const float w = 15f, d = 10f, tier = 2.5f, plinth = 0.2f;
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.4f, plinth, d + 0.4f), HarbourPalette.QuayEdge);
        for (int t = 0; t < 2; t++)
        {
            // Storey builds one tier of wall and returns the positions it used along the front and
            // the sides. The side positions are reused for the windows, which keeps them lined up
            // with the cladding if the 1.9 step changes.
            var (front, side) = Walls.Storey(m, rng, w, d, plinth + t * tier, tier, Thick, wall, 1.9f, oddFront: true);
            // Only the upper tier gets windows, on two opposite sides and at every other position,
            // centred at 0.2 + 2.5 + 1.3 = 4.0.
            if (t == 1)
                for (int i = 0; i < side.Length; i += 2)
                {
                    Walls.Window(m, 1, side[i], plinth + tier + 1.3f, w / 2, 1.0f, 0.8f, Palette.GlassDark, trim);
                    Walls.Window(m, 3, side[i], plinth + tier + 1.3f, w / 2, 1.0f, 0.8f, Palette.GlassDark, trim);
                }
        }
        foreach (var x in new[] { -4.5f, 0f, 4.5f })
        {
            // Door, lintel and number are placed by centre and stacked above the plinth at 0.2.
            // The door runs from 0.2 to 3.6, past the joint between the tiers at 2.7, the lintel
            // from 3.6 to 3.9 and the number from 4.1 to 4.9. The back wall repeats only the door.
            m.Add("Door", new Vector3(x, plinth + 1.7f, -d / 2 - 0.05f), new Vector3(2.8f, 3.4f, 0.1f), trim.Shade(0.7f));
            m.Add("Lintel", new Vector3(x, plinth + 3.55f, -d / 2 - 0.08f), new Vector3(3.2f, 0.3f, 0.14f), trim);
            m.Add("Number", new Vector3(x, plinth + 4.3f, -d / 2 - 0.06f), new Vector3(0.7f, 0.8f, 0.08f), trim);
            m.Add("Door", new Vector3(x, plinth + 1.7f, d / 2 + 0.05f), new Vector3(2.8f, 3.4f, 0.1f), trim.Shade(0.7f));
        }
        float top = plinth + 2 * tier;
        Walls.GableRoof(m, rng, w, d, top, 1.3f, Thick, Colour.Hex("#7F8A93"), wall);
        m.Add("Sign", new Vector3(0, top + 0.5f, -d / 2 - 0.35f), new Vector3(6f, 0.6f, 0.1f), trim);
        return m;
    }

    /// <summary>A quayside crane: a gantry over the rails, a turning house with a cab, and a boom reaching out over the water.</summary>
    static Model Crane(Random rng)
    {
        var m = Small("Harbour-Crane", mass: 5, whole: 7);
        var y = HarbourPalette.CraneYellow;
        // The legs stand at ±2.5 and legH is the level at which they meet the girders. Everything
        // above is written as legH plus an offset, so raising the crane needs only this number,
        // provided the pieces stay within the catch reach.
        const float span = 5f, legH = 5.2f;
        foreach (var x in new[] { -span / 2, span / 2 })
            foreach (var z in new[] { -span / 2, span / 2 })
            {
                m.AddOn("Bogie", x, 0, z, new Vector3(0.8f, 0.5f, 1.4f), HarbourPalette.Tar);
                m.AddOn("Leg", x, 0.5f, z, new Vector3(0.45f, legH - 0.5f, 0.45f), Walls.Jitter(y, rng));
            }
        // These two girders are 0.5 longer than the span and so cover the corners. The other pair
        // is 0.5 shorter and fits between their inner faces at ±2.25, so the frame doesn't overlap
        // itself.
        foreach (var z in new[] { -span / 2, span / 2 })
            m.AddOn("Girder", 0, legH, z, new Vector3(span + 0.5f, 0.5f, 0.5f), y.Shade(0.92f));
        foreach (var x in new[] { -span / 2, span / 2 })
            m.AddOn("Girder", x, legH, 0, new Vector3(0.5f, 0.5f, span - 0.5f), y.Shade(0.92f));
        m.Add("Brace", new Vector3(-span / 2, legH / 2, 0), new Vector3(0.2f, 0.2f, span * 1.2f), y.Shade(0.85f), new Vector3(44, 0, 0));
        m.Add("Brace", new Vector3(span / 2, legH / 2, 0), new Vector3(0.2f, 0.2f, span * 1.2f), y.Shade(0.85f), new Vector3(-44, 0, 0));
        // The deck lies on the 0.5 girders and is 0.25 thick, which is where the legH + 0.75 of
        // the house, counterweight and cab comes from. The house is 2.2 high, so its roof lies at
        // legH + 2.95.
        m.AddOn("Deck", 0, legH + 0.5f, 0, new Vector3(span, 0.25f, span), HarbourPalette.Steel);
        m.AddOn("House", 0, legH + 0.75f, 0.6f, new Vector3(3.2f, 2.2f, 3.4f), y);
        m.AddOn("Roof", 0, legH + 2.95f, 0.6f, new Vector3(3.4f, 0.2f, 3.6f), HarbourPalette.Antifoul);
        m.AddOn("Counterweight", 0, legH + 0.75f, 2.6f, new Vector3(2.6f, 1.6f, 0.8f), HarbourPalette.Tar);
        m.AddOn("Cab", -1.0f, legH + 0.75f, -1.5f, new Vector3(1.2f, 1.5f, 1.0f), HarbourPalette.White);
        m.Add("Window", new Vector3(-1.0f, legH + 1.7f, -2.02f), new Vector3(1.0f, 0.6f, 0.05f), Palette.GlassDark);
        // The boom: strips rising out over the water (towards −z), each low enough for the crane's own reach.
        const int parts = 5;
        // Strips 2.0 long are set 1.9 apart so that neighbours overlap. The centre climbs 0.55
        // with each step, from 7.4 at z = −1.8 for k = 0 to 9.6 at z = −9.4 for k = 4.
        for (int k = 0; k < parts; k++)
        {
            float z = -1.8f - k * 1.9f;
            float yb = legH + 2.2f + k * 0.55f;
            m.Add("Boom", new Vector3(0, yb, z), new Vector3(0.7f, 0.5f, 2.0f), Walls.Jitter(y, rng), new Vector3(-16, 0, 0));
        }
        // Works out to z = −10.7, just beyond the last strip's centre at −9.4, and follows the
        // number of parts. The heights of the hanging gear don't: the hook ends at legH + 1.2,
        // where the cable starts, and the cable ends at legH + 4.6 under the sheave. A boom with
        // more parts would need those raised by hand.
        float tipZ = -1.8f - parts * 1.9f + 0.6f;
        m.AddOn("Sheave", 0, legH + 4.6f, tipZ, new Vector3(0.5f, 0.5f, 0.5f), HarbourPalette.Tar);
        m.AddOn("Cable", 0, legH + 1.2f, tipZ, new Vector3(0.06f, 3.4f, 0.06f), HarbourPalette.Tar);
        m.AddOn("Hook", 0, legH + 0.6f, tipZ, new Vector3(0.6f, 0.6f, 0.4f), HarbourPalette.Antifoul);
        return m;
    }

    /// <summary>A container gantry: two portal frames joined by a girder that runs far out over the water, with its trolley.</summary>
    static Model GantryCrane(Random rng)
    {
        var m = Small("Harbour-GantryCrane", mass: 5, whole: 7);
        var blue = HarbourPalette.CraneBlue;
        const float gauge = 8f, width = 6f, legH = 8.2f;
        foreach (var x in new[] { -width / 2, width / 2 })
        {
            foreach (var z in new[] { -gauge / 2, gauge / 2 })
            {
                m.AddOn("Bogie", x, 0, z, new Vector3(1.0f, 0.6f, 1.8f), HarbourPalette.Tar);
                // A leg is cut into three lengths of (8.2 − 0.6) / 3, about 2.53, stacked on the
                // bogie. They tear off as separate pieces, and no single piece has the whole leg's
                // height.
                for (int s = 0; s < 3; s++)
                    m.AddOn("Leg", x, 0.6f + s * (legH - 0.6f) / 3, z, new Vector3(0.6f, (legH - 0.6f) / 3, 0.6f), Walls.Jitter(blue, rng));
            }
            m.AddOn("Sill", x, 2.2f, 0, new Vector3(0.5f, 0.5f, gauge), blue.Shade(0.9f));
            // The portal beam is 0.8 deep and starts 0.8 below legH, so its top carries the girder
            // at legH.
            m.AddOn("Portal", x, legH - 0.8f, 0, new Vector3(0.6f, 0.8f, gauge + 0.6f), blue.Shade(0.9f));
        }
        // The girder out over the water (−z) and back over the quay, in parts.
        foreach (var z in Walls.Columns(gauge + 14f, 2.2f))
            foreach (var x in new[] { -width / 2, width / 2 })
                m.AddOn("Girder", x, legH, z - 5f, new Vector3(0.6f, 0.9f, (gauge + 14f) / Walls.Columns(gauge + 14f, 2.2f).Length), Walls.Jitter(blue, rng));
        foreach (var z in new[] { -gauge / 2, gauge / 2, -gauge / 2 - 8f })
            m.AddOn("Tie", 0, legH + 0.3f, z, new Vector3(width, 0.4f, 0.4f), blue.Shade(0.85f));
        // The machine house and trolley rest on the girder's top at legH + 0.9.
        m.AddOn("MachineHouse", 0, legH + 0.9f, 4.5f, new Vector3(width - 0.6f, 1.4f, 2.6f), HarbourPalette.White);
        m.AddOn("Trolley", 0, legH + 0.9f, -7f, new Vector3(width - 1.2f, 0.8f, 1.6f), HarbourPalette.CraneYellow);
        // These parts hang under the trolley at the same z of −7 and have to be moved with it. The
        // cab's top touches legH, and the cable fills the space between the spreader's top at legH
        // − 3.3 and the cab's floor at legH − 1.1.
        m.AddOn("Cab", 0, legH - 1.1f, -7f, new Vector3(1.2f, 1.1f, 1.2f), HarbourPalette.White);
        m.AddOn("Spreader", 0, legH - 3.6f, -7f, new Vector3(2.4f, 0.3f, 6f), HarbourPalette.CraneYellow.Shade(0.9f));
        m.AddOn("Cable", 0, legH - 3.3f, -7f, new Vector3(0.08f, 2.2f, 0.08f), HarbourPalette.Tar);
        return m;
    }

    /// <summary>A coaster moored at the quay: a long hull in panels, containers on deck, the bridge and funnel aft.</summary>
    static Model CargoShip(Random rng)
    {
        var m = Small("Harbour-CargoShip", mass: 5, whole: 7);
        const float length = 26f, beam = 7f;
        float deck = ThemeShapes.Hull(m, length, beam, 3.2f, 8, HarbourPalette.Hull, HarbourPalette.Antifoul, HarbourPalette.Rust.Shade(0.8f), draught: 0.05f);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
            {
                // Rows are 6.3 apart for containers 6 long, which leaves a gap of 0.3 between
                // them. Columns sit at x = ±1.3.
                float z = -6.5f + row * 6.3f;
                float x = (col - 0.5f) * 2.6f;
                // Heights alternate like a chessboard between one and two, so row 1, column 0 has
                // two containers and row 1, column 1 has one.
                int stack = 1 + (row + col) % 2;
                for (int s = 0; s < stack; s++)
                {
                    // Adding s moves an upper container on to the next palette entry, and the
                    // remainder wraps the index so that it stays in range for any palette that
                    // isn't empty. Row 1, column 0 uses entry 2 below and entry 3 above when there
                    // are at least four.
                    var c = HarbourPalette.Containers[(row * 2 + col + s) % HarbourPalette.Containers.Length].Body;
                    m.AddOn("Container", x, deck + s * 2.5f, z, new Vector3(2.4f, 2.5f, 6f), Walls.Jitter(c, rng));
                }
            }
        // The bridge: three decks of white with a dark band of windows, then the funnel.
        float y = deck;
        for (int k = 0; k < 3; k++)
        {
            // Each deck is 0.6 narrower than the one below: 6.0, 5.4 and 4.8. The running y rises
            // by 1.9 a deck and ends at deck + 5.7, which the wing and the mast then use, so they
            // must stay after the loop.
            float bw = beam - 1.0f - k * 0.6f;
            foreach (var x in Walls.Columns(bw, 2.2f))
                m.AddOn("Bridge", x, y, 10.2f, new Vector3(bw / Walls.Columns(bw, 2.2f).Length, 1.9f, 3.6f), Walls.Jitter(HarbourPalette.White, rng));
            m.Add("Window", new Vector3(0, y + 1.2f, 8.37f), new Vector3(bw - 0.6f, 0.5f, 0.06f), Palette.GlassDark);
            y += 1.9f;
        }
        m.AddOn("Wing", 0, y - 0.5f, 9.3f, new Vector3(beam + 0.4f, 0.2f, 1.0f), HarbourPalette.White.Shade(0.95f));
        m.AddOn("Funnel", 0, deck, 12.8f, new Vector3(1.6f, 3.2f, 1.6f), HarbourPalette.Antifoul);
        m.AddOn("Funnel", 0, deck + 3.2f, 12.8f, new Vector3(1.7f, 1.6f, 1.7f), HarbourPalette.CraneYellow);
        m.AddOn("Mast", 0, y, 10.4f, new Vector3(0.2f, 2.2f, 0.2f), HarbourPalette.White);
        m.AddOn("Mast", 0, deck, -11f, new Vector3(0.2f, 3.5f, 0.2f), HarbourPalette.White);
        return m;
    }

    /// <summary>
    /// The bay's target: a round stone fort on the water, its ring wall of courses under battlements, cannons in the
    /// embrasures, a landing stage, and a square keep with a flag rising from the middle.
    /// </summary>
    static Model SeaFort(Random rng)
    {
        // Built directly and not through Small, because this is a level target and gives 3 XP for
        // each piece.
        var m = new Model("SeaFort") { LevelTarget = true, PiecesMass = 5, WholeConsume = 7, XpPerPiece = 3 };
        var stone = Colour.Hex("#B9A98A");
        const float radius = 6.4f, course = 1.2f;
        const int sides = 14;
        ThemeShapes.Course(m, "Footing", 0, 0, 0, radius + 0.6f, 0.6f, 1.0f, sides, _ => Walls.Jitter(HarbourPalette.Rock, rng));
        // Each course is turned 6 degrees further than the one below, so the vertical joints don't
        // line up. The colour callback reads the loop variable c, which all passes of a for loop
        // share, so the c == 2 shade for the top course relies on Course calling it before it
        // returns.
        for (int c = 0; c < 3; c++)
            ThemeShapes.Course(m, "Wall", 0, 0.6f + c * course, 0, radius, course, 0.9f, sides, _ => Walls.Jitter(c == 2 ? stone.Shade(0.93f) : stone, rng), turn: c * 6f);
        float top = 0.6f + 3 * course;
        ThemeShapes.Course(m, "Walk", 0, top, 0, radius - 0.1f, 0.2f, 1.6f, sides, _ => stone.Shade(0.85f));
        // Battlements: merlons on every other side, a cannon looking out of each gap.
        for (int k = 0; k < sides; k++)
        {
            // The half step aims at the middle of a side, not at a corner: with 14 sides, k = 0
            // gives about 12.9 degrees. The angle is measured from +z towards +x, so the same a
            // serves for the position and for the piece's yaw.
            float a = (k + 0.5f) * 360f / sides, rad = a * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
            // Even sides get a merlon and odd sides a gun, seven of each. The number of sides must
            // stay even, or the first and last would both be merlons standing next to each other.
            if (k % 2 == 0)
            {
                var p = dir * (radius - 0.35f);
                m.Add("Merlon", new Vector3(p.X, top + 0.2f + 0.45f, p.Y), new Vector3(1.4f, 0.9f, 0.7f), Walls.Jitter(stone, rng), new Vector3(0, a, 0));
            }
            else
            {
                var p = dir * (radius - 1.1f);
                // The gun is centred 1.1 inside the wall's radius. Its outer end reaches about 0.9
                // further, into the gap between the merlons, while the carriage sits another 0.6
                // inwards with its underside on the walk.
                m.Add("Cannon", new Vector3(p.X, top + 0.55f, p.Y), new Vector3(0.35f, 0.35f, 1.8f), HarbourPalette.Tar, new Vector3(-6, a, 0));
                var q = dir * (radius - 1.7f);
                m.Add("Carriage", new Vector3(q.X, top + 0.35f, q.Y), new Vector3(0.7f, 0.3f, 0.8f), HarbourPalette.Timber.Shade(0.8f), new Vector3(0, a, 0));
            }
        }
        // The yard slab is 0.3 thick on the 0.6 footing, and its top at 0.9 is the y at which the
        // keep below starts.
        m.AddOn("Yard", 0, 0.6f, 0, new Vector3(radius * 1.3f, 0.3f, radius * 1.3f), Palette.StoneLight);
        m.AddOn("Gate", 0, 0.6f, -radius - 0.05f, new Vector3(1.6f, 2.2f, 0.3f), HarbourPalette.Tar.Shade(1.2f));
        m.AddOn("Landing", 0, 0, -radius - 1.6f, new Vector3(3.2f, 0.4f, 2.6f), HarbourPalette.Boards);
        // The keep: three storeys of stone round a dark core, windows, a battlemented top and a flag.
        const float keep = 4.2f;
        float y = 0.9f;
        // The front and back walls take the keep's full width and the side walls only keep − 1.2,
        // which leaves out the two 0.6 thick walls at the corners. The fixed divisors 3 and 2 must
        // match the centres Columns returns. After three storeys of 1.8, y is 6.3, which the roof,
        // merlons and flagpole build on.
        for (int s = 0; s < 3; s++)
        {
            foreach (var x in Walls.Columns(keep, 1.4f))
            {
                m.AddOn("Keep", x, y, -keep / 2 + 0.3f, new Vector3(keep / 3, 1.8f, 0.6f), Walls.Jitter(stone.Shade(1.04f), rng));
                m.AddOn("Keep", x, y, keep / 2 - 0.3f, new Vector3(keep / 3, 1.8f, 0.6f), Walls.Jitter(stone.Shade(1.04f), rng));
            }
            foreach (var z in Walls.Columns(keep - 1.2f, 1.4f))
            {
                m.AddOn("Keep", -keep / 2 + 0.3f, y, z, new Vector3(0.6f, 1.8f, (keep - 1.2f) / 2), Walls.Jitter(stone.Shade(1.04f), rng));
                m.AddOn("Keep", keep / 2 - 0.3f, y, z, new Vector3(0.6f, 1.8f, (keep - 1.2f) / 2), Walls.Jitter(stone.Shade(1.04f), rng));
            }
            m.Add("Window", new Vector3(0, y + 1.0f, -keep / 2 - 0.02f), new Vector3(0.5f, 0.8f, 0.08f), Palette.GlassDark);
            m.Add("Window", new Vector3(keep / 2 + 0.02f, y + 1.0f, 0), new Vector3(0.08f, 0.8f, 0.5f), Palette.GlassDark);
            y += 1.8f;
        }
        m.AddOn("Roof", 0, y, 0, new Vector3(keep + 0.3f, 0.3f, keep + 0.3f), stone.Shade(0.85f));
        // Four corners and four edge middles; the centre is left free for the flagpole.
        foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f), (0f, -1.6f), (0f, 1.6f), (-1.6f, 0f), (1.6f, 0f) })
            m.AddOn("Merlon", x, y + 0.3f, z, new Vector3(0.8f, 0.7f, 0.8f), Walls.Jitter(stone.Shade(1.04f), rng));
        m.AddOn("Flagpole", 0, y + 0.3f, 0, new Vector3(0.12f, 2.6f, 0.12f), HarbourPalette.White);
        m.AddOn("Flag", 0.65f, y + 2.0f, 0, new Vector3(1.2f, 0.8f, 0.06f), HarbourPalette.LighthouseRed);
        return m;
    }

    /// <summary>
    /// The harbour's target: a red and white banded tower on a rock, a gallery with railings, a glowing lantern room
    /// and a dome, with the keeper's cottage at its foot.
    /// </summary>
    static Model Lighthouse(string name, int mass, int whole, float shaft, float baseRadius, Random rng)
    {
        var m = new Model(name) { LevelTarget = true, PiecesMass = mass, WholeConsume = whole, XpPerPiece = 3 };
        // The rock and a round stone plinth.
        foreach (var (x, z, s) in new[] { (-2.4f, -1.8f, 2.6f), (2.2f, -2.2f, 2.2f), (2.6f, 1.9f, 2.8f), (-2.2f, 2.3f, 2.4f), (0f, 3.2f, 2.0f), (0.3f, -3.3f, 2.1f) })
            m.Add("Rock", new Vector3(x * baseRadius / 4.5f, s * 0.18f, z * baseRadius / 4.5f), new Vector3(s, s * 0.45f, s * 0.9f), Walls.Jitter(HarbourPalette.Rock, rng), new Vector3(0, x * 20f, 0));
        ThemeShapes.Course(m, "Plinth", 0, 0, 0, baseRadius * 0.62f, 0.8f, 0.6f, 10, _ => Walls.Jitter(Palette.StoneLight, rng));
        // A square block that fills the middle of the ring of plinth stones and reaches the same
        // height of 0.8, on which the tower and the door stand.
        m.AddOn("Plinth", 0, 0, 0, new Vector3(baseRadius * 0.85f, 0.8f, baseRadius * 0.85f), Palette.Stone);
        m.AddOn("Door", 0, 0.8f, -baseRadius * 0.47f, new Vector3(0.9f, 1.8f, 0.2f), Colour.Hex("#2E4F5E"));
        // The tower: banded courses narrowing upwards.
        int courses = (int)MathF.Round(shaft / 0.95f);
        float course = shaft / courses;
        float r0 = baseRadius * 0.5f, r1 = baseRadius * 0.33f;
        for (int c = 0; c < courses; c++)
        {
            // The radius shrinks in even steps from r0 towards r1 but stops one step short, since
            // c / courses stays below 1. With a base radius of 4.5 it goes from 2.25 to about
            // 1.64, while r1 is 1.485 and sizes the gallery, railing, glass and dome.
            float r = r0 + (r1 - r0) * c / courses;
            // Halving c first makes each colour last two courses: 0 and 1 are white, 2 and 3 red,
            // 4 white again.
            var band = (c / 2) % 2 == 0 ? HarbourPalette.White : HarbourPalette.LighthouseRed;
            ThemeShapes.Course(m, "Course", 0, 0.8f + c * course, 0, r, course, 0.45f, 8, _ => Walls.Jitter(band, rng), turn: 22.5f);
            // With five courses this picks 1 and 4. The window follows the shrinking radius so
            // that it stays on the wall's −z side.
            if (c % 3 == 1)
                m.Add("Window", new Vector3(0, 0.8f + c * course + course / 2, -r * 0.93f - 0.02f), new Vector3(0.45f, 0.6f, 0.08f), Palette.GlassDark);
        }
        // From here top is a running height: the gallery is laid at 5.4 for this shaft, 0.3 takes
        // it to 5.7 for the railing and glass, and 1.5 to 7.2 for the dome. Each step must come
        // after the pieces that use the old value.
        float top = 0.8f + shaft;
        // Gallery: a wide deck on brackets, a ring of railing panels.
        m.AddOn("Gallery", 0, top, 0, new Vector3(r1 * 2 + 1.6f, 0.3f, r1 * 2 + 1.6f), HarbourPalette.Tar);
        ThemeShapes.Course(m, "Railing", 0, top + 0.3f, 0, r1 + 0.8f, 0.7f, 0.08f, 8, _ => HarbourPalette.Tar.Shade(1.3f), turn: 22.5f);
        top += 0.3f;
        // Lantern room: glowing glass in a dark frame.
        ThemeShapes.Course(m, "Glass", 0, top, 0, r1 * 0.8f, 1.5f, 0.12f, 8, k => k % 2 == 0 ? HarbourPalette.Lantern : HarbourPalette.Lantern.Shade(1.1f), turn: 22.5f);
        m.AddOn("Lamp", 0, top + 0.2f, 0, new Vector3(0.8f, 1.0f, 0.8f), Colour.Hex("#FFF4C2"));
        top += 1.5f;
        // Dome and finial.
        for (int k = 0; k < 3; k++)
        {
            // The three dome slabs have sides of 1, 0.7 and 0.4 times the first and are 0.35
            // thick, so the vane stands at top + 1.05.
            float s = (r1 * 1.8f) * (1f - k * 0.3f);
            m.AddOn("Dome", 0, top + k * 0.35f, 0, new Vector3(s, 0.35f, s), HarbourPalette.LighthouseRed.Shade(0.8f));
        }
        m.AddOn("Vane", 0, top + 1.05f, 0, new Vector3(0.2f, 0.6f, 0.2f), Palette.Gold);
        // The keeper's cottage, white with a slate roof, tucked against the tower's seaward side.
        float cz = baseRadius * 0.95f;
        // The cottage is a shell of separate wall panels: three on each long side, then one at
        // each end. All z values are relative to cz, which grows with the base radius and keeps
        // the cottage clear of a wider tower.
        foreach (var x in new[] { -1.2f, 0f, 1.2f })
        {
            m.AddOn("Cottage", x, 0, cz + 1.4f, new Vector3(1.2f, 2.2f, 0.2f), Walls.Jitter(HarbourPalette.White, rng));
            m.AddOn("Cottage", x, 0, cz - 0.6f + 0.1f, new Vector3(1.2f, 2.2f, 0.2f), Walls.Jitter(HarbourPalette.White, rng));
        }
        foreach (var s in new[] { -1f, 1f })
            m.AddOn("Cottage", s * 1.7f, 0, cz + 0.4f, new Vector3(0.2f, 2.2f, 1.9f), Walls.Jitter(HarbourPalette.White, rng));
        m.Add("Window", new Vector3(-1.2f, 1.2f, cz + 1.52f), new Vector3(0.6f, 0.6f, 0.05f), Palette.Glass);
        m.Add("Window", new Vector3(1.2f, 1.2f, cz + 1.52f), new Vector3(0.6f, 0.6f, 0.05f), Palette.Glass);
        // The two roof halves lie 0.6 either side of the cottage's middle line and tilt by
        // opposite angles. At 28 degrees a panel 1.5 deep reaches about 0.66 towards the middle,
        // enough to close the ridge.
        foreach (var s in new[] { -1f, 1f })
            m.Add("Roof", new Vector3(0, 2.55f, cz + 0.4f + s * 0.6f), new Vector3(3.8f, 0.15f, 1.5f), Colour.Hex("#4A5560"), new Vector3(s * 28f, 0, 0));
        m.AddOn("Chimney", 1.3f, 2.4f, cz + 0.9f, new Vector3(0.4f, 0.9f, 0.4f), HarbourPalette.White.Shade(0.9f));
        return m;
    }
    /// <summary>Where the liner's hull side lies from its centre line, and the gap to the quay it is moored against.</summary>
    public const float LinerHalfBeam = 4.8f, LinerGap = 1.0f;

    /// <summary>
    /// The container port's target: a great ocean liner, its length along x with the bow at +x and its port side (+z) to
    /// the quay. A near-black hull over a red waterline, white decks of windows stepping up to the bridge, three raked
    /// funnels in the line's red and black, lifeboats in davits, masts fore and aft, and gangways and lines to the quay.
    /// </summary>
    /// <remarks>Its funnel tops stay under the catch reach at level 6 (20.8), so it can be cut down piece by piece.</remarks>
    static Model Liner(Random rng)
    {
        // A landmark is torn one piece at a time at the tornado's rhythm: the ship keeps under 300 pieces, in big panels.
        var m = new Model("Liner") { LevelTarget = true, PiecesMass = 6, WholeConsume = 8, XpPerPiece = 3 };
        // The hull has its full width between mid0 and mid1 and tapers outside them. Sheer is the
        // height of the main deck, and the tiers, boats, masts and mooring lines are measured from
        // it directly or through values derived from it.
        const float hb = LinerHalfBeam, sheer = 6.2f, mid0 = -22.5f, mid1 = 18f;
        // Two bands of hull colour that share the edge at 1.3, so the side closes without a gap.
        var strakes = new[] { (0.05f, 1.3f, HarbourPalette.Antifoul), (1.3f, sheer, HarbourPalette.LinerHull) };
        // The hull's outline on one side, stern to stem: a rounded stern, the long straight middle, a fine bow.
        var outline = new List<Vector2> { new(-26.8f, hb * 0.35f), new(-25.6f, hb * 0.78f), new(mid0, hb) };
        const int runs = 7;
        // Adds the ends of seven equal stretches of about 5.79, the last exactly at mid1. With the
        // three stern points before it, mid1 has index runs + 2, or 9, and the loops for the bow's
        // deck and rails count on that index. Adding a stern point would shift it.
        for (int k = 1; k <= runs; k++) outline.Add(new Vector2(mid0 + k * (mid1 - mid0) / runs, hb));
        outline.AddRange(new Vector2[] { new(22.8f, hb * 0.74f), new(25.8f, hb * 0.36f), new(27.2f, 0f) });
        // Only one half of the outline is stored; multiplying by (1, s) mirrors it across the
        // centre line. Twelve stretches, two sides and two bands make 48 panels, so extra outline
        // points quickly use up the piece budget. At the stem the half width is 0 and the two
        // sides meet.
        foreach (var s in new[] { -1f, 1f })
            for (int k = 0; k + 1 < outline.Count; k++)
                foreach (var (y0, y1, colour) in strakes)
                    Panel(m, "Hull", outline[k] * new Vector2(1, s), outline[k + 1] * new Vector2(1, s), y0, y1, 0.3f, Walls.Jitter(colour, rng));
        // Closes the flat stern. The first outline point has a half width of 0.35 hb, so the
        // opening is 0.7 hb wide and the extra 0.1 hides the joints.
        foreach (var (y0, y1, colour) in strakes)
            m.AddOn("Transom", -26.75f, y0, 0, new Vector3(0.3f, y1 - y0, hb * 0.7f + 0.1f), colour);
        // A row of portholes along the side the basin sees.
        for (float x = mid0 + 1.5f; x < mid1 - 0.5f; x += 2.5f)
            m.Add("Porthole", new Vector3(x, 4.9f, -hb - 0.03f), new Vector3(0.55f, 0.55f, 0.08f), HarbourPalette.Porthole);

        // Teak decks between white rails: the stern and bow in their own parts, the long middle in two.
        var spans = new List<(float X0, float X1, float Width)>();
        // A deck piece is a plain rectangle under a tapering outline. Adding the half widths at
        // its two ends gives the average full width: the first is 1.68 + 3.744, about 5.42.
        for (int k = 0; k < 2; k++) spans.Add((outline[k].X, outline[k + 1].X, outline[k].Y + outline[k + 1].Y));
        spans.Add((mid0, (mid0 + mid1) / 2, 2 * hb));
        spans.Add(((mid0 + mid1) / 2, mid1, 2 * hb));
        for (int k = runs + 2; k + 1 < outline.Count; k++) spans.Add((outline[k].X, outline[k + 1].X, outline[k].Y + outline[k + 1].Y));
        // The slab's top lies at sheer, level with the rail's foot. Taking 0.4 off the width keeps
        // the planks inside the hull panels; even the last bow span, 1.73 wide, stays positive.
        foreach (var (x0, x1, width) in spans)
            m.AddOn("Deck", (x0 + x1) / 2, sheer - 0.25f, 0, new Vector3(x1 - x0 + 0.05f, 0.25f, width - 0.4f), Walls.Jitter(HarbourPalette.Teak, rng));
        // One long rail covers the straight middle of each side and short ones follow the bow's
        // outline from mid1 to the stem. The stern has none.
        foreach (var s in new[] { -1f, 1f })
        {
            Panel(m, "Rail", new Vector2(mid0, s * hb), new Vector2(mid1, s * hb), sheer, sheer + 0.55f, 0.1f, HarbourPalette.White);
            for (int k = runs + 2; k + 1 < outline.Count; k++)
                Panel(m, "Rail", outline[k] * new Vector2(1, s), outline[k + 1] * new Vector2(1, s), sheer, sheer + 0.55f, 0.1f, HarbourPalette.White);
        }

        // The superstructure: three tiers of white, each narrower and shorter, a band of windows round each.
        var tiers = new[] { (X0: -21f, X1: 15f, Half: hb - 1.1f), (X0: -18.5f, X1: 13f, Half: hb - 1.5f), (X0: -15f, X1: 10.5f, Half: hb - 2.1f) };
        const float tierH = 2.3f;
        // The running floor height. Each pass adds walls of tierH − 0.2, a roof of 0.2 on top, and
        // then raises y by the full tierH, so a tier stands on the roof of the one below.
        float y = sheer;
        for (int t = 0; t < tiers.Length; t++)
        {
            var (x0, x1, w) = tiers[t];
            float cx = (x0 + x1) / 2, len = x1 - x0;
            var cols = Walls.Columns(len, 5.2f);
            // The real panel length, from the number of columns returned, so the panels fill the
            // tier's length. The windows are 0.7 shorter and leave 0.35 of white at both ends of a
            // panel.
            float part = len / cols.Length;
            foreach (var c in cols)
                foreach (var s in new[] { -1f, 1f })
                {
                    m.AddOn("Deckhouse", cx + c, y, s * (w - 0.13f), new Vector3(part, tierH - 0.2f, 0.25f), Walls.Jitter(HarbourPalette.White, rng));
                    m.Add("Window", new Vector3(cx + c, y + 1.2f, s * (w + 0.03f)), new Vector3(part - 0.7f, 0.75f, 0.06f), Palette.GlassDark);
                }
            // The end walls are 0.5 narrower than the tier so that they fit between the side
            // walls. Only the forward end, at x1, gets a window band.
            foreach (var x in new[] { x0 + 0.13f, x1 - 0.13f })
                m.AddOn("Deckhouse", x, y, 0, new Vector3(0.25f, tierH - 0.2f, 2 * w - 0.5f), Walls.Jitter(HarbourPalette.White, rng));
            m.Add("Window", new Vector3(x1 + 0.03f, y + 1.2f, 0), new Vector3(0.06f, 0.75f, 2 * w - 1.2f), Palette.GlassDark);
            // The top tier's roof is the sun deck; the lower ones are white.
            var roof = t == tiers.Length - 1 ? HarbourPalette.Teak : HarbourPalette.White.Shade(0.96f);
            // A coarse step of 12 keeps the number of roof pieces low. The slabs are 0.3 wider
            // than the tier and give a small eave on either side.
            var slabs = Walls.Columns(len, 12f);
            foreach (var c in slabs)
                m.AddOn("Roof", cx + c, y + tierH - 0.2f, 0, new Vector3(len / slabs.Length, 0.2f, 2 * w + 0.3f), Walls.Jitter(roof, rng));
            y += tierH;
        }
        // Comes to 6.2 + 3 * 2.3 = 13.1. The bridge, funnel casings and mainmast stand on it.
        float top = y; // the sun deck

        // Lifeboats hung in davits along the second tier, over the edge of the first.
        float boatsY = sheer + tierH;
        // Seven boats a side, from x = −15.8 to 10.6. Above boatsY the boat spans 0.45 to 1.15,
        // the canopy goes on to 1.55 and the davit lies over it. The davit sits 0.4 further
        // inboard than the boat, so it reaches back towards the ship.
        foreach (var s in new[] { -1f, 1f })
            for (float x = -15.8f; x < 11f; x += 4.4f)
            {
                float z = s * (hb - 0.55f);
                m.AddOn("Lifeboat", x, boatsY + 0.45f, z, new Vector3(2.9f, 0.7f, 1.2f), Walls.Jitter(HarbourPalette.Lifeboat, rng));
                m.AddOn("Canopy", x, boatsY + 1.15f, z, new Vector3(2.4f, 0.4f, 1.0f), HarbourPalette.White);
                m.AddOn("Davit", x, boatsY + 1.55f, s * (hb - 0.95f), new Vector3(3.0f, 0.16f, 0.16f), HarbourPalette.White.Shade(0.88f));
            }

        // The bridge forward on the sun deck, its wings reaching out past the hull's sides.
        const float bx0 = 6.8f, bx1 = 10.2f, bw = 2.6f, bh = 1.9f;
        foreach (var s in new[] { -1f, 1f })
            m.AddOn("Bridge", (bx0 + bx1) / 2, top, s * (bw - 0.13f), new Vector3(bx1 - bx0, bh, 0.25f), Walls.Jitter(HarbourPalette.White, rng));
        m.AddOn("Bridge", bx0 + 0.13f, top, 0, new Vector3(0.25f, bh, 2 * bw - 0.5f), HarbourPalette.White);
        // The front wall stops at 0.9, and the glass centred at 1.35 with a height of 0.9 fills
        // the opening above it up to 1.8. The rear and side walls run the full 1.9.
        m.AddOn("Bridge", bx1 - 0.13f, top, 0, new Vector3(0.25f, 0.9f, 2 * bw - 0.5f), HarbourPalette.White);
        m.Add("Window", new Vector3(bx1 - 0.1f, top + 1.35f, 0), new Vector3(0.2f, 0.9f, 2 * bw - 0.3f), Palette.GlassDark);
        // A wing starts at the bridge's side, bw, and ends 0.4 beyond the hull: it is 2.6 long and
        // centred at 3.9, so its tip is at 5.2 against a half beam of 4.8.
        foreach (var s in new[] { -1f, 1f })
            m.AddOn("Wing", bx1 - 0.6f, top + 0.9f, s * (bw + (hb + 0.4f - bw) / 2), new Vector3(1.2f, 0.25f, hb + 0.4f - bw), HarbourPalette.White.Shade(0.95f));
        m.AddOn("Roof", (bx0 + bx1) / 2, top + bh, 0, new Vector3(bx1 - bx0 + 0.4f, 0.2f, 2 * bw + 0.4f), HarbourPalette.White.Shade(0.93f));
        m.AddOn("Radar", 8.3f, top + bh + 0.2f, 0, new Vector3(0.25f, 2.6f, 0.25f), HarbourPalette.White);
        m.AddOn("Radar", 8.3f, top + bh + 2.5f, 0, new Vector3(0.3f, 0.15f, 2.2f), HarbourPalette.Tar);

        // Three funnels raked aft, each on a white casing: red, a white band, red again and a black top.
        const float rake = 11f;
        // Roll about z by the rake carries the upward axis to (−sin, cos). Placing the funnel's
        // sections along that same direction keeps them on one leaning line.
        float sin = MathF.Sin(rake * MathF.PI / 180f), cos = MathF.Cos(rake * MathF.PI / 180f);
        foreach (var fx in new[] { -9.6f, -3.6f, 2.4f })
        {
            m.AddOn("Casing", fx, top, 0, new Vector3(3.6f, 0.5f, 2.6f), HarbourPalette.White.Shade(0.92f));
            float along = 0f;
            foreach (var (h, colour) in new[] { (2.2f, HarbourPalette.Funnel), (0.45f, HarbourPalette.White), (1.5f, HarbourPalette.Funnel), (1.1f, HarbourPalette.FunnelTop) })
            {
                // Distance along the leaning axis to the middle of this section. For the white
                // band, along is 2.2 and h is 0.45, so d is 2.425, which moves it about 0.46 aft
                // and 2.38 up. The four sections add up to 5.25 and put the top near 18.75, under
                // the 20.8 limit, so a longer section or a lower rake has to be checked against
                // it.
                float d = along + h / 2;
                m.Add("Funnel", new Vector3(fx - sin * d, top + 0.5f + cos * d, 0), new Vector3(2.6f, h, 1.8f), colour, new Vector3(0, 0, rake));
                along += h;
            }
        }

        // The lido aft on the second tier's roof: a pool in a white surround with loungers; deck chairs on the stern.
        float lido = sheer + 2 * tierH;
        // Stands at sheer + 2 * tierH, on the part of the second tier's roof left bare between x =
        // −18.5 and the third tier's start at −15. The surround runs from −18.4 to −15.2, so it
        // has hardly any room to grow.
        m.AddOn("Lido", -16.8f, lido, 0, new Vector3(3.2f, 0.12f, 4.4f), HarbourPalette.White);
        m.AddOn("Pool", -16.8f, lido + 0.12f, 0, new Vector3(2.3f, 0.06f, 3.4f), HarbourPalette.Pool);
        foreach (var s in new[] { -1f, 1f })
        {
            // The factor (s + 1) * 1.1 is 0 on one side and 2.2 on the other, so the two loungers
            // are staggered along the ship and not mirrored.
            m.AddOn("Lounger", -17.9f + (s + 1f) * 1.1f, lido + 0.12f, s * 2.55f, new Vector3(1.5f, 0.25f, 0.5f), HarbourPalette.LighthouseRed);
            m.AddOn("Chair", -23.6f, sheer, s * 1.6f, new Vector3(1.2f, 0.35f, 1.8f), HarbourPalette.Rope);
        }
        m.AddOn("Flagstaff", -26.2f, sheer, 0, new Vector3(0.12f, 2.6f, 0.12f), HarbourPalette.White);
        m.Add("Flag", new Vector3(-26.75f, sheer + 2.2f, 0), new Vector3(1.0f, 0.6f, 0.05f), HarbourPalette.LighthouseRed);

        // The foredeck: a white breakwater, hatches, the windlass and bitts, the anchors, and the foremast.
        foreach (var s in new[] { -1f, 1f })
        {
            // s mirrors the angle as well as the position, so the two halves form a V across the
            // foredeck.
            m.Add("Breakwater", new Vector3(17.6f, sheer + 0.35f, s * 1.9f), new Vector3(0.2f, 0.7f, 4.2f), HarbourPalette.White, new Vector3(0, s * 28f, 0));
            m.AddOn("Windlass", 24.4f, sheer, s * 0.9f, new Vector3(0.9f, 0.6f, 0.8f), HarbourPalette.Tar);
            m.AddOn("Bitt", 20.8f, sheer, s * (hb - 0.8f), new Vector3(0.5f, 0.5f, 0.5f), HarbourPalette.Tar);
            m.Add("Anchor", new Vector3(24.6f, 4.6f, s * (hb * 0.6f + 0.2f)), new Vector3(0.9f, 1.1f, 0.12f), HarbourPalette.Tar, new Vector3(0, -s * 48f, 0));
        }
        foreach (var x in new[] { 19.6f, 22.0f })
            m.AddOn("Hatch", x, sheer, 0, new Vector3(1.8f, 0.45f, 2.4f), Colour.Hex("#3C5A4A"));
        // The mast heights count towards the reach as well: this one ends at 6.2 + 9.6 = 15.8, and
        // the mainmast at 13.1 + 5.4 = 18.5.
        m.AddOn("Foremast", 21.2f, sheer, 0, new Vector3(0.3f, 9.6f, 0.3f), HarbourPalette.White);
        m.AddOn("Yard", 21.2f, sheer + 7.6f, 0, new Vector3(0.2f, 0.2f, 3.4f), HarbourPalette.White);
        m.AddOn("Mainmast", -13.6f, top, 0, new Vector3(0.3f, 5.4f, 0.3f), HarbourPalette.White);
        m.AddOn("Yard", -13.6f, top + 4.4f, 0, new Vector3(0.2f, 0.2f, 2.6f), HarbourPalette.White);

        // Ashore: covered gangways from the port side to their towers on the quay, and the lines out to bollards.
        float quay = hb + LinerGap;
        foreach (var gx in new[] { -7.5f, 5.5f })
        {
            // The gangway runs from the hull's side at 4.8 to 7.9. The tower is centred 3.1 past
            // the quay's edge, at 8.9, and is 2.0 deep, so its near face is also at 7.9. The 2.1
            // and the 3.1 have to change together.
            const float span = LinerGap + 2.1f;
            m.AddOn("Gangway", gx, 4.4f, hb + span / 2, new Vector3(1.6f, 1.6f, span), HarbourPalette.Terminal);
            m.AddOn("Tower", gx, 0.1f, quay + 3.1f, new Vector3(2.0f, 6.4f, 2.0f), HarbourPalette.Steel.Shade(1.2f));
        }
        // The shore end of each line is at 0.75, which is the top of a bollard 0.65 high standing
        // at 0.1. The bollard takes its x and z from the same point, so moving the end moves both.
        foreach (var (from, to) in new[] { (new Vector3(25.2f, sheer, hb * 0.5f), new Vector3(29.5f, 0.75f, quay + 1.6f)), (new Vector3(17.5f, sheer, hb), new Vector3(12.5f, 0.75f, quay + 1.6f)),
                     (new Vector3(-20.5f, sheer, hb), new Vector3(-15.5f, 0.75f, quay + 1.6f)), (new Vector3(-26f, sheer, hb * 0.5f), new Vector3(-30f, 0.75f, quay + 1.6f)) })
        {
            Line(m, "Line", from, to, 0.1f, HarbourPalette.Rope);
            m.AddOn("Bollard", to.X, 0.1f, to.Z, new Vector3(0.5f, 0.65f, 0.5f), HarbourPalette.Tar);
        }
        return m;
    }

    /// <summary>A wall panel standing on the ground line from <paramref name="a"/> to <paramref name="b"/> (x, z).</summary>
    static void Panel(Model m, string role, Vector2 a, Vector2 b, float y0, float y1, float thick, Colour colour)
    {
        // Vector2's Y holds the world's z here. Local x is turned on to the line by the yaw, with
        // z negated because a positive turn about y swings +x towards −z: from (22.8, 3.55) to
        // (25.8, 1.73) it is about 31 degrees. The extra 0.08 of length makes neighbours overlap
        // at the corners. If a equals b, only a stub 0.08 long results.
        var d = b - a;
        float yaw = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
        var c = (a + b) / 2;
        m.Add(role, new Vector3(c.X, (y0 + y1) / 2, c.Y), new Vector3(d.Length() + 0.08f, y1 - y0, thick), colour, new Vector3(0, yaw, 0));
    }

    /// <summary>A thin bar from one point to another: a rope, a stay.</summary>
    static void Line(Model m, string role, Vector3 from, Vector3 to, float thick, Colour colour)
    {
        // The bar's length lies along local x, which is first rolled to the slope and then yawed
        // to the heading; that order is what makes it end at both points. The first bow line has d
        // = (4.3, −5.45, 5.0), so it is about 8.56 long with a yaw near −49 and a roll near −40
        // degrees. No overlap is added.
        var d = to - from;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(-d.Z, d.X) * 180f / MathF.PI, roll = MathF.Atan2(d.Y, flat) * 180f / MathF.PI;
        m.Add(role, (from + to) / 2, new Vector3(d.Length(), thick, thick), colour, new Vector3(0, yaw, roll));
    }

    /// <summary>The cruise terminal: a long pale hall with a glass front to the ship, a wave of a roof, and its sign.</summary>
    static Model Terminal(Random rng)
    {
        var m = Small("Harbour-Terminal", mass: 4, whole: 6);
        const float w = 20f, d = 8f, h = 5.6f;
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.4f, 0.2f, d + 0.4f), HarbourPalette.QuayEdge);
        // The bays are shared by the glass, mullions and rear wall, and their width is taken from
        // the number of centres. The glass is 0.2 narrower than its bay, and the mullion is
        // centred on the bay's +x edge to cover the joint.
        var cols = Walls.Columns(w, 3f);
        foreach (var x in cols)
        {
            m.AddOn("Glass", x, 0.2f, -d / 2 + 0.1f, new Vector3(w / cols.Length - 0.2f, h - 0.4f, 0.12f), Walls.Jitter(Palette.Glass, rng));
            m.AddOn("Mullion", x + w / cols.Length / 2, 0.2f, -d / 2 + 0.1f, new Vector3(0.25f, h - 0.2f, 0.3f), HarbourPalette.White);
            m.AddOn("Wall", x, 0.2f, d / 2 - 0.13f, new Vector3(w / cols.Length, h - 0.2f, 0.25f), Walls.Jitter(HarbourPalette.Terminal, rng));
        }
        // The end walls leave 0.25 free at front and back for the long walls. The divisor 3 relies
        // on Columns giving three centres for a length of 7.5.
        foreach (var z in Walls.Columns(d - 0.5f, 2.7f))
            foreach (var s in new[] { -1f, 1f })
                m.AddOn("Wall", s * (w / 2 - 0.13f), 0.2f, z, new Vector3(0.25f, h - 0.2f, (d - 0.5f) / 3), Walls.Jitter(HarbourPalette.Terminal, rng));
        // The roof in slabs rising to a crest and falling again, like a swell.
        var slabs = Walls.Columns(w + 1f, 3f);
        for (int k = 0; k < slabs.Length; k++)
        {
            // Takes the sine at each slab's middle, so the curve is the same from both ends and
            // the outer slabs still rise a little. Only half the rise is used: with seven slabs
            // the middle one lies at h + 0.45 and the end ones at about h + 0.1.
            float rise = 0.9f * MathF.Sin(MathF.PI * (k + 0.5f) / slabs.Length);
            m.AddOn("Roof", slabs[k], h + rise * 0.5f, 0, new Vector3((w + 1f) / slabs.Length + 0.05f, 0.3f, d + 1.4f), Walls.Jitter(HarbourPalette.White, rng));
        }
        // The canopy starts at the front wall line, z = −4, and reaches out to −6.8. Its posts
        // stand on the base height of 0.2 and are 2.9 tall, which meets the underside at 3.1.
        m.AddOn("Canopy", 0, 3.1f, -d / 2 - 1.4f, new Vector3(8f, 0.2f, 2.8f), HarbourPalette.CraneBlue);
        foreach (var x in new[] { -3.8f, 3.8f })
            m.AddOn("Post", x, 0.2f, -d / 2 - 2.6f, new Vector3(0.2f, 2.9f, 0.2f), HarbourPalette.White);
        m.Add("Sign", new Vector3(0, h + 1.3f, -d / 2 - 0.5f), new Vector3(7f, 0.8f, 0.12f), HarbourPalette.CraneBlue);
        return m;
    }
}
