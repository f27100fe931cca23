namespace Orvinth.SoundGen;

/// <summary>The building blocks: seeded noise, resonant filters, envelopes and the finishing pass every sound goes through.</summary>
internal static class Dsp
{
    public const int Rate = 44100;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>White noise −1..1 from a xorshift generator of our own, so the files do not depend on the runtime's Random.</summary>
    public static float[] Noise(int frames, ulong seed)
    {
        var x = new float[frames];
        ulong s = seed * 0x9E3779B97F4A7C15UL | 1;
        for (int i = 0; i < frames; i++)
        {
            s ^= s << 13;
            s ^= s >> 7;
            s ^= s << 17;
            x[i] = (float)((s >> 11) * (1.0 / (1UL << 53)) * 2 - 1);
        }
        return x;
    }

    /// <summary>A state-variable filter whose centre (Hz) and damping may change every sample; gives the band-pass, or the low-pass.</summary>
    public static float[] Svf(float[] input, Func<double, double> centre, double q, bool lowPass = false)
    {
        var y = new float[input.Length];
        double low = 0, band = 0;
        double damp = 1 / q;
        for (int i = 0; i < input.Length; i++)
        {
            double f = 2 * Math.Sin(Math.PI * Math.Min(centre((double)i / Rate), Rate / 6.0) / Rate);
            // Two passes a sample keep the filter stable up to a sixth of the rate.
            for (int pass = 0; pass < 2; pass++)
            {
                low += f * band;
                double high = input[i] - low - damp * band;
                band += f * high;
            }
            y[i] = (float)(lowPass ? low : band);
        }
        return y;
    }

    /// <summary>A two-pole resonator at a formant (centre and bandwidth in Hz, both may move), normalised to unit gain at its peak.</summary>
    public static float[] Formant(float[] input, Func<double, double> centre, Func<double, double> bandwidth)
    {
        var y = new float[input.Length];
        double y1 = 0, y2 = 0;
        for (int i = 0; i < input.Length; i++)
        {
            double t = (double)i / Rate;
            double r = Math.Exp(-Math.PI * bandwidth(t) / Rate);
            double theta = Math.Tau * centre(t) / Rate;
            double gain = (1 - r) * Math.Sqrt(1 - 2 * r * Math.Cos(2 * theta) + r * r);
            double v = gain * input[i] + 2 * r * Math.Cos(theta) * y1 - r * r * y2;
            y2 = y1;
            y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    public static void OnePoleLowPass(float[] x, double cutoff)
    {
        double a = Math.Exp(-Math.Tau * cutoff / Rate), y = 0;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(y = (1 - a) * x[i] + a * y);
    }

    /// <summary>Removes what is below about 20 Hz (DC and drift).</summary>
    public static void DcBlock(float[] x)
    {
        double prevIn = 0, prevOut = 0, r = 1 - Math.Tau * 20.0 / Rate;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = v;
            x[i] = (float)v;
        }
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, holds, falls over <paramref name="release"/> seconds to the end; both ends are smooth.</summary>
    public static double Envelope(double t, double length, double attack, double release)
    {
        double e = 1;
        if (t < attack) e = Smooth(t / attack);
        double left = length - t;
        if (left < release) e *= Smooth(Math.Max(0, left / release));
        return e;
    }

    /// <summary>A raised-cosine bump: 0 at both ends, 1 at <paramref name="peak"/> (a fraction of the length).</summary>
    public static double Swell(double t, double length, double peak)
    {
        double u = t / length;
        return u < peak ? Smooth(u / peak) : Smooth((1 - u) / (1 - peak));
    }

    public static double Smooth(double u) => u <= 0 ? 0 : u >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * u);

    public static double NoteHz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static void Mix(float[] into, float[] what, double gain, int offset = 0)
    {
        for (int i = 0; i < what.Length && offset + i < into.Length; i++) into[offset + i] += (float)(what[i] * gain);
    }

    public static float[] Apply(float[] x, Func<double, double> gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gain((double)i / Rate));
        return x;
    }

    /// <summary>A small room: four feedback combs and two all-passes, mixed under the dry sound.</summary>
    public static float[] Room(float[] dry, double wet, double tail = 0.8)
    {
        int extra = Frames(tail);
        var x = new float[dry.Length + extra];
        Array.Copy(dry, x, dry.Length);
        int[] combs = { 1557, 1617, 1491, 1422 };
        var sum = new float[x.Length];
        foreach (int d in combs)
        {
            var buf = new double[d];
            int p = 0;
            double lp = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double o = buf[p];
                lp = o * 0.7 + lp * 0.3;
                buf[p] = x[i] + lp * 0.78;
                p = (p + 1) % d;
                sum[i] += (float)(o * 0.25);
            }
        }
        foreach (int d in new[] { 225, 556 })
        {
            var buf = new double[d];
            int p = 0;
            for (int i = 0; i < sum.Length; i++)
            {
                double b = buf[p];
                double o = -sum[i] + b;
                buf[p] = sum[i] + b * 0.5;
                p = (p + 1) % d;
                sum[i] = (float)o;
            }
        }
        for (int i = 0; i < x.Length; i++) x[i] += (float)(sum[i] * wet);
        return x;
    }

    /// <summary>The last pass of every one-shot: no DC, fades of a few milliseconds at both ends, the peak at −3 dBFS.</summary>
    public static float[] Finish(float[] x, bool loop = false)
    {
        if (!loop) DcBlock(x);
        // A constant taken off keeps a loop's seam as it is.
        double mean = 0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
        if (!loop)
        {
            int fade = Math.Min(x.Length / 4, Frames(0.004));
            for (int i = 0; i < fade; i++)
            {
                double g = Smooth((double)i / fade);
                x[i] *= (float)g;
                x[x.Length - 1 - i] *= (float)g;
            }
        }
        Normalise(x, Math.Pow(10, -3 / 20.0));
        return x;
    }

    static void Normalise(float[] x, double peak)
    {
        double max = 0;
        foreach (var v in x) max = Math.Max(max, Math.Abs(v));
        if (max == 0) return;
        double g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
    }
}
