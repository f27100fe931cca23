using System.IO;

namespace Orvinth.LevelGen;

/// <summary>Writes the level catalogue: the clusters in order, each level's layout, reward and star thresholds.</summary>
/// <remarks>Laid out as a hand-written settings file: two spaces per level of nesting, one line per level.</remarks>
internal static class SettingsWriter
{
    public static void Write(IReadOnlyList<LevelPlan> plans, string contentRoot)
    {
        using var j = new ContentJsonWriter(padBraces: true);
        j.StartObject();
        j.Line(2).StartArray("clusters");
        foreach (var cluster in plans.GroupBy(p => p.Cluster))
        {
            j.Line(4).StartObject();
            j.Line(6).String("name", cluster.Key);
            j.Line(6).StartArray("levels");
            foreach (var p in cluster)
            {
                j.Line(8).StartObject();
                j.StartObject("prefab");
                j.String("prefab", p.ContentPath);
                j.EndObject();
                j.Int("reward", p.Reward);
                j.StartArray("starsConditions");
                j.Numbers(p.Stars);
                j.EndArray();
                j.EndObject();
            }
            j.Line(6).EndArray();
            j.Line(4).EndObject();
        }
        j.Line(2).EndArray();
        j.Line().EndObject();
        j.Save(Path.Combine(contentRoot, "Settings", "LevelsSettings.json"));
    }
}
