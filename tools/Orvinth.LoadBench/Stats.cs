/*
 * Sorts a copy, so the caller's list keeps its order, and answers NaN for an empty list.
 */
namespace Orvinth.LoadBench;

/// <summary>Median and maximum of a few runs' figures.</summary>
internal static class Stats
{
    public static double P50(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        // 1, 2, 4, 9 has mid 2 and gives (2 + 4) / 2 = 3.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Max(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Max();
}
