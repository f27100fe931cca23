/*
 * Reads a percentile by rank from a sorted copy, without interpolating.
 */
namespace Orvinth.GameBench;

internal static class Percentiles
{
    public static double Of(IEnumerable<double> values, double p)
    {
        var sorted = values.ToArray();
        if (sorted.Length == 0) return double.NaN;
        Array.Sort(sorted);
        // The clamp matters at p = 1: four values give index 3, not 4.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
