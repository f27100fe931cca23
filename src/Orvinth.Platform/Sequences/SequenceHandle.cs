namespace Orvinth.Platform.Sequences;

/// <summary>A small versioned reference to a running sequence; stale handles are harmless.</summary>
/// <remarks>Yield a handle from another sequence to wait until it has finished.</remarks>
public readonly struct SequenceHandle
{
    internal readonly Sequence? Sequence;
    internal readonly int Version;

    internal SequenceHandle(Sequence sequence)
    {
        Sequence = sequence;
        Version = sequence.Version;
    }

    public bool IsRunning => Sequence is not null && Sequence.Version == Version && Sequence.IsLive;
}
