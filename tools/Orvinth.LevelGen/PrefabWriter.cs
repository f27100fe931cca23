using System.IO;
using System.Text;

namespace Orvinth.LevelGen;

/// <summary>Writes a model as a prefab document (the destructible, its solid mesh and one object per piece) and its merged mesh.</summary>
internal static class PrefabWriter
{
    public const string PrefabFolder = "Prefabs/Town";
    public const string MeshFolder = "Meshes";

    public static void Write(Model m, string contentRoot)
    {
        var prefab = Path.Combine(contentRoot, PrefabFolder, m.Name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefab)!);
        File.WriteAllText(prefab, Prefab(m));
        if (!m.HasSolidMesh) return;
        var mesh = Path.Combine(contentRoot, MeshFolder, m.Name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(mesh)!);
        File.WriteAllText(mesh, Mesh(m.Boxes));
    }

    public static string Mesh(IEnumerable<Box> boxes)
    {
        var b = new StringBuilder("{\"boxes\": [\n");
        bool first = true;
        foreach (var x in boxes)
        {
            if (!first) b.Append(",\n");
            first = false;
            var c = x.Colour;
            b.Append($"[{Json.N(x.Position.X)}, {Json.N(x.Position.Y)}, {Json.N(x.Position.Z)}, {Json.N(x.Rotation.X)}, {Json.N(x.Rotation.Y)}, {Json.N(x.Rotation.Z)}, ");
            b.Append($"{Json.N(x.Size.X)}, {Json.N(x.Size.Y)}, {Json.N(x.Size.Z)}, {Json.N(c.R)}, {Json.N(c.G)}, {Json.N(c.B)}, {Json.N(c.A)}]");
        }
        return b.Append("\n]}\n").ToString();
    }

    static string Prefab(Model m)
    {
        var b = new StringBuilder();
        b.Append("{\n\"name\": ").Append(Json.S(m.Name)).Append(",\n");
        b.Append("\"components\": [{\"type\": \"Destructible\", ");
        b.Append($"\"xpPerPiece\": {m.XpPerPiece}, \"levelTarget\": {Json.B(m.LevelTarget)}, ");
        if (m.HasSolidMesh) b.Append($"\"solidMesh\": {Json.Ref("Solid")}, ");
        b.Append($"\"tornadoLevelToWholeConsume\": {m.WholeConsume}, \"piecesParent\": {Json.Ref("Pieces")}, \"piecesMass\": {m.PiecesMass}}}],\n");
        b.Append("\"children\": [\n");
        if (m.HasSolidMesh)
            b.Append($"{{\"name\": \"Solid\", \"components\": [{{\"type\": \"MeshRenderer\", \"mergedMesh\": {{\"asset\": {Json.S($"{MeshFolder}/{m.Name}")}}}, \"castsShadow\": {Json.B(m.SolidCastsShadow)}}}]}},\n");
        b.Append("{\"name\": \"Pieces\", \"children\": [\n");
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        bool first = true;
        foreach (var x in m.Boxes)
        {
            if (!first) b.Append(",\n");
            first = false;
            counts[x.Role] = counts.GetValueOrDefault(x.Role) + 1;
            b.Append(Piece($"{x.Role} {counts[x.Role]}", x));
        }
        if (m.Rotor is { } r)
        {
            if (!first) b.Append(",\n");
            b.Append(Rotor(r));
        }
        b.Append("\n]}\n]\n}\n");
        return b.ToString();
    }

    static string Piece(string name, Box x) =>
        $"{{\"name\": {Json.S(name)}, \"layer\": 8, \"position\": {Json.V(x.Position)}, {Rotation(x.Rotation)}\"scale\": {Json.V(x.Size)}, " +
        $"\"components\": [{Renderer(x.Colour, CastsShadow(x.Size))}, {{\"type\": \"BoxCollider\"}}]}}";

    /// <summary>The turning hub is the piece; its blades ride under it with renderers only, so none of them is caught on its own.</summary>
    static string Rotor(Rotor r)
    {
        var b = new StringBuilder();
        b.Append($"{{\"name\": \"Rotor\", \"layer\": 8, \"position\": {Json.V(r.Position)}, {Rotation(r.Rotation)}\"scale\": {Json.V(new Vector3(r.HubSize))}, ");
        b.Append($"\"components\": [{Renderer(r.HubColour, false)}, {{\"type\": \"BoxCollider\"}}, ");
        b.Append($"{{\"type\": \"RotateObject\", \"x\": {Json.N(r.Spin.X)}, \"y\": {Json.N(r.Spin.Y)}, \"z\": {Json.N(r.Spin.Z)}}}],\n \"children\": [\n");
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < r.Blades.Count; i++)
        {
            var x = r.Blades[i];
            counts[x.Role] = counts.GetValueOrDefault(x.Role) + 1;
            var local = (x.Position - r.Position) / r.HubSize;
            b.Append($"  {{\"name\": {Json.S($"{x.Role} {counts[x.Role]}")}, \"position\": {Json.V(local)}, {Rotation(x.Rotation)}\"scale\": {Json.V(x.Size / r.HubSize)}, \"components\": [{Renderer(x.Colour, false)}]}}");
            b.Append(i + 1 < r.Blades.Count ? ",\n" : "\n");
        }
        b.Append(" ]}");
        return b.ToString();
    }

    static string Rotation(Vector3 r) => r == Vector3.Zero ? "" : $"\"rotation\": {Json.V(r)}, ";

    static string Renderer(Colour c, bool shadow) =>
        $"{{\"type\": \"MeshRenderer\", \"material\": {{\"color\": \"{c.ToHex()}\"}}{(shadow ? ", \"castsShadow\": true" : "")}}}";

    /// <summary>Shadows cost a disc each: only pieces with a large footprint get one.</summary>
    static bool CastsShadow(Vector3 size) => size.X * size.Z >= 6f && size.Y >= 0.5f;
}
