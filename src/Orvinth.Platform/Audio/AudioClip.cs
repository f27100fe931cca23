namespace Orvinth.Platform.Audio;

/// <summary>A sound as PCM: float samples −1..1, interleaved by channel, at a sample rate.</summary>
/// <remarks>Clips are immutable once made; the desktop uploads each clip once and plays it as often as asked.</remarks>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="signal"/>(t), clamped to −1..1.</summary>
    public static AudioClip FromFunction(string name, float seconds, Func<double, float> signal, int sampleRate = 44100)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = Math.Clamp(signal((double)i / sampleRate), -1f, 1f);
        return new AudioClip(name, samples, sampleRate, 1);
    }

    /// <summary>A tone gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/> (the same when null), with a short attack and a fade at the end.</summary>
    /// <param name="release">Seconds of fade at the end; a looping clip wants 0.</param>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine, float volume = 0.5f,
        float? endFrequency = null, float attack = 0.005f, float release = 0.05f, int sampleRate = 44100, int seed = 1)
    {
        float f1 = endFrequency ?? frequency;
        var noise = new Random(seed);
        double phase = 0;
        int frames = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / sampleRate;
            double f = frequency + (f1 - frequency) * (t / seconds);
            phase += f / sampleRate;
            double p = phase - Math.Floor(phase);
            double s = waveform switch
            {
                Waveform.Sine => Math.Sin(p * Math.Tau),
                Waveform.Square => p < 0.5 ? 1 : -1,
                Waveform.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                Waveform.Saw => 2 * p - 1,
                _ => noise.NextDouble() * 2 - 1,
            };
            double env = 1;
            if (attack > 0 && t < attack) env = t / attack;
            double left = seconds - t;
            if (release > 0 && left < release) env *= Math.Max(0, left / release);
            samples[i] = (float)Math.Clamp(s * env * volume, -1, 1);
        }
        return new AudioClip(name, samples, sampleRate, 1);
    }
}
