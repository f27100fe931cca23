namespace Orvinth.LevelGen;

/// <summary>
/// Downtown's tower on its plaza: a glass-and-steel shaft in three setbacks with bands of windows, a gilded crown and an
/// antenna spire over a glazed lobby with a canopy, flags and planters at its foot.
/// </summary>
/// <remarks>
/// The setbacks narrow as the catch reach does near its top (the reach is a capsule), and the beacon stays under the
/// reach at <see cref="Mass"/>: 4 × that row's catch radius. Wide panels keep it near two hundred pieces, so tearing it
/// down one piece at a time still fits in the round after the tornado has grown to catch it.
/// </remarks>
internal static class Skyscraper
{
    public const string Name = "Skyscraper";
    public const int Mass = 7;
    public const int Whole = 9;

    const float Plaza = 15f, Paving = 0.2f;
    const float Lobby = 10f, LobbyHeight = 3f;
    const float Slab = 0.3f, Storey = 1.55f, Sill = 0.45f, Skin = 0.2f;

    static readonly Colour GlassDeep = Colour.Hex("#2E5E8C");
    static readonly Colour Spandrel = Colour.Hex("#DDE3EA");
    static readonly Colour Steel = Colour.Hex("#8A96A3");
    static readonly Colour Fin = Colour.Hex("#B8C2CD");
    static readonly Colour Cornice = Colour.Hex("#EEF1F4");
    static readonly Colour Lantern = Colour.Hex("#CFEFFF");
    static readonly Colour Beacon = Colour.Hex("#E5413A");
    static readonly Colour Carpet = Colour.Hex("#C8373B");
    static readonly Colour CanopyDark = Colour.Hex("#2F3A4A");
    static readonly Colour[] Flags = { Colour.Hex("#E04A3F"), Colour.Hex("#3F7FE0"), Colour.Hex("#F2C230"), Colour.Hex("#3FB878") };

    public static Model Build(Random rng)
    {
        var m = new Model(Name) { LevelTarget = true, PiecesMass = Mass, WholeConsume = Whole, XpPerPiece = 3 };
        PlazaFloor(m, rng);
        float y = LobbyFloor(m, rng);
        // Three setbacks, each a little lighter as the glass takes more of the sky.
        (float Width, int Storeys)[] tiers = { (8.6f, 5), (7.0f, 4), (5.4f, 2) };
        for (int t = 0; t < tiers.Length; t++)
        {
            var (w, storeys) = tiers[t];
            float glassLight = 0.05f + 0.2f * t;
            y = Tier(m, rng, w, y, storeys, glassLight, fins: t < 2);
            if (t < tiers.Length - 1)
            {
                Deck(m, "Setback", w + 0.4f, y);
                y += Slab;
            }
        }
        Crown(m, tiers[^1].Width, y);
        return m;
    }

    /// <summary>The paved plaza in four flags of stone, the red carpet to the door, planters and a row of flags.</summary>
    static void PlazaFloor(Model m, Random rng)
    {
        foreach (var x in new[] { -Plaza / 4, Plaza / 4 })
            foreach (var z in new[] { -Plaza / 4, Plaza / 4 })
                m.AddOn("Paving", x, 0, z, new Vector3(Plaza / 2, Paving, Plaza / 2), Walls.Jitter(Palette.StoneLight, rng));
        m.AddOn("Carpet", 0, Paving, -Lobby / 2 - 1.3f, new Vector3(1.6f, 0.04f, 2.6f), Carpet);
        foreach (var (x, z, bloom) in new[] { (-6.4f, -6.4f, true), (6.4f, -6.4f, true), (-6.4f, 6.4f, false), (6.4f, 6.4f, false) })
        {
            m.AddOn("Planter", x, Paving, z, new Vector3(1.5f, 0.6f, 1.5f), Palette.Stone);
            m.AddOn(bloom ? "Flowers" : "Hedge", x, Paving + 0.6f, z, new Vector3(1.25f, bloom ? 0.35f : 0.7f, 1.25f),
                bloom ? Colour.Hex("#F25C8A") : Palette.LeafDark);
        }
        // Flags either side of the canopy, hanging to the outside.
        int k = 0;
        foreach (var x in new[] { -4.5f, -3.3f, 3.3f, 4.5f })
        {
            float z = -Lobby / 2 - 1.9f;
            m.AddOn("Flagpole", x, Paving, z, new Vector3(0.12f, 5.2f, 0.12f), Palette.Metal);
            m.AddOn("Flag", x + MathF.Sign(x) * 0.45f, Paving + 4.1f, z, new Vector3(0.8f, 0.6f, 0.05f), Flags[k++]);
        }
    }

