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
    public bool InActiveList;
    public bool InEndOfFrameList;
}

internal enum SequenceWait { None, NextFrame, Seconds, RealSeconds, Until, While, EndOfFrame, Handle }
