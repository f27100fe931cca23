using System.IO;
using System.Text.Json.Nodes;

namespace Orvinth.GameBench;

/// <summary>
/// A copy of the content in which every level's target is too heavy for any tornado: the catch area never takes a
/// piece of it, so the round runs to its time limit. Only this run's copy changes; the game's rules stay as they are.
/// </summary>
internal static class HeavyLandmarks
{
    const int Mass = 1000; // far above the tornado's last level

    /// <summary>Copies <paramref name="from"/> to <paramref name="to"/> with the targets made too heavy; returns how many target objects it changed.</summary>
    public static int Copy(string from, string to)
    {
        int changed = 0;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            string text = File.ReadAllText(file);
            if (!file.EndsWith(".json", StringComparison.Ordinal) || !text.Contains("\"levelTarget\"", StringComparison.Ordinal))
            {
                File.Copy(file, target);
                continue;
            }
            var root = JsonNode.Parse(text)!;
            int here = MakeHeavy(root);
            changed += here;
            File.WriteAllText(target, here > 0 ? root.ToJsonString() : text);
        }
        return changed;
    }

    static int MakeHeavy(JsonNode? node)
    {
        int n = 0;
        switch (node)
        {
            case JsonObject o:
                if (o["type"] is JsonValue type && type.TryGetValue(out string? name) && name == "Destructible"
                    && o["levelTarget"] is JsonValue target && target.TryGetValue(out bool isTarget) && isTarget)
                {
                    o["piecesMass"] = Mass;
                    n++;
                }
                foreach (var (_, child) in o) n += MakeHeavy(child);
                break;
            case JsonArray a:
                foreach (var child in a) n += MakeHeavy(child);
                break;
        }
        return n;
    }
}
