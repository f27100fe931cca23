namespace Orvinth.Platform.Services;

/// <summary>Haptics that record every pattern played and tell listeners (the desktop rumbles a gamepad from it).</summary>
/// <remarks><see cref="Played"/> is raised synchronously inside <see cref="Play"/>, on the caller's thread.</remarks>
public sealed class RecordingHaptics : IHaptics
{
    readonly List<HapticPattern> played = new();

    /// <summary>Raised for each pattern played; the desktop's gamepad rumble listens.</summary>
    public event Action<HapticPattern>? Played;

    /// <summary>Every pattern played so far, oldest first.</summary>
    public IReadOnlyList<HapticPattern> PlayedPatterns => played;

    public void Play(HapticPattern pattern)
    {
        played.Add(pattern);
        Played?.Invoke(pattern);
    }
}
