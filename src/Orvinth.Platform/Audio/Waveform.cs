namespace Orvinth.Platform.Audio;

/// <summary>Shapes of the tones <see cref="AudioClip.Tone"/> makes.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
