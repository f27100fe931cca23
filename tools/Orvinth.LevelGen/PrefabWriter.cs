/*
 * Turns a model into the JSON the game loads: a prefab, plus a merged mesh file when the model has
 * a solid mesh. Write picks the paths and calls Prefab and then Mesh, which each stream one
 * document through their own ContentJsonWriter and save it at the end. The small helpers emit one
 * object or component into the open document, so their calls must follow the nesting and every
 * start needs its matching end. The prefab points at its children and its mesh by name, so those
 * strings must agree with the names and paths written elsewhere here.
 */
using System.IO;

namespace Orvinth.LevelGen;

/// <summary>Writes a model as a prefab document (the destructible, its solid mesh and one object per piece) and its merged mesh.</summary>
internal static class PrefabWriter
{
    /// <summary>
    /// Pedestrians also writes its prefabs here and builds instance references from this path, and
    /// Program clears the folder before each run.
    /// </summary>
    public const string PrefabFolder = "Prefabs/Town";
    public const string MeshFolder = "Meshes";

    public static void Write(Model m, string contentRoot)
    {
        var prefab = Path.Combine(contentRoot, PrefabFolder, m.Name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefab)!);
        Prefab(m, prefab);
        // Without a solid mesh, Prefab writes neither the "Solid" child nor a reference to it, so
        // no mesh file is needed.
        if (!m.HasSolidMesh) return;
        var mesh = Path.Combine(contentRoot, MeshFolder, m.Name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(mesh)!);
        Mesh(m.Boxes, mesh);
    }

    /// <summary>A merged mesh: one line per box, its centre, rotation, size and colour as thirteen numbers.</summary>
    public static void Mesh(IEnumerable<Box> boxes, string path)
    {
        using var j = new ContentJsonWriter();
        j.StartObject();
        j.StartArray("boxes");
        foreach (var x in boxes)
        {
            var (p, r, s, c) = (x.Position, x.Rotation, x.Size, x.Colour);
            j.Line().StartArray();
            // The order is fixed by position, as the numbers carry no keys: 3 for centre, 3 for
            // rotation, 3 for size and 4 for colour.
            j.Numbers(p.X, p.Y, p.Z, r.X, r.Y, r.Z, s.X, s.Y, s.Z, c.R, c.G, c.B, c.A);
            j.EndArray();
        }
        j.Line().EndArray();
        j.EndObject();
        j.Save(path);
    }

    static void Prefab(Model m, string path)
    {
        using var j = new ContentJsonWriter();
        j.StartObject();
        j.Line().String("name", m.Name);
        j.Line().StartArray("components");
        j.StartComponent("Destructible");
        j.Int("xpPerPiece", m.XpPerPiece * Model.XpUnit);
        j.Bool("levelTarget", m.LevelTarget);
        // "Solid" and "Pieces" name the child objects written below; rename one and its reference
        // must change too.
        if (m.HasSolidMesh) j.Ref("solidMesh", "Solid");
        j.Int("tornadoLevelToWholeConsume", m.WholeConsume);
        j.Ref("piecesParent", "Pieces");
        j.Int("piecesMass", m.PiecesMass);
        j.EndObject();
        j.EndArray();

        j.Line().StartArray("children");
        if (m.HasSolidMesh)
        {
            j.Line().StartObject();
            j.String("name", "Solid");
            j.StartArray("components");
            j.StartComponent("MeshRenderer");
            // The path has no content root or extension, but otherwise matches the file that Write
            // saves for this model.
            j.Asset("mergedMesh", $"{MeshFolder}/{m.Name}");
            j.Bool("castsShadow", m.SolidCastsShadow);
            j.EndObject();
            j.EndArray();
            j.EndObject();
        }
        j.Line().StartObject();
        j.String("name", "Pieces");
        j.StartArray("children");
        // Pieces are numbered per role from 1, which keeps sibling names distinct: boxes with
        // roles Wall, Wall, Roof become "Wall 1", "Wall 2", "Roof 1".
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var x in m.Boxes)
        {
            counts[x.Role] = counts.GetValueOrDefault(x.Role) + 1;
            j.Line();
            Piece(j, $"{x.Role} {counts[x.Role]}", x);
        }
        if (m.Rotor is { } r)
        {
            j.Line();
            Rotor(j, r);
        }
        j.Line().EndArray();
        j.EndObject();
        j.Line().EndArray();
        j.Line().EndObject();
        j.Save(path);
    }

    static void Piece(ContentJsonWriter j, string name, Box x)
    {
        j.StartObject();
        j.String("name", name);
        // Layer 8 is one of the two bits in the wallsLayer mask of Pedestrians, so fleeing people
        // turn away from pieces on it.
        j.Int("layer", 8);
        j.Vector("position", x.Position);
        Rotation(j, x.Rotation);
        j.Vector("scale", x.Size);
        j.StartArray("components");
        Renderer(j, x.Colour, CastsShadow(x.Size));
        Collider(j);
        // Only pieces whose lowest corner is below 1.2 block walking. An unrotated box 2 high
        // centred at y = 1 reaches 0 and gets an obstacle; centred at y = 3 it stops at 2 and does
        // not.
        if (Pedestrians.IsObstacle(x))
        {
            j.StartComponent("NavMeshObstacle");
            j.EndObject();
        }
        j.EndArray();
        j.EndObject();
    }

    /// <summary>The turning hub is the piece; its blades ride under it with renderers only, so none of them is caught on its own.</summary>
    static void Rotor(ContentJsonWriter j, Rotor r)
    {
        j.StartObject();
        j.String("name", "Rotor");
        j.Int("layer", 8);
        j.Vector("position", r.Position);
        Rotation(j, r.Rotation);
        // The scale is the same on all three axes, which lets the blades below be corrected by one
        // division.
        j.Vector("scale", new Vector3(r.HubSize));
        j.StartArray("components");
        Renderer(j, r.HubColour, false);
        Collider(j);
        j.StartComponent("RotateObject");
        j.Number("x", r.Spin.X);
        j.Number("y", r.Spin.Y);
        j.Number("z", r.Spin.Z);
        j.EndObject();
        j.EndArray();
        j.Line(1).StartArray("children");
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var x in r.Blades)
        {
            counts[x.Role] = counts.GetValueOrDefault(x.Role) + 1;
            j.Line(2).StartObject();
            j.String("name", $"{x.Role} {counts[x.Role]}");
            // The hub's scale also applies to its children, so offset and size are divided by it
            // to come out right. With a hub of 0.5, a blade 1 unit away is written at 2, and 2 ×
            // 0.5 gives 1 again. HubSize must therefore not be zero.
            j.Vector("position", (x.Position - r.Position) / r.HubSize);
            Rotation(j, x.Rotation);
            j.Vector("scale", x.Size / r.HubSize);
            j.StartArray("components");
            Renderer(j, x.Colour, false);
            j.EndArray();
            j.EndObject();
        }
        j.Line(1).EndArray();
        j.EndObject();
    }

    static void Rotation(ContentJsonWriter j, Vector3 r)
    {
        // An unrotated object gets no "rotation" key at all, which keeps the files short.
        if (r != Vector3.Zero) j.Vector("rotation", r);
    }

    static void Renderer(ContentJsonWriter j, Colour c, bool shadow)
    {
        j.StartComponent("MeshRenderer");
        j.StartObject("material");
        j.String("color", c.ToHex());
        j.EndObject();
        if (shadow) j.Bool("castsShadow", true);
        j.EndObject();
    }

    static void Collider(ContentJsonWriter j)
    {
        j.StartComponent("BoxCollider");
        j.EndObject();
    }

    /// <summary>Shadows cost a disc each: only pieces with a large footprint get one.</summary>
    static bool CastsShadow(Vector3 size) => size.X * size.Z >= 6f && size.Y >= 0.5f;
}
