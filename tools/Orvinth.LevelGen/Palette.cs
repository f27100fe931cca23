/*
 * Holds the colours that models and ground are built from, as static values parsed from hex once
 * when the type is first used. Most are plain paint, but some ground colours also carry meaning:
 * Pedestrians compares the hex of a ground box with them to tell where people may walk. Ground
 * slabs are stored with the quantised colour, so those comparisons quantise the palette entry
 * first.
 */
namespace Orvinth.LevelGen;

/// <summary>The town's colours: bright walls, darker roofs, and the greys and greens of streets and parks.</summary>
internal static class Palette
{
    public static readonly Colour Glass = Colour.Hex("#9FD4F2");
    public static readonly Colour GlassDark = Colour.Hex("#5E8FB3");
    public static readonly Colour Trim = Colour.Hex("#F7F4EC");
    public static readonly Colour Door = Colour.Hex("#8A5A3C");
    public static readonly Colour Stone = Colour.Hex("#B9B4AA");
    public static readonly Colour StoneLight = Colour.Hex("#C9BFAE");
    public static readonly Colour Brick = Colour.Hex("#B5533C");
    public static readonly Colour Wood = Colour.Hex("#A8744A");
    public static readonly Colour Bark = Colour.Hex("#7A5236");
    public static readonly Colour Metal = Colour.Hex("#6F7782");
    public static readonly Colour DarkMetal = Colour.Hex("#3E434A");
    public static readonly Colour Tyre = Colour.Hex("#2A2B2E");
    public static readonly Colour LampLight = Colour.Hex("#FFE89A");
    public static readonly Colour TailLight = Colour.Hex("#E5413A");
    public static readonly Colour Leaf = Colour.Hex("#4FAE4A");
    public static readonly Colour LeafDark = Colour.Hex("#2F8A45");
    public static readonly Colour LeafLight = Colour.Hex("#7DCB55");
    public static readonly Colour Bronze = Colour.Hex("#4FA38A");
    public static readonly Colour Gold = Colour.Hex("#F2C14E");

    public static readonly Colour Grass = Colour.Hex("#8CCB6B");
    public static readonly Colour GrassDark = Colour.Hex("#77B95A");
    public static readonly Colour Road = Colour.Hex("#5B6270");
    public static readonly Colour RoadLine = Colour.Hex("#F4F1E6");
    /// <summary>
    /// Pavement, Plaza and Path mark ground where WriteInstances scatters strolling pedestrians,
    /// each box weighted by its area. Another ground colour that quantises to the same hex would
    /// draw strollers too.
    /// </summary>
    public static readonly Colour Pavement = Colour.Hex("#9EA4AF");
    public static readonly Colour Kerb = Colour.Hex("#A9ADB5");
    public static readonly Colour Plaza = Colour.Hex("#D3B286");
    public static readonly Colour Path = Colour.Hex("#E8D6A4");
    /// <summary>
    /// WriteSurface puts a NavMeshObstacle over ground boxes whose hex equals this one quantised,
    /// and WriteInstances keeps people a clearance of 1 away from them. A dry surface with the same
    /// quantised hex would be closed off as well.
    /// </summary>
    public static readonly Colour Water = Colour.Hex("#4EA8E0");
    public static readonly Colour WaterDeep = Colour.Hex("#3B8FCC");
    public static readonly Colour Bank = Colour.Hex("#C9B98E");
    public static readonly Colour Parking = Colour.Hex("#737A86");

    /// <summary>House colours by name, each with its roof.</summary>
    public static readonly (string Name, Colour Wall, Colour Roof)[] Houses =
    {
        ("Red", Colour.Hex("#E8695A"), Colour.Hex("#7A3B35")),
        ("Blue", Colour.Hex("#6A9EEA"), Colour.Hex("#3A4A6B")),
        ("Yellow", Colour.Hex("#F5CF56"), Colour.Hex("#B8553E")),
        ("Green", Colour.Hex("#7CD39A"), Colour.Hex("#4A5A4E")),
        ("Cream", Colour.Hex("#F4E6C3"), Colour.Hex("#C0503F")),
        ("Pink", Colour.Hex("#F49DBE"), Colour.Hex("#5B4A6E")),
        ("Teal", Colour.Hex("#55C4C6"), Colour.Hex("#35555E")),
    };

    /// <summary>
    /// Names such as "Red" also occur in Houses with a different shade, so a name identifies a
    /// colour only within its own table.
    /// </summary>
    public static readonly (string Name, Colour Body)[] Cars =
    {
        ("Red", Colour.Hex("#E04A3F")), ("Blue", Colour.Hex("#3F7FE0")), ("Yellow", Colour.Hex("#F2C230")),
        ("White", Colour.Hex("#F2F2F0")), ("Green", Colour.Hex("#3FB878")), ("Orange", Colour.Hex("#F28A30")),
    };
}
