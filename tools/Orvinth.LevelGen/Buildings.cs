/*
 * Builds houses, shops and blocks of flats as Models made of coloured boxes. Each method fixes its
 * sizes, stacks storeys or walls upwards from a plinth, then sets the roof and its fittings on the
 * height reached. Fronts face −z, and x = 0 is the middle of the front, where the door stands. The
 * shared rng feeds the wall and roof helpers in code order, so adding or moving a call that draws
 * changes the look of what follows in the same model.
 */
namespace Orvinth.LevelGen;

/// <summary>Houses, shops and blocks of flats, sized so the tornado level that may catch them can also reach most of their height.</summary>
internal static class Buildings
{
    /// <summary>
    /// Wall thickness for all three kinds of building; the shop also derives its wall positions and
    /// the free length of its side walls from it.
    /// </summary>
    const float Thick = 0.25f;

    /// <summary>Small (one storey), medium and large (two storeys, a porch) houses with a gable roof.</summary>
    public static Model House(string size, string colourName, Colour wall, Colour roof, Random rng)
    {
        // Any size but S and M takes the large measures, while the porch further down is added for
        // "L" alone.
        var (w, d, storeys, mass, whole) = size switch
        {
            "S" => (5f, 5f, 1, 2, 4),
            "M" => (7f, 6f, 2, 3, 5),
            _ => (9f, 7f, 2, 3, 5),
        };
        const float storeyHeight = 2.5f, plinth = 0.3f;
        var m = new Model($"House-{size}-{colourName}") { PiecesMass = mass, WholeConsume = whole, XpPerPiece = 1 };
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.3f, plinth, d + 0.3f), Palette.Stone);
        for (int s = 0; s < storeys; s++)
        {
            // Storeys stack without gaps: with a plinth of 0.3 and 2.5 a storey, the second starts
            // at 2.8 and the roof of a two-storey house at 5.3.
            float y0 = plinth + s * storeyHeight;
            var (front, side) = Walls.Storey(m, rng, w, d, y0, storeyHeight, Thick, wall, 1.25f, oddFront: true);
            float wy = y0 + 1.45f;
            for (int i = 0; i < front.Length; i++)
            {
                // Windows go on odd columns, so with five evenly spaced columns 1 and 3 get one,
                // while the corners and the middle column, where the door stands, stay plain wall.
                if (i % 2 == 0) continue;
                Walls.Window(m, 0, front[i], wy, d / 2, 0.8f, 1.0f, Palette.Glass, Palette.Trim);
                Walls.Window(m, 2, front[i], wy, d / 2, 0.8f, 1.0f, Palette.Glass, Palette.Trim);
            }
            for (int i = 0; i < side.Length; i++)
            {
                // A wall of one or two columns takes a window on each, since the odd-only rule
                // would leave one column blank and two lopsided.
                if (side.Length > 2 && i % 2 == 0) continue;
                Walls.Window(m, 1, side[i], wy, w / 2, 0.8f, 1.0f, Palette.Glass, Palette.Trim);
                Walls.Window(m, 3, side[i], wy, w / 2, 0.8f, 1.0f, Palette.Glass, Palette.Trim);
            }
        }
        m.Add("Door", new Vector3(0, plinth + 0.95f, -d / 2 - 0.04f), new Vector3(0.9f, 1.9f, 0.08f), Palette.Door);
        m.AddOn("Step", 0, 0, -d / 2 - 0.45f, new Vector3(1.4f, 0.2f, 0.6f), Palette.StoneLight);
        float top = plinth + storeys * storeyHeight;
        Walls.GableRoof(m, rng, w, d, top, d * 0.32f, Thick, roof, wall);
        m.AddOn("Chimney", w * 0.25f, top + d * 0.1f, d * 0.18f, new Vector3(0.55f, d * 0.3f + 0.4f, 0.55f), Palette.Brick);
        if (size == "L")
        {
            foreach (var x in new[] { -1.6f, 1.6f })
                m.AddOn("Post", x, plinth, -d / 2 - 1.5f, new Vector3(0.18f, 2.3f, 0.18f), Palette.Trim);
            // The −8° pitch drops the front edge. At the posts, 0.7 out from the slab's centre,
            // its middle is about 2.30 above the plinth, which is where the 2.3 tall posts end.
            m.Add("Porch", new Vector3(0, plinth + 2.4f, -d / 2 - 0.8f), new Vector3(4f, 0.15f, 1.8f), roof, new Vector3(-8, 0, 0));
            m.AddOn("Deck", 0, 0, -d / 2 - 0.8f, new Vector3(4f, plinth, 1.8f), Palette.Wood);
        }
        return m;
    }

    /// <summary>A one-storey shop: a glass front under a striped awning, a sign on the parapet, a flat roof.</summary>
    public static Model Shop(string name, Colour wall, Colour stripeA, Colour stripeB, Colour sign, Random rng)
    {
        const float w = 8f, d = 7f, h = 3.6f, plinth = 0.2f;
        var m = new Model($"Shop-{name}") { PiecesMass = 3, WholeConsume = 5, XpPerPiece = 1 };
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.3f, plinth, d + 0.3f), Palette.Stone);
        float y0 = plinth;
        // Front: corner pillars, a lintel over two panes and a glass door.
        foreach (var x in new[] { -w / 2 + 0.4f, w / 2 - 0.4f })
            m.Add("Pillar", new Vector3(x, y0 + h / 2, -d / 2 + Thick / 2), new Vector3(0.8f, h, Thick), wall);
        foreach (var x in Walls.Columns(w - 1.6f, 2.4f))
            m.Add("Lintel", new Vector3(x, y0 + h - 0.5f, -d / 2 + Thick / 2), new Vector3((w - 1.6f) / Walls.Columns(w - 1.6f, 2.4f).Length, 1f, Thick), Walls.Jitter(wall, rng));
        // The front closes without gaps: the door covers x from −0.6 to 0.6, each pane 0.6 to 3.2
        // and each pillar 3.2 to 4. Changing one width means moving its neighbours.
        m.Add("Shopfront", new Vector3(-1.9f, y0 + 1.55f, -d / 2 + 0.1f), new Vector3(2.6f, 2.7f, 0.1f), Palette.Glass);
        m.Add("Shopfront", new Vector3(1.9f, y0 + 1.55f, -d / 2 + 0.1f), new Vector3(2.6f, 2.7f, 0.1f), Palette.Glass);
        m.Add("Door", new Vector3(0, y0 + 1.3f, -d / 2 + 0.1f), new Vector3(1.2f, 2.6f, 0.12f), Palette.GlassDark);
        m.Add("Sill", new Vector3(0, y0 + 0.1f, -d / 2 + 0.1f), new Vector3(w - 1.6f, 0.2f, 0.2f), Palette.Trim);
        foreach (var x in Walls.Columns(w, 1.6f))
            m.Add("Wall", new Vector3(x, y0 + h / 2, d / 2 - Thick / 2), new Vector3(w / Walls.Columns(w, 1.6f).Length, h, Thick), Walls.Jitter(wall, rng));
        // The side walls fill only the 6.5 left between the front and back walls, so the corners
        // are not built twice.
        var side = Walls.Columns(d - 2 * Thick, 1.6f);
        foreach (var z in side)
            foreach (var x in new[] { -w / 2 + Thick / 2, w / 2 - Thick / 2 })
                m.Add("Wall", new Vector3(x, y0 + h / 2, z), new Vector3(Thick, h, (d - 2 * Thick) / side.Length), Walls.Jitter(wall, rng));
        Walls.Window(m, 1, 0.8f, y0 + 1.8f, w / 2, 1.2f, 1f, Palette.Glass, Palette.Trim);
        Walls.Window(m, 3, 0.8f, y0 + 1.8f, w / 2, 1.2f, 1f, Palette.Glass, Palette.Trim);
        // Striped awning, sloping down away from the wall.
        var stripes = Walls.Columns(w - 0.4f, 1.2f);
        // Half the awning's depth times cos 22° is about 0.65, the offset of its centre, so the
        // raised inner edge just meets the wall's face.
        for (int i = 0; i < stripes.Length; i++)
            m.Add("Awning", new Vector3(stripes[i], y0 + h - 1.15f, -d / 2 - 0.65f), new Vector3((w - 0.4f) / stripes.Length, 0.08f, 1.4f), i % 2 == 0 ? stripeA : stripeB, new Vector3(-22, 0, 0));
        Walls.FlatRoof(m, w, d, y0 + h, 2, Palette.Stone, wall.Shade(0.85f));
        float roofTop = y0 + h + 0.25f;
        m.Add("Sign", new Vector3(0, roofTop + 0.9f, -d / 2 + 0.15f), new Vector3(4.4f, 1.0f, 0.18f), sign);
        // Four letters one unit apart run from −1.5 to 1.5, centred on the sign, and stand 0.09
        // out from its face.
        for (int i = 0; i < 4; i++)
            m.Add("Letter", new Vector3(-1.5f + i, roofTop + 0.9f, -d / 2 + 0.02f), new Vector3(0.55f, 0.6f, 0.1f), Palette.Trim);
        m.AddOn("Vent", 1.8f, roofTop, 1.5f, new Vector3(1.2f, 0.8f, 1.0f), Palette.Metal);
        return m;
    }

    /// <summary>A block of flats with balconies: about two hundred pieces at four storeys.</summary>
    public static Model Apartment(string name, int storeys, Colour wall, Colour trim, Random rng)
    {
        const float w = 12f, d = 10f, h = 2.8f, plinth = 0.3f;
        var m = new Model($"Apartment-{name}")
        {
            PiecesMass = storeys >= 4 ? 5 : 4,
            WholeConsume = storeys >= 4 ? 7 : 6,
            // One a piece, as every other building: a player choosing flats first opens the target no sooner than one who does not.
            XpPerPiece = 1,
        };
        m.AddOn("Base", 0, 0, 0, new Vector3(w + 0.4f, plinth, d + 0.4f), Palette.Stone);
        for (int s = 0; s < storeys; s++)
        {
            float y0 = plinth + s * h;
            // Two slabs of 5.5 reach from 0.25 to 5.75 on either side of the middle, ending at the
            // inner face of the walls.
            foreach (var x in new[] { -w / 4, w / 4 })
                m.Add("Floor", new Vector3(x, y0 + 0.1f, 0), new Vector3(w / 2 - 0.5f, 0.2f, d - 0.5f), Palette.StoneLight);
            var (front, side) = Walls.Storey(m, rng, w, d, y0, h, Thick, wall, 1.7f, oddFront: false);
            float wy = y0 + 1.5f;
            for (int i = 0; i < front.Length; i++)
            {
                // Above the ground floor odd front columns get a balcony and even ones a window.
                // On the ground floor the two middle columns stay free for the 1.8 wide door: with
                // six columns, windows go on 0, 1, 4 and 5.
                bool balcony = s > 0 && i % 2 == 1;
                if (balcony)
                {
                    m.Add("Balcony", new Vector3(front[i], y0 + 0.1f, -d / 2 - 0.6f), new Vector3(1.5f, 0.2f, 1.2f), trim);
                    m.Add("Railing", new Vector3(front[i], y0 + 0.65f, -d / 2 - 1.15f), new Vector3(1.5f, 0.9f, 0.08f), trim.Shade(0.9f));
                    m.Add("Window", new Vector3(front[i], y0 + 1.3f, -d / 2 - 0.04f), new Vector3(0.9f, 2.0f, 0.08f), Palette.GlassDark);
                }
                else if (!(s == 0 && (i == front.Length / 2 || i == front.Length / 2 - 1)))
                    Walls.Window(m, 0, front[i], wy, d / 2, 0.9f, 1.1f, Palette.Glass, trim);
                if (i % 2 == 0) Walls.Window(m, 2, front[i], wy, d / 2, 0.9f, 1.1f, Palette.Glass, trim);
            }
            for (int i = 1; i < side.Length; i += 2)
            {
                Walls.Window(m, 1, side[i], wy, w / 2, 0.9f, 1.1f, Palette.Glass, trim);
                Walls.Window(m, 3, side[i], wy, w / 2, 0.9f, 1.1f, Palette.Glass, trim);
            }
        }
        m.Add("Door", new Vector3(0, plinth + 1.1f, -d / 2 - 0.04f), new Vector3(1.8f, 2.2f, 0.08f), Palette.GlassDark);
        m.Add("Canopy", new Vector3(0, plinth + 2.4f, -d / 2 - 0.7f), new Vector3(2.6f, 0.15f, 1.4f), trim);
        // Four storeys end at 11.5 and three at 8.7; the roof, stairhouse and tank are placed from
        // this height.
        float top = plinth + storeys * h;
        Walls.FlatRoof(m, w, d, top, 2, Palette.Stone, wall.Shade(0.85f));
        m.AddOn("Stairhouse", -3f, top + 0.25f, 2f, new Vector3(3f, 1.6f, 2.6f), wall.Shade(0.9f));
        m.AddOn("Tank", 3f, top + 0.25f, 1.5f, new Vector3(1.4f, 1.2f, 1.4f), Palette.Metal);
        return m;
    }
}
