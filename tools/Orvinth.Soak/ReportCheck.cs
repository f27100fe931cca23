using System.Text.Json;

namespace Orvinth.Soak;

/// <summary>Reads a pilot report back against the catalogue and the save: one line per round, levels that advance, coins that add up.</summary>
/// <remarks>
/// A win moves on to the next level of the catalogue (after the last, the first again, one cycle on) and pays the
/// level's reward times the cycle (from 1) times the stars (at least 1); a loss replays the level and pays nothing.
/// The pilot never watches an ad, so no other amount is possible.
/// </remarks>
public static class ReportCheck
{
    /// <param name="rewards">The level rewards of every cluster, in catalogue order.</param>
    /// <param name="first">Where the save stood before the first round: level over the catalogue from 1, cluster, cycle.</param>
    public static List<string> Check(IReadOnlyList<string> lines, int rounds, IReadOnlyList<IReadOnlyList<int>> rewards,
        (int Level, int Cluster, int Cycle) first, long coinsBefore, long coinsAfter)
    {
        var problems = new List<string>();
        if (lines.Count != rounds) problems.Add($"report: {lines.Count} lines for {rounds} rounds");
        var clusterOf = new List<int>();
        var rewardOf = new List<int>();
        for (int c = 0; c < rewards.Count; c++)
            foreach (int r in rewards[c]) { clusterOf.Add(c); rewardOf.Add(r); }
        int total = rewardOf.Count;

        var expected = first;
        long paid = 0, spent = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            string at = $"report line {i + 1}";
            int level, cluster, cycle, stars, coins;
            string? result;
            try
            {
                var r = JsonDocument.Parse(lines[i]).RootElement;
                level = r.GetProperty("level").GetInt32();
                cluster = r.GetProperty("cluster").GetInt32();
                cycle = r.GetProperty("cycle").GetInt32();
                stars = r.GetProperty("stars").GetInt32();
                coins = r.GetProperty("coins").GetInt32();
                result = r.GetProperty("result").GetString();
                // What the pilot paid in the skin shop before the round started.
                if (r.TryGetProperty("shopSpent", out var shop)) spent += shop.GetInt32();
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                problems.Add($"{at}: not a round's line ({e.Message})");
                continue;
            }
            if ((level, cluster, cycle) != expected)
                problems.Add($"{at}: level {level}, cluster {cluster}, cycle {cycle}; expected level {expected.Level}, cluster {expected.Cluster}, cycle {expected.Cycle}");
            if (level < 1 || level > total)
            {
                problems.Add($"{at}: level {level} is not in the catalogue of {total}");
                break;
            }
            if (clusterOf[level - 1] != cluster) problems.Add($"{at}: level {level} belongs to cluster {clusterOf[level - 1]}, not {cluster}");
            long owed = result switch
            {
                "win" => (long)rewardOf[level - 1] * (cycle + 1) * Math.Max(1, stars),
                "lose" => 0,
                _ => -1,
            };
            if (owed < 0) problems.Add($"{at}: result \"{result}\" is neither win nor lose");
            else if (coins != owed) problems.Add($"{at}: {coins} coins for a {result} with {stars} stars on level {level} in cycle {cycle}; expected {owed}");
            paid += coins;
            expected = result != "win" ? (level, cluster, cycle)
                : level == total ? (1, 0, cycle + 1)
                : (level + 1, clusterOf[level], cycle);
        }
        if (coinsAfter - coinsBefore != paid - spent)
            problems.Add($"save: coins went from {coinsBefore} to {coinsAfter} (+{coinsAfter - coinsBefore}), the report's rounds paid {paid} and the shop took {spent}");
        return problems;
    }
}
