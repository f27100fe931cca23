namespace Orvinth.Platform.Sequences;

/// <summary>Yielded from a sequence: resume once the signal is set, like a wait until a condition, but not tested every frame.</summary>
/// <remarks>
/// A sequence that yields an unset signal is parked: the scheduler does not look at it until <see cref="Set"/> is
/// called. Thousands of objects can wait this way at no cost per frame. As with every wait, the sequence resumes on a
/// frame after the one it yielded in, and only if the signal is still set then; a signal set and reset again before
/// the sequence's turn leaves it waiting.
/// </remarks>
public sealed class SequenceSignal
{
    readonly List<Sequence> waiters = new();
    SequenceScheduler? scheduler;

    public bool IsSet { get; private set; }

    public void Set()
    {
        if (IsSet) return;
        IsSet = true;
        if (waiters.Count == 0) return;
        for (int i = 0; i < waiters.Count; i++)
        {
            waiters[i].ListedBySignal = false;
            scheduler!.Wake(waiters[i], this);
        }
        waiters.Clear();
    }

    public void Reset() => IsSet = false;

    internal void Park(SequenceScheduler owner, Sequence sequence)
    {
        scheduler = owner;
        sequence.ListedBySignal = true;
        waiters.Add(sequence);
    }
}
