/*
 * Collects frame times as a layer in the window loop: BeforeFrame stamps the clock and stores the
 * gap since the previous stamp, and Percentile reads the stored gaps afterwards.
 */
using System.Diagnostics;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;

namespace Orvinth.RenderBench;

/// <summary>Records the real time between consecutive frames once the warm-up frames are over.</summary>
internal sealed class FrameTimer(int warmupFrames) : IFrameLayer
{
    readonly List<double> samples = new(4096);
    long last;
    int frames;

    public IReadOnlyList<double> Samples => samples;

    public void BeforeFrame(Engine engine)
    {
        long now = Stopwatch.GetTimestamp();
        // The first call has no earlier stamp to measure from.
        if (last != 0 && frames > warmupFrames) samples.Add((now - last) * 1000.0 / Stopwatch.Frequency);
        last = now;
        frames++;
    }

    public void Draw(Engine engine) { }

    public void Dispose() { }

    public double Percentile(double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // Nearest rank without interpolation: with 300 samples, 0.95 picks index 285. The Min
        // keeps p = 1 inside the array.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
