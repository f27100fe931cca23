using System.IO;
using System.Text;

namespace Orvinth.LevelGen;

/// <summary>Writes the level catalogue: the clusters in order, each level's layout, reward and star thresholds.</summary>
internal static class SettingsWriter
{
    public static void Write(IReadOnlyList<LevelPlan> plans, string contentRoot)
    {
        var s = new StringBuilder("{\n  \"clusters\": [\n");
        var clusters = plans.GroupBy(p => p.Cluster).ToList();
        for (int c = 0; c < clusters.Count; c++)
        {
            s.Append($"    {{\n      \"name\": {Json.S(clusters[c].Key)},\n      \"levels\": [\n");
            var levels = clusters[c].ToList();
            for (int l = 0; l < levels.Count; l++)
            {
                var p = levels[l];
                s.Append($"        {{ \"prefab\": {{ \"prefab\": \"{p.ContentPath}\" }}, \"reward\": {p.Reward}, \"starsConditions\": [{string.Join(", ", p.Stars.Select(Json.N))}] }}");
                s.Append(l + 1 < levels.Count ? ",\n" : "\n");
            }
            s.Append("      ]\n    }").Append(c + 1 < clusters.Count ? ",\n" : "\n");
        }
        s.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(contentRoot, "Settings", "LevelsSettings.json"), s.ToString());
    }
}
