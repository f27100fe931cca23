using System.Collections;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Sequences;

/// <summary>One running sequence: a stack of iterators (nested sequences) and what the top one waits for. Pooled.</summary>
internal sealed class Sequence
{
    public readonly Stack<IEnumerator> Stack = new();
    public Component? Owner;
    public int OwnerEpoch;
    public int Version;
    public bool Running;
    public SequenceWait Wait;
    public int YieldFrame;
    public double ResumeAt;
    public Func<bool>? Condition;
    public SequenceHandle Awaited;
    public SequenceSignal? Signal;
    public bool Parked;
    public int ParkedIndex;
    /// <summary>Place in the signal's waiters while parked; −1 otherwise.</summary>
    public int SignalIndex = -1;
    /// <summary>The owner's other parked sequences: the owner leaving its live state takes them all out at once.</summary>
    public Sequence? NextOfOwner, PreviousOfOwner;

    /// <summary>Running, and its owner still the life it was started in (a stop by switching off takes effect lazily).</summary>
    public bool IsLive => Running && Owner is not null && Owner.Exists && Owner.LifeEpoch == OwnerEpoch;
    public bool InActiveList;
    /// <summary>Place in the frame's list while <see cref="InActiveList"/>.</summary>
    public int ActiveIndex;
    /// <summary>Waiting seconds, and so on its owner's chain with the parked ones: its owner leaving its live state stops it at
    /// once, and the frame's pass skips it until its time has come without looking at its owner.</summary>
    public bool TimedOnChain;
    public bool InEndOfFrameList;
}

internal enum SequenceWait { None, NextFrame, Seconds, RealSeconds, Until, While, EndOfFrame, Handle, Signal }
