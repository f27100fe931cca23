namespace Orvinth.Platform.Sequences;

/// <summary>Yielded from a sequence: resume once this many seconds of game (scaled) time have passed.</summary>
/// <remarks>Holds no state of its own, so one instance may be prepared once and yielded again and again.</remarks>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
