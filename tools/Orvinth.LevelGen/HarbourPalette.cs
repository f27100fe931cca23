/*
 * Holds the harbour's fixed colours, set once when the class is initialised and shared from then
 * on. HarbourPlanner paints its ground boxes with single fields, layering them by small height
 * steps. From the three tables at the end it takes only the names, joining each to a prefix to get
 * a prefab name: "Brick" becomes "Harbour-Warehouse-Brick". Renaming or adding a row therefore
 * changes which prefabs the planner asks for, so the names must match the catalogue's.
 */
namespace Orvinth.LevelGen;

/// <summary>The harbour's colours: a deep sea round pale concrete quays, tarred timber, rust and painted steel, bright hulls.</summary>
internal static class HarbourPalette
{
    public static readonly Colour Sea = Colour.Hex("#2A6FA8");
    /// <summary>
    /// Streaks drawn 0.005 above the Sea box, so they show only while the two colours differ.
    /// </summary>
    public static readonly Colour Shallows = Colour.Hex("#3B8CC2");
    public static readonly Colour Foam = Colour.Hex("#D8EEF7");
    public static readonly Colour Quay = Colour.Hex("#A3957C");
    /// <summary>
    /// Slab joints are this colour laid over Quay; bring the two close together and the paving
    /// stops reading as slabs.
    /// </summary>
    public static readonly Colour QuayDark = Colour.Hex("#8C806C");
    public static readonly Colour QuayEdge = Colour.Hex("#5E5A55");
    public static readonly Colour Cobbles = Colour.Hex("#5F574F");
    public static readonly Colour Rail = Colour.Hex("#A4A7AB");
    public static readonly Colour Sleeper = Colour.Hex("#5A4636");
    /// <summary>
    /// Laid on the 0.9 wide QuayEdge kerb, inset 0.3 from each side, which leaves a stripe 0.3
    /// wide.
    /// </summary>
    public static readonly Colour SafetyLine = Colour.Hex("#F2C230");
    public static readonly Colour Boards = Colour.Hex("#9C7A55");
    /// <summary>
    /// Island ground uses this shaded by 1.1 and the shore rocks jitter it, so one change shifts
    /// both.
    /// </summary>
    public static readonly Colour Rock = Colour.Hex("#7D7A76");
    /// <summary>
    /// Reaches 3.4 beyond the island's inner rectangle while the rock above reaches 1.6, leaving a
    /// beach 1.8 wide in view.
    /// </summary>
    public static readonly Colour Shingle = Colour.Hex("#C9B98E");

    public static readonly Colour Tar = Colour.Hex("#3B3532");
    public static readonly Colour Timber = Colour.Hex("#B58A5E");
    public static readonly Colour Rope = Colour.Hex("#D9C08C");
    public static readonly Colour Steel = Colour.Hex("#5D6B78");
    public static readonly Colour Rust = Colour.Hex("#A9512F");
    public static readonly Colour CraneYellow = Colour.Hex("#F2B632");
    /// <summary>
    /// Same value as the "Blue" container but a separate literal, so changing one leaves the other
    /// as it was.
    /// </summary>
    public static readonly Colour CraneBlue = Colour.Hex("#2F6FB3");
    public static readonly Colour White = Colour.Hex("#F6F4EE");
    public static readonly Colour Hull = Colour.Hex("#1F2E45");
    public static readonly Colour Antifoul = Colour.Hex("#B8342C");
    public static readonly Colour Fish = Colour.Hex("#C7D3DC");
    public static readonly Colour Ice = Colour.Hex("#E8F6FB");
    public static readonly Colour Lantern = Colour.Hex("#FFE27A");
    public static readonly Colour LighthouseRed = Colour.Hex("#D23A32");

    // The liner: a near-black hull, the line's red and black on the funnels, teak decks and bright lifeboats.
    public static readonly Colour LinerHull = Colour.Hex("#1A202B");
    public static readonly Colour Funnel = Colour.Hex("#D0402F");
    public static readonly Colour FunnelTop = Colour.Hex("#1C1A1A");
    public static readonly Colour Teak = Colour.Hex("#B7895A");
    public static readonly Colour Lifeboat = Colour.Hex("#F07A28");
    public static readonly Colour Pool = Colour.Hex("#47C1E3");
    public static readonly Colour Porthole = Colour.Hex("#EFE6C6");
    public static readonly Colour Terminal = Colour.Hex("#DCE3E8");

    /// <summary>Warehouse cladding and trim, by name.</summary>
    public static readonly (string Name, Colour Wall, Colour Trim)[] Warehouses =
    {
        ("Brick", Colour.Hex("#A24A36"), Colour.Hex("#E9DCC4")),
        ("Navy", Colour.Hex("#33507A"), Colour.Hex("#F2C230")),
        ("Teal", Colour.Hex("#2E8C86"), Colour.Hex("#F6F4EE")),
    };

    /// <summary>Shipping container colours.</summary>
    public static readonly (string Name, Colour Body)[] Containers =
    {
        ("Red", Colour.Hex("#C8432F")), ("Blue", Colour.Hex("#2F6FB3")), ("Green", Colour.Hex("#3C8F5A")),
        ("Orange", Colour.Hex("#E8822E")), ("Grey", Colour.Hex("#8E969E")),
    };

    /// <summary>Boat hulls over their white tops.</summary>
    public static readonly (string Name, Colour Hull)[] Boats =
    {
        ("Red", Colour.Hex("#C8432F")), ("Blue", Colour.Hex("#2F5FA8")), ("Green", Colour.Hex("#2E8C5A")), ("Yellow", Colour.Hex("#F2B632")),
    };
}