    /// <summary>A glazed lobby between steel piers, revolving door and canopy at the front (−z); returns its roof's top.</summary>
    static float LobbyFloor(Model m, Random rng)
    {
        float y0 = Paving;
        const float pier = 0.45f;
        float bay = (Lobby - pier) / 3f;
        for (int f = 0; f < 4; f++)
        {
            for (int k = 0; k < 3; k++)
            {
                float along = (k - 1) * bay;
                bool door = f == 0 && k == 1;
                var (p, s) = Walls.Place(f, along, Lobby / 2 - Skin / 2, new Vector3(bay - pier, LobbyHeight, Skin));
                m.Add(door ? "Door" : "Glass", new Vector3(p.X, y0 + LobbyHeight / 2, p.Y), s,
                    door ? Palette.GlassDark.Shade(0.8f) : Walls.Jitter(Palette.Glass, rng));
            }
            foreach (var along in new[] { -bay / 2, bay / 2 })
            {
                var (p, s) = Walls.Place(f, along, Lobby / 2 - Skin / 2, new Vector3(pier, LobbyHeight, Skin + 0.1f));
                m.Add("Pier", new Vector3(p.X, y0 + LobbyHeight / 2, p.Y), s, Steel);
            }
        }
        foreach (var x in new[] { -Lobby / 2 + pier / 2, Lobby / 2 - pier / 2 })
            foreach (var z in new[] { -Lobby / 2 + pier / 2, Lobby / 2 - pier / 2 })
                m.AddOn("Pier", x, y0, z, new Vector3(pier + 0.05f, LobbyHeight, pier + 0.05f), Steel);
        float top = y0 + LobbyHeight;
        Deck(m, "LobbyRoof", Lobby + 0.6f, top);
        // Hedges on the lobby roof in front of and behind the tower: green seen from the street and from above.
        foreach (var f in new[] { 0, 2 })
            foreach (var along in new[] { -2.5f, 2.5f })
            {
                var (p, s) = Walls.Place(f, along, Lobby / 2 - 0.35f, new Vector3(3.2f, 0.5f, 0.6f));
                m.AddOn("Hedge", p.X, top + Slab, p.Y, s, Walls.Jitter(Palette.Leaf, rng));
            }
        // The canopy over the door on two posts, its gilded edge facing the street.
        float front = -Lobby / 2;
        m.AddOn("Canopy", 0, 2.5f, front - 1.2f, new Vector3(4.6f, 0.22f, 2.4f), CanopyDark);
        m.AddOn("Fascia", 0, 2.45f, front - 2.42f, new Vector3(4.6f, 0.32f, 0.08f), Palette.Gold);
        foreach (var x in new[] { -2.1f, 2.1f })
            m.AddOn("Post", x, y0, front - 2.2f, new Vector3(0.14f, 2.5f - y0, 0.14f), Palette.DarkMetal);
        return top + Slab;
    }

