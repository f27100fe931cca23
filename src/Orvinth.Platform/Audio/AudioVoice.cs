namespace Orvinth.Platform.Audio;

/// <summary>One playing sound: a clip started by an <see cref="AudioSource"/> or as a one-shot, until it ends or is stopped.</summary>
/// <remarks>
/// The desktop plays every voice in <see cref="AudioState.Voices"/> and stops what has left the list; <see cref="Id"/> tells
/// plays apart. Voices are pooled so that starting a sound allocates nothing: once a voice has left the list the object
/// may carry a later play under a new <see cref="Id"/>, so whoever keeps a voice keeps its id with it.
/// </remarks>
public sealed class AudioVoice
{
    readonly AudioState owner;

    internal AudioVoice(AudioState owner)
    {
        this.owner = owner;
        Clip = null!;
        Stopped = true;
    }

    internal void Begin(long id, AudioClip clip, AudioSource? source, bool loop, float volumeScale, bool oneShot, double startTime)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Loop = loop;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        StartTime = startTime;
        Stopped = false;
    }

    /// <summary>Marks the play over and lets go of its source, so that a voice waiting in the pool keeps no object alive.</summary>
    internal void End()
    {
        Stopped = true;
        Source = null;
    }

    public long Id { get; private set; }
    public AudioClip Clip { get; private set; }
    public AudioSource? Source { get; private set; }
    public bool Loop { get; private set; }
    /// <summary>Started by <c>PlayOneShot</c> (an effect) rather than as a source's own clip.</summary>
    public bool OneShot { get; private set; }
    /// <summary>The one-shot's own volume (1 for a source's main clip).</summary>
    public float VolumeScale { get; private set; }
    /// <summary>Engine real time (<c>Time.UnscaledTime</c>) when it started.</summary>
    public double StartTime { get; private set; }
    public bool Stopped { get; private set; }

    /// <summary>Current volume 0..1: the voice's own scale times its source's volume, and for a one-shot the effects volume.</summary>
    public float Volume => Math.Clamp(VolumeScale * (Source?.volume ?? 1f) * (OneShot ? owner.EffectsVolume : 1f), 0f, 1f);

    /// <summary>The source's pitch (1 without a source): 2 is an octave up and twice as fast.</summary>
    public float Pitch => Math.Clamp(Source?.pitch ?? 1f, AudioSource.MinPitch, AudioSource.MaxPitch);

    public bool IsPlayingAt(double now) => !Stopped && (Loop || now - StartTime < Clip.Length);
}
