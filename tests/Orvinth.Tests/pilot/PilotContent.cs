using System.Globalization;
using System.IO;
using System.Text;

namespace Orvinth.Tests.Pilot;

/// <summary>The shipped content with a two-level catalogue whose level is three small houses around the tornado, for the pilot to win.</summary>
/// <remarks>Shared with the desktop tests, which link this file.</remarks>
internal static class PilotContent
{
    public static string House(string name, float x, float z, int pieces, bool target = false, int piecesMass = 0) =>
        Object(name, x, z, Enumerable.Range(0, pieces).Select(i => (i % 2 * 0.4f, 0.3f + 0.4f * (i / 2), 0f)), target, piecesMass);

    /// <summary>An object of four posts, <paramref name="radius"/> from its middle and four pieces high, with nothing in the middle:
    /// a ring, as a stadium's stands stand round its pitch.</summary>
    public static string Ring(string name, float x, float z, float radius, bool target = false)
    {
        float d = radius / MathF.Sqrt(2f);
        return Object(name, x, z, Enumerable.Range(0, 16).Select(i => (i / 4 % 2 == 0 ? -d : d, 0.3f + 0.4f * (i % 4), i / 8 == 0 ? -d : d)), target, 0);
    }

    /// <summary>An object of two stacks of <paramref name="pieces"/> each, <paramref name="span"/> apart either side of its origin.</summary>
    public static string TwoEnded(string name, float x, float z, int pieces, float span, bool target = false) =>
        Object(name, x, z, Enumerable.Range(0, 2 * pieces).Select(i => ((i < pieces ? -0.5f : 0.5f) * span, 0.3f + 0.4f * (i % pieces), 0f)), target, 0);

    /// <summary>An object of 0.4 m box pieces at the given places, each paying two plain pieces' worth in the shipped table's
    /// units (where a plain piece pays 20).</summary>
    static string Object(string name, float x, float z, IEnumerable<(float X, float Y, float Z)> pieces, bool target, int piecesMass)
    {
        var parts = new StringBuilder();
        int i = 0;
        foreach (var (px, py, pz) in pieces)
        {
            if (i > 0) parts.Append(',');
            parts.Append(CultureInfo.InvariantCulture, $$"""
                { "name": "P{{i}}", "layer": 8, "position": [{{px}}, {{py}}, {{pz}}], "scale": [0.4, 0.4, 0.4],
                  "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "mesh": "Box" } ] }
                """);
            i++;
        }
        return $$"""
            { "name": "{{name}}", "position": [{{x}}, 0, {{z}}],
              "components": [ { "type": "Destructible", "xpPerPiece": 40, "levelTarget": {{(target ? "true" : "false")}},
                                "tornadoLevelToWholeConsume": 99, "piecesMass": {{piecesMass}}, "piecesParent": { "ref": "{{name}}/Pieces" } } ],
              "children": [ { "name": "Pieces", "children": [ {{parts}} ] } ] }
            """;
    }

    /// <summary>Writes the content under <paramref name="folder"/> and returns its root; <paramref name="level"/> replaces the three houses (the level's children, as JSON).</summary>
    public static string Create(string folder, string? level = null)
    {
        string root = Path.Combine(folder, "content");
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(shipped, root));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(shipped, root));
        level ??= string.Join(", ", House("A", 7, 4, 6), House("B", -8, 6, 6), House("C", 3, -9, 6));
        File.WriteAllText(Path.Combine(root, "Levels", "Pilot.json"), $$"""
            { "name": "Pilot Level", "children": [ {{level}} ] }
            """);
        File.WriteAllText(Path.Combine(root, "Settings", "LevelsSettings.json"), """
            { "clusters": [ { "name": "Pilot", "levels": [
                { "prefab": { "prefab": "Levels/Pilot" }, "reward": 25, "starsConditions": [30, 60, 90] },
                { "prefab": { "prefab": "Levels/Pilot" }, "reward": 40, "starsConditions": [30, 60, 90] } ] } ] }
            """);
        return root;
    }
}
