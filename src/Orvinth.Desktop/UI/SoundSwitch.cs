using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.Desktop.UI;

/// <summary>The player's sound switch from the pause menu, kept in the save so that it holds across launches.</summary>
/// <remarks>
/// The switch is the game's <see cref="SoundSystem.SoundEnabled"/>: this only forwards to it, so there is one writer of
/// the UI layer's mute. In a scene without a sound system the saved choice still mutes the UI layer.
/// </remarks>
public static class SoundSwitch
{
    public const string Key = SoundSystem.SoundOnKey;

    public static bool IsOn(Engine engine) => SoundSystem.IsSoundOnSaved(engine);

    /// <summary>Makes the game follow the saved switch.</summary>
    public static void Apply(Engine engine) => SoundSystem.ApplySaved(engine);

    public static void Set(Engine engine, bool on) => SoundSystem.SetSoundOn(engine, on);
}

/// <summary>The pause menu's two volume sliders, kept in the save: master (everything, the roar included) and effects (the one-shots on top of master).</summary>
public static class SoundVolumes
{
    public const string MasterKey = "Settings_MasterVolume", EffectsKey = "Settings_EffectsVolume";

    /// <summary>What a key press moves a slider by.</summary>
    public const float Step = 0.1f;

    public static float Master(Engine engine) => Read(engine, MasterKey);

    public static float Effects(Engine engine) => Read(engine, EffectsKey);

    /// <summary>Makes the engine's audio follow the saved volumes.</summary>
    public static void Apply(Engine engine)
    {
        engine.Audio.MasterVolume = Master(engine);
        engine.Audio.EffectsVolume = Effects(engine);
    }

    /// <summary>Saves a volume, clamped to 0..1, and applies it.</summary>
    public static void Set(Engine engine, string key, float value)
    {
        engine.KeyStore.SetFloat(key, Math.Clamp(value, 0f, 1f));
        Apply(engine);
    }

    /// <summary>Moves a slider by <paramref name="steps"/> key presses, onto the 10 % grid and within 0..1.</summary>
    public static void Move(Engine engine, string key, int steps)
    {
        float grid = MathF.Round(Read(engine, key) / Step);
        Set(engine, key, (grid + steps) * Step);
    }

    static float Read(Engine engine, string key)
    {
        float v = engine.KeyStore.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
