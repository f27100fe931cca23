using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.System;

/// <summary>Plays sound effects by kind on one source, at once or spaced so that frequent sounds do not pile up; holds the sound switch.</summary>
/// <remarks>
/// The switch is the player's and is kept in the save (<see cref="SoundOnKey"/>): the first frame turns sound on, as every
/// scene starts, and then applies the saved choice. <see cref="SetSoundOn"/> is the one way the pause menu writes it.
/// </remarks>
public sealed class SoundSystem : Singleton<SoundSystem>
{
    public const string SoundOnKey = "Settings_SoundOn";

    [Authored] SoundSettings? soundSettings;
    [Authored] AudioSource? source;
    [Authored] float minDelayBetweenSounds = 0.08f;

    // Game time from which the next spaced sound may play. A time stamp rather than a countdown run down in an update, so
    // the spacing does not depend on whether a request comes before or after this component's update in the frame.
    double nextSpacedAt = double.NegativeInfinity;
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

    protected override void OnFirstFrame()
    {
        // Every clip of the table is made ready while the scene comes in, so no first whoosh costs anything mid-round.
        if (soundSettings is not null)
            foreach (var sound in soundSettings.Sounds)
                foreach (var c in sound.Clips) Engine.Audio.Preload(c.Clip);
        SoundEnabled = true;
        if (!IsSoundOnSaved(Engine)) SoundEnabled = false;
    }

    /// <summary>The player's saved switch; on until switched off.</summary>
    public static bool IsSoundOnSaved(Engine engine) => engine.KeyStore.GetInt(SoundOnKey, 1) != 0;

    /// <summary>Saves the player's switch and applies it.</summary>
    public static void SetSoundOn(Engine engine, bool on)
    {
        engine.KeyStore.SetInt(SoundOnKey, on ? 1 : 0);
        ApplySaved(engine);
    }

    /// <summary>Applies the saved switch: through the scene's sound system, or in a scene without one (the start-up
    /// scene) straight to the UI layer's mute, the only sound such a scene has.</summary>
    public static void ApplySaved(Engine engine)
    {
        bool on = IsSoundOnSaved(engine);
        if (Exists) Instance!.SoundEnabled = on;
        else engine.UIEvents.SoundsMuted = !on;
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
        if (Time.Time < nextSpacedAt - 1e-6 || !soundEnabled) return;
        Play(sound);
        nextSpacedAt = Time.Time + minDelayBetweenSounds;
    }

    void Play(SoundType sound)
    {
        if (soundSettings is null || source is null) return;
        soundSettings.GetSoundClip(sound, out var clip, out var volume);
        source.PlayOneShot(clip, volume);
    }
}
