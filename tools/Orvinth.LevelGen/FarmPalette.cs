/*
 * Holds the farm theme's colours as read-only statics, each parsed from a hex string when the type
 * initialises. FarmPlanner hands the ground colours to Site.AddGround as overlapping rectangles at
 * slightly different heights, so paired shades such as Track and Rut must stay distinct to read as
 * layers. Tractors is more than colour data, because FarmPlanner also builds placement names from
 * it.
 */
namespace Orvinth.LevelGen;

/// <summary>The farmland's colours: a patchwork of gold, green and ploughed brown, dirt tracks, red barns and white plaster.</summary>
internal static class FarmPalette
{
    public static readonly Colour Meadow = Colour.Hex("#A3C45A");
    public static readonly Colour MeadowDark = Colour.Hex("#8DB34C");
    public static readonly Colour Wheat = Colour.Hex("#DDB64E");
    public static readonly Colour WheatDark = Colour.Hex("#D4AA45");
    /// <summary>
    /// Laid under a whole wheatfield at 0.05; Wheat covers it at 0.055 except along the six-unit
    /// mown strip, where it shows through.
    /// </summary>
    public static readonly Colour Stubble = Colour.Hex("#EAD79A");
    public static readonly Colour Ploughed = Colour.Hex("#8A5E3B");
    /// <summary>
    /// Strips 0.45 deep repeat every 1.6 units over Ploughed, leaving 1.15 of the lighter earth
    /// between them.
    /// </summary>
    public static readonly Colour Furrow = Colour.Hex("#6E4A2E");
    public static readonly Colour Crop = Colour.Hex("#5E9E45");
    public static readonly Colour CropDark = Colour.Hex("#4A8537");
    public static readonly Colour Track = Colour.Hex("#C4A37A");
    public static readonly Colour Rut = Colour.Hex("#A8865E");
    public static readonly Colour Yard = Colour.Hex("#B99C74");
    public static readonly Colour Pond = Colour.Hex("#5AA6C9");
    public static readonly Colour Lake = Colour.Hex("#4D8DAB");
    /// <summary>
    /// Goes under water on a rectangle 0.6 or 0.7 larger per side, so just a rim shows.
    /// </summary>
    public static readonly Colour Reeds = Colour.Hex("#6C8F3A");

    public static readonly Colour BarnRed = Colour.Hex("#B23A2E");
    public static readonly Colour BarnRoof = Colour.Hex("#5B5F66");
    public static readonly Colour Plaster = Colour.Hex("#F2EADB");
    public static readonly Colour Beam = Colour.Hex("#5A3E2B");
    public static readonly Colour Thatch = Colour.Hex("#C9A45C");
    public static readonly Colour Tile = Colour.Hex("#B5533C");
    public static readonly Colour Hay = Colour.Hex("#E9C46A");
    public static readonly Colour HayDark = Colour.Hex("#CFA74E");
    public static readonly Colour Galvanised = Colour.Hex("#B9C2C9");
    public static readonly Colour SiloBlue = Colour.Hex("#5C7FA3");
    public static readonly Colour Weatherboard = Colour.Hex("#E4DCC8");
    public static readonly Colour Sail = Colour.Hex("#F1E9D8");
    public static readonly Colour Hedge = Colour.Hex("#3F7A3A");
    public static readonly Colour Apple = Colour.Hex("#D8352F");
    public static readonly Colour Pumpkin = Colour.Hex("#EE8A2B");
    public static readonly Colour Sunflower = Colour.Hex("#F6C630");
    public static readonly Colour Wool = Colour.Hex("#F4F1EA");
    public static readonly Colour Hide = Colour.Hex("#2B2624");
    public static readonly Colour Pink = Colour.Hex("#F1A7A8");
    /// <summary>
    /// Paves the 6.4-wide approach to the great barn, above the Yard colour.
    /// </summary>
    public static readonly Colour Concrete = Colour.Hex("#BDB8AE");

    // The grain elevator: a red headhouse with a white name band, corrugated steel silos, grain heaped in the trucks.
    public static readonly Colour ElevatorRed = Colour.Hex("#A8362B");
    public static readonly Colour ElevatorRoof = Colour.Hex("#4A4E55");
    public static readonly Colour Corrugated = Colour.Hex("#C6CDD2");
    public static readonly Colour Lettering = Colour.Hex("#7E241C");
    public static readonly Colour Grain = Colour.Hex("#E4BA55");

    /// <summary>
    /// Each Name is a suffix: "Red" yields "Farm-Tractor-Red" and "Farm-GrainTruck-Red", so
    /// renaming or adding an entry changes which pieces FarmPlanner asks Site to place.
    /// </summary>
    public static readonly (string Name, Colour Body)[] Tractors =
    {
        ("Red", Colour.Hex("#D33A2C")), ("Green", Colour.Hex("#3E8A3A")), ("Blue", Colour.Hex("#2F6FB3")),
    };
}
