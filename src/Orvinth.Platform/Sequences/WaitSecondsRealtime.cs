namespace Orvinth.Platform.Sequences;

/// <summary>Yielded from a sequence: resume once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
