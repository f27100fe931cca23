/*
 * Builds models whose moving part is kept apart from the still pieces. Each method adds its still
 * pieces to a Model, makes a Rotor with a hub position and spin axis, fills it with blade boxes
 * and hands it to the model. Blade positions are in model space, not measured from the hub, so a
 * hub can't be moved without its blades. The windmill and pinwheel turn about z and face −z; the
 * sign turns about y.
 */
namespace Orvinth.LevelGen;

/// <summary>Props with a part that turns while it is seen: a windmill, a garden pinwheel, a revolving sign.</summary>
/// <remarks>They show their pieces at all distances: a merged solid mesh cannot turn.</remarks>
internal static class SpinningProps
{
    public static Model Windmill(Random rng)
    {
        var m = new Model("Windmill") { PiecesMass = 3, WholeConsume = 5, XpPerPiece = 1, HasSolidMesh = false };
        var body = Colour.Hex("#F4EBDD");
        // Five square courses, each 1.3 high and 0.45 narrower: sides of 4.2, 3.75, 3.3, 2.85 and
        // 2.4. The last ends at y 6.5, where the turned cap begins (6.85 − 0.35), so a new count
        // or height must move the caps too.
        for (int c = 0; c < 5; c++)
        {
            float s = 4.2f - c * 0.45f;
            float y0 = c * 1.3f;
            m.AddOn("Wall", 0, y0, -s / 2 + 0.2f, new Vector3(s, 1.3f, 0.4f), Walls.Jitter(body, rng));
            m.AddOn("Wall", 0, y0, s / 2 - 0.2f, new Vector3(s, 1.3f, 0.4f), Walls.Jitter(body, rng));
            // Side walls are shorter by two wall thicknesses (0.8), so they fit between front and
            // back without overlapping at the corners.
            m.AddOn("Wall", -s / 2 + 0.2f, y0, 0, new Vector3(0.4f, 1.3f, s - 0.8f), Walls.Jitter(body, rng));
            m.AddOn("Wall", s / 2 - 0.2f, y0, 0, new Vector3(0.4f, 1.3f, s - 0.8f), Walls.Jitter(body, rng));
        }
        m.Add("Door", new Vector3(0, 0.9f, -2.12f), new Vector3(0.9f, 1.8f, 0.08f), Palette.Door);
        m.Add("Window", new Vector3(0, 3.4f, -1.7f), new Vector3(0.6f, 0.7f, 0.08f), Palette.Glass);
        m.Add("Cap", new Vector3(0, 6.85f, 0), new Vector3(2.6f, 0.7f, 2.6f), Colour.Hex("#C0503F"), new Vector3(0, 45, 0));
        m.AddOn("Cap", 0, 7.2f, 0, new Vector3(1.4f, 0.6f, 1.4f), Colour.Hex("#A8443A"));
        var rotor = new Rotor { Position = new Vector3(0, 5.6f, -1.8f), HubSize = 0.5f, HubColour = Palette.Wood, Spin = new Vector3(0, 0, 1.6f) };
        for (int k = 0; k < 4; k++)
        {
            // k = 0 points up and k = 1 towards +x; the box's −k × 90 turn about z lays its long
            // side along the same direction.
            float a = k * 90f * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            // A sail 3.4 long centred 2.1 from the hub spans 0.4 to 3.8, so its tip sweeps down to
            // y 1.8, level with the door's top.
            rotor.Blades.Add(new Box(rotor.Position + dir * 2.1f + new Vector3(0, 0, -0.1f), new Vector3(0, 0, -k * 90f), new Vector3(0.7f, 3.4f, 0.06f), (k % 2 == 0 ? Palette.Trim : Colour.Hex("#E8695A")).Quantised, "Sail"));
        }
        m.Rotor = rotor;
        return m;
    }

    /// <summary>A colourful garden pinwheel on a pole, spinning fast.</summary>
    public static Model Pinwheel(string name, Colour a, Colour b)
    {
        var m = new Model(name) { PiecesMass = 1, WholeConsume = 3, XpPerPiece = 1, HasSolidMesh = false };
        m.AddOn("Pole", 0, 0, 0, new Vector3(0.1f, 2.2f, 0.1f), Palette.Trim);
        // The hub sits 0.12 in front of the pole's axis because the blades sweep below the pole's
        // top and would otherwise cut through it.
        var rotor = new Rotor { Position = new Vector3(0, 2.2f, -0.12f), HubSize = 0.18f, HubColour = Palette.Gold, Spin = new Vector3(0, 0, 9f) };
        for (int k = 0; k < 4; k++)
        {
            float ang = k * 90f * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(ang), MathF.Cos(ang), 0);
            // The extra 20 degrees sets each blade askew to its spoke.
            rotor.Blades.Add(new Box(rotor.Position + dir * 0.38f, new Vector3(0, 0, -k * 90f + 20f), new Vector3(0.3f, 0.6f, 0.04f), (k % 2 == 0 ? a : b).Quantised, "Blade"));
        }
        m.Rotor = rotor;
        return m;
    }

    /// <summary>A two-sided sign turning about its pole.</summary>
    public static Model RevolvingSign(string name, Colour board, Colour text)
    {
        var m = new Model(name) { PiecesMass = 2, WholeConsume = 4, XpPerPiece = 1, HasSolidMesh = false };
        m.AddOn("Foot", 0, 0, 0, new Vector3(0.6f, 0.3f, 0.6f), Palette.DarkMetal);
        m.AddOn("Pole", 0, 0.3f, 0, new Vector3(0.2f, 2.6f, 0.2f), Palette.Metal);
        var rotor = new Rotor { Position = new Vector3(0, 2.9f, 0), HubSize = 0.3f, HubColour = Palette.Metal, Spin = new Vector3(0, 2.5f, 0) };
        rotor.Blades.Add(new Box(new Vector3(0, 3.7f, 0), default, new Vector3(2.6f, 1.3f, 0.2f), board.Quantised, "Board"));
        for (int i = 0; i < 3; i++)
        {
            // Letters are blades too, so they turn with the board; centred 0.12 out, they stand
            // proud of its faces at ±0.1.
            rotor.Blades.Add(new Box(new Vector3(-0.75f + i * 0.75f, 3.7f, -0.12f), default, new Vector3(0.5f, 0.7f, 0.05f), text.Quantised, "Letter"));
            rotor.Blades.Add(new Box(new Vector3(-0.75f + i * 0.75f, 3.7f, 0.12f), default, new Vector3(0.5f, 0.7f, 0.05f), text.Quantised, "Letter"));
        }
        m.Rotor = rotor;
        return m;
    }
}
