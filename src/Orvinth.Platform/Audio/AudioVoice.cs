namespace Orvinth.Platform.Audio;

/// <summary>One playing sound: a clip started by an <see cref="AudioSource"/> or as a one-shot, until it ends or is stopped.</summary>
/// <remarks>The desktop plays every voice in <see cref="AudioState.Voices"/> and stops what has left the list; <see cref="Id"/> tells voices apart.</remarks>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioClip clip, AudioSource? source, bool loop, float volumeScale, double startTime)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Loop = loop;
        VolumeScale = volumeScale;
        StartTime = startTime;
    }

    public long Id { get; }
    public AudioClip Clip { get; }
    public AudioSource? Source { get; }
    public bool Loop { get; }
    /// <summary>The one-shot's own volume (1 for a source's main clip).</summary>
    public float VolumeScale { get; }
    /// <summary>Engine real time (<c>Time.UnscaledTime</c>) when it started.</summary>
    public double StartTime { get; }
    public bool Stopped { get; internal set; }

    /// <summary>Current volume 0..1: the voice's own scale times its source's volume.</summary>
    public float Volume => Math.Clamp(VolumeScale * (Source?.volume ?? 1f), 0f, 1f);

    public bool IsPlayingAt(double now) => !Stopped && (Loop || now - StartTime < Clip.Length);
}
