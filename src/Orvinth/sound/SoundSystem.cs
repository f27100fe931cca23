using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Content;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.System;

/// <summary>Plays sound effects by kind on one source, at once or spaced so that frequent sounds do not pile up; holds the sound switch.</summary>
public sealed class SoundSystem : Singleton<SoundSystem>
{
    [Authored] SoundSettings? soundSettings;
    [Authored] AudioSource? source;
    [Authored] float minDelayBetweenSounds = 0.08f;

    float delay;
    bool soundEnabled;

    public bool SoundEnabled
    {
        get => soundEnabled;
        set
        {
            soundEnabled = value;
            Engine.UIEvents.SoundsMuted = !value;
            var tornadoSource = Tornado.Instance?.GetComponentInChildren<AudioSource>();
            if (tornadoSource is null) return;
            if (value) tornadoSource.Play();
            else tornadoSource.Stop();
        }
    }

    protected override void OnFirstFrame() => SoundEnabled = true;

    protected override void OnUpdate()
    {
        if (delay <= 0f) return;
        delay -= Time.DeltaTime;
        if (delay <= 0f) delay = 0f;
    }

    /// <summary>Plays at once, whatever the spacing, and leaves the spacing as it is.</summary>
    public void PlaySound(SoundType sound)
    {
        if (!soundEnabled) return;
        Play(sound);
    }

    /// <summary>Plays only when the last spaced sound is at least the minimum delay ago; otherwise the request is dropped.</summary>
    public void PlaySoundIfPossible(SoundType sound)
    {
        if (delay > 0f || !soundEnabled) return;
        Play(sound);
        delay = minDelayBetweenSounds;
    }

    void Play(SoundType sound)
    {
        if (soundSettings is null || source is null) return;
        soundSettings.GetSoundClip(sound, out var clip, out var volume);
        source.PlayOneShot(clip, volume);
    }
}