    /// <summary>
    /// One setback: storeys of a steel spandrel under a band of glass, each face's glass in two panes either side of a
    /// fin, corner columns the tier's full height (gilded on the top tier, under the crown); returns the tier's top.
    /// </summary>
    static float Tier(Model m, Random rng, float w, float y0, int storeys, float glassLight, bool fins)
    {
        int panes = fins ? 2 : 1;
        for (int s = 0; s < storeys; s++)
        {
            float y = y0 + s * Storey;
            // The sky shows more in the glass higher up.
            var glass = GlassDeep.Mix(Palette.Glass, glassLight + 0.3f * s / storeys);
            for (int f = 0; f < 4; f++)
            {
                float length = f % 2 == 0 ? w : w - 2 * Skin;
                var (p, sz) = Walls.Place(f, 0, w / 2 - Skin / 2, new Vector3(length, Sill, Skin));
                m.Add("Spandrel", new Vector3(p.X, y + Sill / 2, p.Y), sz, Walls.Jitter(Spandrel, rng));
                float pane = length / panes;
                for (int k = 0; k < panes; k++)
                {
                    float along = -length / 2 + pane * (k + 0.5f);
                    var (q, gz) = Walls.Place(f, along, w / 2 - Skin / 2, new Vector3(pane, Storey - Sill, Skin));
                    // A streak of sky glinting across the glass, climbing from pane to pane.
                    bool glint = (s + k + 2 * f) % 5 == 0;
                    m.Add("Window", new Vector3(q.X, y + Sill + (Storey - Sill) / 2, q.Y), gz, Walls.Jitter(glint ? glass.Mix(Lantern, 0.45f) : glass, rng));
                }
            }
        }
        float height = storeys * Storey;
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
                m.AddOn("Column", x * (w / 2 - 0.22f), y0, z * (w / 2 - 0.22f), new Vector3(0.55f, height, 0.55f), fins ? Steel : Palette.Gold.Shade(0.9f));
        if (fins)
            for (int f = 0; f < 4; f++)
            {
                var (p, s) = Walls.Place(f, 0, w / 2 + 0.05f, new Vector3(0.18f, height, 0.3f));
                m.Add("Fin", new Vector3(p.X, y0 + height / 2, p.Y), s, Fin);
            }
        return y0 + height;
    }

    /// <summary>A square slab in quarters, so a roof torn off flies as four parts rather than one sheet.</summary>
    static void Deck(Model m, string role, float size, float y)
    {
        foreach (var x in new[] { -size / 4, size / 4 })
            foreach (var z in new[] { -size / 4, size / 4 })
                m.AddOn(role, x, y, z, new Vector3(size / 2, Slab, size / 2), Cornice);
    }

    /// <summary>A gilded band with a pinnacle at each corner, a glowing lantern under a dark cap, and the antenna with its beacon.</summary>
    static void Crown(Model m, float w, float y)
    {
        m.AddOn("Crown", 0, y, 0, new Vector3(w + 0.3f, 0.35f, w + 0.3f), Palette.Gold);
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
                m.AddOn("Pinnacle", x * (w / 2 - 0.1f), y + 0.35f, z * (w / 2 - 0.1f), new Vector3(0.35f, 1.2f, 0.35f), Palette.Gold.Shade(0.9f));
        y += 0.35f;
        m.AddOn("Lantern", 0, y, 0, new Vector3(w - 1.6f, 0.7f, w - 1.6f), Lantern);
        y += 0.7f;
        m.AddOn("Cap", 0, y, 0, new Vector3(w - 1.2f, 0.2f, w - 1.2f), Palette.DarkMetal);
        y += 0.2f;
        m.AddOn("Mast", 0, y, 0, new Vector3(0.7f, 0.4f, 0.7f), Palette.DarkMetal);
        y += 0.4f;
        m.AddOn("Antenna", 0, y, 0, new Vector3(0.22f, 1.2f, 0.22f), Palette.Metal);
        y += 1.2f;
        m.AddOn("Antenna", 0, y, 0, new Vector3(0.12f, 0.6f, 0.12f), Palette.Trim);
        y += 0.6f;
        m.AddOn("Beacon", 0, y, 0, new Vector3(0.24f, 0.22f, 0.24f), Beacon);
    }
}
