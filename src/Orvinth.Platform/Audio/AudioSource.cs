using Orvinth.Platform.Core;

namespace Orvinth.Platform.Audio;

/// <summary>Plays sounds from an object: its own clip (once or looping) and any number of overlapping one-shots.</summary>
/// <remarks>
/// <see cref="Play"/> starts the clip from the beginning, cutting off its previous play; one-shots are not cut off.
/// <see cref="IsPlaying"/> is about the clip started by <see cref="Play"/>. Switching the source off or destroying it
/// stops all of its sounds. <c>volume</c> and <c>pitch</c> may change while a sound plays and are heard at once
/// (a looping roar that follows the game). A one-shot's length is taken at pitch 1.
/// </remarks>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    /// <summary>Playback speed and pitch together, <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 1 plays the clip as made.</summary>
    public float pitch = 1f;
    /// <summary>Start <see cref="clip"/> whenever the source is switched on.</summary>
    public bool playOnEnable;

    public const float MinPitch = 0.25f, MaxPitch = 4f;

    // Voices are pooled: the id tells whether the voice still carries this source's play.
    AudioVoice? main;
    long mainId;

    bool HasMain => main is not null && main.Id == mainId;

    public bool IsPlaying => HasMain && main!.IsPlayingAt(Engine.Audio.Now);

    public void Play()
    {
        Stop();
        if (clip is null || !IsActiveAndEnabled) return;
        main = Engine.Audio.Start(clip, this, loop, 1f, oneShot: false);
        mainId = main.Id;
    }

    public void Stop()
    {
        if (HasMain) Engine.Audio.Stop(main!);
        main = null;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once at <paramref name="volumeScale"/> times the source's volume, over whatever else plays.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Engine.Audio.Start(oneShotClip, this, loop: false, volumeScale, oneShot: true);
    }

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Engine.Audio.StopSource(this);
        main = null;
    }
}
