/*
 * Builds the models for the levels once, in the constructor, and then serves them by name. Each
 * entry pairs a builder with a name; Add seeds a fresh Random from the catalogue's seed and that
 * name, runs the builder at once and stores the result. A model's look therefore depends on its
 * own name and the seed, and not on its place in the list. The harbour and farm kits pass through
 * the same Add, so their names share one namespace with the town's.
 */
namespace Orvinth.LevelGen;

/// <summary>Every town prefab, built the same way from the same seed; each model draws from its own random source.</summary>
internal sealed class Catalogue
{
    /// <summary>
    /// Names are compared ordinally, so a lookup must match the case exactly.
    /// </summary>
    readonly Dictionary<string, Model> models = new(StringComparer.Ordinal);
    readonly int seed;

    public Catalogue(int seed)
    {
        // The seed must be stored before the first Add, which reads it.
        this.seed = seed;
        // Names combine size and colour, as in "House-S-" plus the palette's name, so each pairing
        // is seeded separately and looks different.
        foreach (var size in new[] { "S", "M", "L" })
            foreach (var (name, wall, roof) in Palette.Houses)
                Add(rng => Buildings.House(size, name, wall, roof, rng), $"House-{size}-{name}");
        Add(rng => Buildings.Shop("Bakery", Colour.Hex("#F6C8D6"), Colour.Hex("#E8527A"), Palette.Trim, Colour.Hex("#E8527A"), rng), "Shop-Bakery");
        Add(rng => Buildings.Shop("Grocer", Colour.Hex("#CDEBC0"), Colour.Hex("#3FA66A"), Palette.Trim, Colour.Hex("#3FA66A"), rng), "Shop-Grocer");
        Add(rng => Buildings.Shop("Cafe", Colour.Hex("#F3E2C6"), Colour.Hex("#D9473B"), Palette.Trim, Colour.Hex("#8A5A3C"), rng), "Shop-Cafe");
        Add(rng => Buildings.Shop("Books", Colour.Hex("#C9D9F2"), Colour.Hex("#3F6FD0"), Colour.Hex("#F5CF56"), Colour.Hex("#3F6FD0"), rng), "Shop-Books");
        Add(rng => Buildings.Apartment("Brick", 4, Colour.Hex("#C9694F"), Palette.Trim, rng), "Apartment-Brick");
        Add(rng => Buildings.Apartment("Mint", 4, Colour.Hex("#A6DCC8"), Palette.Trim, rng), "Apartment-Mint");
        Add(rng => Buildings.Apartment("Peach", 3, Colour.Hex("#F7C59F"), Palette.Trim, rng), "Apartment-Peach");
        Add(rng => Buildings.Apartment("Sky", 3, Colour.Hex("#A9CBEF"), Palette.Trim, rng), "Apartment-Sky");

        Add(rng => StreetProps.RoundTree("Tree-Round", Palette.Leaf, rng), "Tree-Round");
        Add(rng => StreetProps.RoundTree("Tree-Lime", Palette.LeafLight, rng), "Tree-Lime");
        Add(rng => StreetProps.PineTree("Tree-Pine", rng), "Tree-Pine");
        Add(rng => StreetProps.BigTree("Tree-Big", Palette.Leaf.Shade(0.92f), rng), "Tree-Big");
        Add(rng => StreetProps.BigTree("Tree-Blossom", Colour.Hex("#F4A6C6"), rng), "Tree-Blossom");
        // Builders written with an underscore ignore the random source, so these models come out
        // the same whatever the seed.
        Add(_ => StreetProps.Bush("Bush", Palette.LeafDark.Shade(1.1f)), "Bush");
        Add(_ => StreetProps.FlowerBed("FlowerBed-Red", Colour.Hex("#EF5B5B")), "FlowerBed-Red");
        Add(_ => StreetProps.FlowerBed("FlowerBed-Yellow", Colour.Hex("#F7C948")), "FlowerBed-Yellow");
        Add(_ => StreetProps.FlowerBed("FlowerBed-Violet", Colour.Hex("#A77BE8")), "FlowerBed-Violet");
        foreach (var (name, body) in Palette.Cars)
            Add(_ => StreetProps.Car($"Car-{name}", body), $"Car-{name}");
        Add(_ => StreetProps.Bus("Bus", Colour.Hex("#F5B82E")), "Bus");
        Add(_ => StreetProps.Lamp("Lamp"), "Lamp");
        Add(_ => StreetProps.Bench("Bench", Palette.Wood), "Bench");
        Add(_ => StreetProps.Bench("Bench-Green", Colour.Hex("#4E9A5F")), "Bench-Green");
        Add(_ => StreetProps.Fence("Fence-White", Palette.Trim), "Fence-White");
        Add(_ => StreetProps.Fence("Fence-Wood", Palette.Wood), "Fence-Wood");
        Add(_ => StreetProps.Hydrant("Hydrant"), "Hydrant");
        Add(_ => StreetProps.Bin("Bin"), "Bin");
        Add(_ => StreetProps.Mailbox("Mailbox"), "Mailbox");

        Add(Landmarks.WaterTower, "WaterTower");
        Add(rng => Landmarks.Statue("Statue", 6, 8, rng), "Statue");
        Add(rng => Landmarks.ClockTower("ClockTower", 4f, 4.8f, 6, 8, Colour.Hex("#C9694F"), Colour.Hex("#3A4A6B"), rng), "ClockTower");
        Add(rng => Landmarks.Obelisk("Monument", 8.8f, 6, 8, rng), "Monument");
        Add(FerrisWheel.Build, "FerrisWheel");
        Add(rng => Landmarks.Arch("Arch", 6, 8, rng), "Arch");
        Add(rng => Landmarks.Stadium("Stadium", 7, 9, rng), "Stadium");
        Add(Skyscraper.Build, Skyscraper.Name);

        Add(SpinningProps.Windmill, "Windmill");
        Add(_ => SpinningProps.Pinwheel("Pinwheel", Colour.Hex("#EF5B5B"), Colour.Hex("#F7C948")), "Pinwheel");
        Add(_ => SpinningProps.Pinwheel("Pinwheel-Blue", Colour.Hex("#3F7FE0"), Colour.Hex("#6FCF97")), "Pinwheel-Blue");
        Add(_ => SpinningProps.RevolvingSign("Sign-Burger", Colour.Hex("#F5B82E"), Colour.Hex("#D9473B")), "Sign-Burger");
        Add(_ => SpinningProps.RevolvingSign("Sign-Pizza", Colour.Hex("#3FA66A"), Palette.Trim), "Sign-Pizza");

        // The harbour's and the farmland's kits, used by the draft levels' places.
        foreach (var (name, build) in HarbourKit.Models().Concat(FarmKit.Models())) Add(build, name);
    }

    public IEnumerable<Model> All => models.Values;

    /// <summary>
    /// An unknown name throws with the name in the message, so a misspelt model in a plan stops the
    /// run instead of leaving a gap.
    /// </summary>
    public Model this[string name] => models.TryGetValue(name, out var m) ? m : throw new KeyNotFoundException($"no town model '{name}'");

    void Add(Func<Random, Model> build, string name)
    {
        // Mixing the name's hash into the seed gives each model its own sequence, so adding,
        // removing or reordering entries leaves the others unchanged. Renaming one changes its
        // random details.
        var m = build(new Random(seed ^ StableHash(name)));
        // The builder sets the model's own name separately from the key, so the two are compared
        // here; a mismatch stops construction. A name used twice makes the dictionary's Add throw
        // in turn.
        if (m.Name != name) throw new InvalidOperationException($"model '{m.Name}' registered as '{name}'");
        models.Add(name, m);
    }

    /// <summary>FNV-1a: the same on every run, unlike string hash codes.</summary>
    public static int StableHash(string s)
    {
        // Works on UTF-16 units rather than bytes, and the product wraps at 32 bits. "a" gives
        // 0xE40C292C, which the cast turns into a negative int; the bits are kept.
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)h;
    }
}
