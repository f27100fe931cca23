namespace Orvinth.Platform.Services;

/// <summary>Haptics that record every pattern played and tell listeners, for a front end that can answer them (a gamepad's rumble).</summary>
/// <remarks><see cref="Played"/> is raised synchronously inside <see cref="Play"/>, on the caller's thread.</remarks>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many of the latest patterns are kept: every torn piece plays one, so a whole history would grow without end.</summary>
    public const int HistoryKept = 256;

    readonly List<HapticPattern> played = new(HistoryKept);

    /// <summary>Raised for each pattern played.</summary>
    public event Action<HapticPattern>? Played;

    /// <summary>The latest patterns played (at most <see cref="HistoryKept"/>), oldest first.</summary>
    public IReadOnlyList<HapticPattern> PlayedPatterns => played;

    public void Play(HapticPattern pattern)
    {
        if (played.Count == HistoryKept) played.RemoveAt(0);
        played.Add(pattern);
        Played?.Invoke(pattern);
    }
}
