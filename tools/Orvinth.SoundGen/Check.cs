/*
 * Turns one sound into a text report. Describe gathers whole-file figures in one pass, adds the
 * seam for loops, then cuts the sound into eight slices and has Goertzel probe every band in each.
 * The samples are only read, and no state survives a call.
 */
using System.Globalization;
using System.Text;

namespace Orvinth.SoundGen;

/// <summary>What can be said of a sound without hearing it: level, offset, where its energy lies over time and frequency, the loop's seam.</summary>
internal static class Check
{
    /// <summary>
    /// Probe frequencies in Hz, not band edges: a reading covers only a narrow width around its
    /// frequency.
    /// </summary>
    static readonly double[] Bands = { 150, 400, 1000, 2500, 6000 };

    public static string Describe(string name, float[] x, bool loop, int bytes)
    {
        var inv = CultureInfo.InvariantCulture;
        double peak = 0, mean = 0, sq = 0;
        foreach (var v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
            mean += v;
            sq += v * v;
        }
        mean /= x.Length;
        var sb = new StringBuilder();
        sb.Append(inv, $"{name,-14} {x.Length / (double)Dsp.Rate,5:0.00} s {bytes / 1024,4} KiB  peak {20 * Math.Log10(peak),6:0.0} dBFS  rms {10 * Math.Log10(sq / x.Length),6:0.0} dB  dc {mean,9:0.00000}");
        sb.Append(inv, $"  ends {x[0],7:0.0000} {x[^1],7:0.0000}");
        if (loop)
        {
            // Looped playback jumps from the last sample to the first, so this step should be no
            // larger than the steps inside.
            double seam = Math.Abs(x[0] - x[^1]);
            double typical = 0;
            for (int i = 1; i < x.Length; i++) typical = Math.Max(typical, Math.Abs(x[i] - x[i - 1]));
            sb.Append(inv, $"  seam step {seam:0.0000} (largest step inside {typical:0.0000})");
        }
        sb.AppendLine();
        // A coarse spectrogram: eight slices in time, the share of energy in each band by Goertzel at its centre.
        int slices = 8, len = x.Length / slices;
        for (int s = 0; s < slices; s++)
        {
            sb.Append(inv, $"    {s * len / (double)Dsp.Rate,5:0.00} s");
            double level = 0;
            for (int i = s * len; i < (s + 1) * len; i++) level += x[i] * x[i];
            // The added 1e-12 holds a silent slice at -120 dB instead of minus infinity.
            sb.Append(inv, $" {10 * Math.Log10(level / len + 1e-12),6:0.0} dB |");
            foreach (var hz in Bands) sb.Append(inv, $" {hz,5:0}:{10 * Math.Log10(Goertzel(x, s * len, len, hz) + 1e-12),6:0.0}");
            if (s < slices - 1) sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>
    /// Power at hz, from the last two states of a recurrence over the Hann-windowed slice. Dividing
    /// by count squared removes the slice length: a steady full-scale sine at hz gives about 1/16,
    /// or -12 dB.
    /// </summary>
    static double Goertzel(float[] x, int from, int count, double hz)
    {
        double w = 2 * Math.Cos(Math.Tau * hz / Dsp.Rate), s1 = 0, s2 = 0;
        for (int i = 0; i < count; i++)
        {
            double win = 0.5 - 0.5 * Math.Cos(Math.Tau * i / count);
            double s = x[from + i] * win + w * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return (s1 * s1 + s2 * s2 - w * s1 * s2) / (count * count);
    }
}
