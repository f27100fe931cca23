using Orvinth.Platform.Core;

namespace Orvinth.Desktop.UI;

/// <summary>The player's sound switch from the pause menu, kept in the save so that it holds across launches.</summary>
/// <remarks>Muting silences the engine's audio and the UI layer's own sound players; no progress value is touched.</remarks>
public static class SoundSwitch
{
    public const string Key = "Settings_SoundOn";

    public static bool IsOn(Engine engine) => engine.KeyStore.GetInt(Key, 1) != 0;

    /// <summary>Makes the engine follow the saved switch.</summary>
    public static void Apply(Engine engine)
    {
        bool on = IsOn(engine);
        engine.Audio.Mute = !on;
        engine.UIEvents.SoundsMuted = !on;
    }

    public static void Set(Engine engine, bool on)
    {
        engine.KeyStore.SetInt(Key, on ? 1 : 0);
        Apply(engine);
    }
}
