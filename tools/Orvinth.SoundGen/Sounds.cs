using static Orvinth.SoundGen.Dsp;

namespace Orvinth.SoundGen;

/// <summary>Each of the game's sounds, made from noise, pulses and partials; every one ends in <see cref="Dsp.Finish"/>.</summary>
internal static class Sounds
{
    /// <summary>Air past the funnel: noise through a band-pass whose centre swings up and back as the level swells.</summary>
    public static float[] Whoosh(double length, double low, double high, ulong seed)
    {
        int n = Frames(length);
        double Centre(double t) => low * Math.Pow(high / low, Swell(t, length, 0.55));
        var air = Svf(Noise(n, seed), Centre, 1.1);
        var whistle = Svf(Noise(n, seed + 7), t => Centre(t) * 1.6, 5);
        var body = Svf(Noise(n, seed + 13), t => Centre(t) * 0.4, 0.8, lowPass: true);
        var x = new float[n];
        Mix(x, air, 1.0);
        Mix(x, whistle, 0.35);
        Mix(x, body, 0.25);
        return Finish(Apply(x, t => Math.Pow(Swell(t, length, 0.42), 1.6)));
    }

    /// <summary>"Aaah!": a glottal pulse train whose pitch leaps and wavers, through three formants opening from "eh" to "ah".</summary>
    /// <param name="scale">Formant scale: 1 for a man's vocal tract, about 1.17 for a woman's.</param>
    public static float[] Scream(double length, double startHz, double peakHz, double endHz, double scale, ulong seed)
    {
        int n = Frames(length);
        var wander = Noise(n, seed);
        OnePoleLowPass(wander, 4);
        OnePoleLowPass(wander, 4);
        var breath = Noise(n, seed + 3);
        var source = new float[n];
        double phase = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double rise = Smooth(t / 0.14);
            double fall = Smooth((t - length * 0.6) / (length * 0.4));
            double f0 = startHz + (peakHz - startHz) * rise + (endHz - peakHz) * fall;
            double vibrato = 1 + 0.025 * Math.Sin(Math.Tau * 6.2 * t) * Smooth((t - 0.15) / 0.2) + wander[i] * 0.6;
            phase += f0 * vibrato / Rate;
            double p = phase - Math.Floor(phase);
            // Rosenberg's glottal flow: opens over 40 % of the period, closes over 16 %, shut for the rest.
            double g = p < 0.4 ? 0.5 - 0.5 * Math.Cos(Math.PI * p / 0.4) : p < 0.56 ? Math.Cos(Math.PI / 2 * (p - 0.4) / 0.16) : 0;
            double flow = g - prev;
            prev = g;
            source[i] = (float)(flow * 20 + breath[i] * 0.08 * (0.3 + g));
        }
        double Open(double t) => Smooth(t / 0.3);
        var f1 = Formant(source, t => scale * (520 + 300 * Open(t)), _ => 90 * scale);
        var f2 = Formant(source, t => scale * (1750 - 520 * Open(t)), _ => 110 * scale);
        var f3 = Formant(source, t => scale * (2550 + 150 * Open(t)), _ => 170 * scale);
        var x = new float[n];
        Mix(x, f1, 1.0);
        Mix(x, f2, 0.55);
        Mix(x, f3, 0.3);
        return Finish(Apply(x, t => Envelope(t, length, 0.05, length * 0.35) * (1 + 0.08 * Math.Sin(Math.Tau * 5 * t))));
    }

    /// <summary>A bright brass-like fanfare: a rising call of three notes, a high note, then the major chord held and ringing out.</summary>
    public static float[] Victory()
    {
        var x = new float[Frames(2.0)];
        (int Note, double At, double Length)[] call =
        {
            (67, 0.00, 0.13), (72, 0.12, 0.13), (76, 0.24, 0.13), (79, 0.36, 0.26), (76, 0.60, 0.12),
            (72, 0.72, 1.2), (76, 0.72, 1.2), (79, 0.72, 1.2), (84, 0.72, 1.2), (60, 0.72, 1.2),
        };
        foreach (var (note, at, len) in call) Mix(x, Brass(NoteHz(note), len), note == 60 ? 0.5 : 0.3, Frames(at));
        return Finish(Room(x, 0.22, 0.5));
    }

    static float[] Brass(double hz, double length)
    {
        int n = Frames(length);
        var y = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double bright = Smooth(t / 0.06);
            phase += hz * (1 + 0.006 * Math.Sin(Math.Tau * 5.5 * t) * Smooth((t - 0.2) / 0.2)) / Rate;
            double s = 0;
            for (int h = 1; h <= 10 && h * hz < Rate / 2.5; h++)
                s += Math.Sin(Math.Tau * h * phase) / Math.Pow(h, 1.1) * Math.Exp(-(h - 1) * (1.3 - bright));
            y[i] = (float)(s * Envelope(t, length, 0.02, Math.Min(0.35, length * 0.45)));
        }
        return y;
    }

    /// <summary>A chime: two bell strikes a fourth apart, each of inharmonic partials that die away, the higher ones first.</summary>
    public static float[] Objective()
    {
        var x = new float[Frames(1.6)];
        Mix(x, Bell(NoteHz(83), 1.4), 0.6);
        Mix(x, Bell(NoteHz(88), 1.45), 0.7, Frames(0.14));
        return Finish(Room(x, 0.18, 0.5));
    }

    static float[] Bell(double hz, double length)
    {
        (double Ratio, double Gain, double Decay)[] partials = { (1, 1, 2.6), (2.0, 0.5, 4), (2.76, 0.35, 5.5), (4.07, 0.2, 8), (5.4, 0.12, 11) };
        int n = Frames(length);
        var y = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double s = 0;
            foreach (var (ratio, gain, decay) in partials) s += gain * Math.Sin(Math.Tau * hz * ratio * t) * Math.Exp(-decay * t);
            y[i] = (float)(s * Envelope(t, length, 0.003, 0.2));
        }
        return y;
    }

    /// <summary>A rising arpeggio of soft triangle-like notes over a sine gliding up two octaves.</summary>
    public static float[] LevelUp()
    {
        var x = new float[Frames(1.1)];
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++) Mix(x, Pluck(NoteHz(notes[k]), 0.45), 0.35, Frames(0.065 * k));
        Mix(x, Glide(300, 1200, 0.6, 0.5), 0.18);
        return Finish(Room(x, 0.2, 0.5));
    }

    static float[] Pluck(double hz, double length)
    {
        int n = Frames(length);
        var y = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double w = Math.Tau * hz * t;
            double s = Math.Sin(w) - Math.Sin(3 * w) / 9 + Math.Sin(5 * w) / 25 + 0.3 * Math.Sin(2 * w);
            y[i] = (float)(s * Math.Exp(-t * 6) * Envelope(t, length, 0.004, 0.08));
        }
        return y;
    }

    static float[] Glide(double fromHz, double toHz, double length, double peak)
    {
        int n = Frames(length);
        var y = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            phase += fromHz * Math.Pow(toHz / fromHz, t / length) / Rate;
            y[i] = (float)(Math.Sin(Math.Tau * phase) * Swell(t, length, peak));
        }
        return y;
    }

    /// <summary>A surge: noise swept up through a band-pass as it grows, under a detuned pair of saws rising an octave and more.</summary>
    public static float[] Fever()
    {
        const double length = 1.6;
        int n = Frames(length);
        var rush = Svf(Noise(n, 61), t => 250 * Math.Pow(16, t / length), 1.4);
        var tone = new float[n];
        double pa = 0, pb = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double hz = 180 * Math.Pow(3, Smooth(t / (length * 0.8)));
            pa += hz / Rate;
            pb += hz * 1.007 / Rate;
            double s = 0;
            for (int h = 1; h <= 8 && h * hz < Rate / 3; h++)
                s += (Math.Sin(Math.Tau * h * pa) + Math.Sin(Math.Tau * h * pb)) / h * Math.Exp(-(h - 1) * (0.8 - 0.5 * t / length));
            tone[i] = (float)s;
        }
        var x = new float[n];
        Mix(x, Apply(rush, t => Swell(t, length, 0.7)), 1.0);
        Mix(x, Apply(tone, t => Swell(t, length, 0.8)), 0.12);
        return Finish(x);
    }

    /// <summary>A soft click: a short sine that drops in pitch and dies within a few hundredths of a second, with a breath of noise on top.</summary>
    public static float[] Tap()
    {
        const double length = 0.08;
        int n = Frames(length);
        var tick = Svf(Noise(n, 71), _ => 3200, 2);
        var x = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            phase += (1100 + 700 * Math.Exp(-t / 0.01)) / Rate;
            x[i] = (float)((Math.Sin(Math.Tau * phase) * Math.Exp(-t / 0.014) + tick[i] * 0.25 * Math.Exp(-t / 0.004)) * Envelope(t, length, 0.0015, 0.02));
        }
        OnePoleLowPass(x, 5000);
        return Finish(x);
    }

    /// <summary>The roar: brown rumble and two bands of wind, slowly breathing; the tail is crossfaded into the head so it loops without a click.</summary>
    public static float[] TornadoLoop(double length = 4.0, double fade = 0.5)
    {
        int n = Frames(length), f = Frames(fade), m = n + f;
        var white = Noise(m, 91);
        var brown = new float[m];
        double acc = 0;
        for (int i = 0; i < m; i++) brown[i] = (float)(acc = acc * 0.995 + white[i] * 0.1);
        // Modulation periods divide the loop, so the crossfade meets the same phase.
        double Lfo(double t, int k, double shift) => Math.Sin(Math.Tau * k * t / length + shift);
        var rumble = Svf(brown, t => 160 + 40 * Lfo(t, 1, 0), 0.7, lowPass: true);
        var wind = Svf(Noise(m, 92), t => 430 * (1 + 0.3 * Lfo(t, 2, 1)), 1.5);
        var howl = Svf(Noise(m, 93), t => 900 * (1 + 0.15 * Lfo(t, 3, 2)), 5);
        var x = new float[m];
        Mix(x, rumble, 1.0);
        Mix(x, Apply(wind, t => 0.35 * (1 + 0.4 * Lfo(t, 2, 0.5))), 1.0);
        Mix(x, Apply(howl, t => 0.18 * (1 + 0.6 * Lfo(t, 3, 2.5))), 1.0);
        Apply(x, t => 1 + 0.2 * Lfo(t, 1, 0.3) + 0.1 * Lfo(t, 4, 1.1));
        DcBlock(x);
        var y = new float[n];
        for (int i = 0; i < n; i++) y[i] = x[f + i];
        for (int i = n - f; i < n; i++)
        {
            double u = (double)(i - (n - f)) / f;
            y[i] = (float)(x[f + i] * Math.Cos(Math.PI / 2 * u) + x[i - (n - f)] * Math.Sin(Math.PI / 2 * u));
        }
        return Finish(y, loop: true);
    }
}
