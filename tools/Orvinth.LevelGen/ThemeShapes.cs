namespace Orvinth.LevelGen;

/// <summary>Shapes the harbour and farm kits share: round walls of staves, drums lying down, and hulls.</summary>
internal static class ThemeShapes
{
    /// <summary>One course of a round wall: <paramref name="count"/> staves round a circle of outer <paramref name="radius"/>.</summary>
    public static void Course(Model m, string role, float x, float y0, float z, float radius, float height, float thick, int count, Func<int, Colour> colour, float turn = 0f)
    {
        float width = 2f * radius * MathF.Tan(MathF.PI / count) * 1.04f;
        for (int k = 0; k < count; k++)
        {
            float a = turn + k * 360f / count;
            float rad = a * MathF.PI / 180f;
            float r = radius - thick / 2;
            m.Add(role, new Vector3(x + MathF.Sin(rad) * r, y0 + height / 2, z + MathF.Cos(rad) * r), new Vector3(width, height, thick), colour(k), new Vector3(0, a, 0));
        }
    }

    /// <summary>A drum lying along x (a hay bale, a buoy's float): a box and the same box turned 45 degrees about x.</summary>
    public static void Drum(Model m, string role, float x, float y0, float z, float length, float diameter, Colour colour, float yaw = 0f)
    {
        float side = diameter / (1f + MathF.Sqrt(2f)) * 2.1f;
        var size = new Vector3(length, side, diameter);
        var centre = new Vector3(x, y0 + diameter / 2, z);
        m.Add(role, centre, size, colour, new Vector3(0, yaw, 0));
        m.Add(role, centre, new Vector3(length * 0.98f, diameter, side), colour.Shade(0.94f), new Vector3(45, yaw, 0));
    }

    /// <summary>A drum standing up (a barrel, a churn): a box and the same box turned 45 degrees about y.</summary>
    public static void Upright(Model m, string role, float x, float y0, float z, float height, float diameter, Colour colour)
    {
        float side = diameter * 0.72f;
        m.AddOn(role, x, y0, z, new Vector3(side, height, side), colour);
        m.Add(role, new Vector3(x, y0 + height / 2, z), new Vector3(side, height * 0.98f, side), colour.Shade(0.93f), new Vector3(0, 45, 0));
    }

    /// <summary>
    /// A hull along z (bow at −z): a keel, sides in <paramref name="panels"/> parts narrowing to a bow, a transom and a deck.
    /// Returns the deck's height.
    /// </summary>
    public static float Hull(Model m, float length, float beam, float depth, int panels, Colour hull, Colour band, Colour deck, float draught = 0.1f)
    {
        float y0 = draught;
        m.AddOn("Keel", 0, y0, 0.4f, new Vector3(beam * 0.6f, depth * 0.35f, length * 0.78f), band);
        float seg = length * 0.8f / panels;
        for (int p = 0; p < panels; p++)
        {
            float z = -length * 0.3f + seg * (p + 0.5f);
            foreach (var s in new[] { -1f, 1f })
            {
                m.AddOn("Hull", s * (beam / 2 - 0.1f), y0, z, new Vector3(0.2f, depth * 0.55f, seg), band);
                m.AddOn("Hull", s * (beam / 2 - 0.1f), y0 + depth * 0.55f, z, new Vector3(0.2f, depth * 0.45f, seg), hull);
            }
        }
        // The bow: two slanted panels meeting at the stem.
        float bowLen = length * 0.2f;
        float bowZ = -length * 0.3f - bowLen / 2;
        float ang = MathF.Atan2(beam / 2, bowLen) * 180f / MathF.PI;
        float side = MathF.Sqrt(bowLen * bowLen + beam * beam / 4);
        foreach (var s in new[] { -1f, 1f })
            m.Add("Bow", new Vector3(s * beam / 4, y0 + depth / 2, bowZ), new Vector3(0.2f, depth, side), hull, new Vector3(0, -s * ang, 0));
        m.AddOn("Transom", 0, y0, length * 0.5f - 0.1f, new Vector3(beam, depth, 0.2f), hull);
        float deckY = y0 + depth - 0.15f;
        m.AddOn("Deck", 0, deckY, 0.1f, new Vector3(beam - 0.4f, 0.12f, length * 0.8f), deck);
        return deckY + 0.12f;
    }
}
