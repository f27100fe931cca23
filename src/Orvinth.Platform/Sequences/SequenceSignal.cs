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
    // Room for the usual one or two waiters up front: the first park of a sequence mid-round allocates nothing.
    readonly List<Sequence> waiters = new(2);
    SequenceScheduler? scheduler;

    public bool IsSet { get; private set; }

    public void Set()
    {
        if (IsSet) return;
        IsSet = true;
        if (waiters.Count == 0) return;
        for (int i = 0; i < waiters.Count; i++)
        {
            var s = waiters[i];
            s.SignalIndex = -1;
            scheduler!.Wake(s, this);
        }
        waiters.Clear();
    }

    public void Reset() => IsSet = false;

    internal void Park(SequenceScheduler owner, Sequence sequence)
    {
        scheduler = owner;
        sequence.SignalIndex = waiters.Count;
        waiters.Add(sequence);
    }

    /// <summary>Takes out a waiter that stopped before the signal was set, so a signal that outlives it does not keep it.</summary>
    internal void Remove(Sequence sequence)
    {
        int i = sequence.SignalIndex;
        if (i < 0) return;
        int last = waiters.Count - 1;
        var moved = waiters[last];
        waiters[i] = moved;
        moved.SignalIndex = i;
        waiters.RemoveAt(last);
        sequence.SignalIndex = -1;
    }
}
