namespace Orvinth.Platform.Sequences;

/// <summary>Yielded from a sequence: resume once this many seconds of game (scaled) time have passed.</summary>
/// <remarks>
/// Read when yielded, so one instance may be prepared once and yielded again and again, with a new length each time
/// if need be: a sequence that waits often keeps one and allocates nothing per wait.
/// </remarks>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
