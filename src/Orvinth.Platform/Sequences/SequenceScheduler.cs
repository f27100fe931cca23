using System.Collections;
using System.Reflection;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Sequences;

/// <summary>Runs the timed sequences and the delayed calls of one engine.</summary>
/// <remarks>
/// A sequence's first step runs inside <see cref="Start"/>. Every wait resumes on a later frame than the one it was
/// yielded in; waits are tested once per frame in the sequence phase, end-of-frame waits after drawing.
/// A sequence stops when its owner is switched off, disabled or destroyed. Most stop lazily, at their next turn;
/// one parked on a signal has no next turn until the signal is set, so it is taken out the moment its owner leaves
/// its live state (<see cref="DropParked"/>): nothing here keeps an object of an unloaded scene. A wait of seconds stays in
/// the frame's list but joins that chain too, so the frame's pass can skip it until it is due without a look at its owner.
/// </remarks>
internal sealed class SequenceScheduler
{
    readonly Engine engine;
    // Sized for a level whose every building waits on a sequence, so new highs in play do not grow them.
    readonly List<Sequence> active = new(1024);
    // Beside each entry of the frame's list, the game time it waits for (−∞ for waits tested every frame): the pass
    // skips a timed wait by reading this packed array, without a look at the sequence itself.
    double[] activeDue = new double[1024];
    // The first entry of the frame's list that finished, parked or moved to the end-of-frame list since the last
    // compaction (int.MaxValue for none): the list is compacted only from there.
    int firstStale = int.MaxValue;
    readonly List<Sequence> endOfFrame = new(256);
    readonly Stack<Sequence> pool = new(2048);
    readonly List<DelayedCall> calls = new();
    static readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();

    public SequenceScheduler(Engine engine) => this.engine = engine;

    readonly List<Sequence> parked = new(2048);

    public int RunningCount => active.Count + endOfFrame.Count + parked.Count;

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"Cannot start a sequence on {owner}: it is not active and enabled.");
        var s = pool.Count > 0 ? pool.Pop() : new Sequence();
        s.Version++;
        s.Owner = owner;
        s.OwnerEpoch = owner.LifeEpoch;
        s.Running = true;
        s.Stack.Push(routine);
        var handle = new SequenceHandle(s);
        Advance(s);
        return handle;
    }

    public void Stop(SequenceHandle handle)
    {
        if (handle.IsRunning) Finish(handle.Sequence!);
    }

    public void StopAll(Component owner)
    {
        foreach (var s in active) if (s.Running && s.Owner == owner) Finish(s);
        foreach (var s in endOfFrame) if (s.Running && s.Owner == owner) Finish(s);
        DropParked(owner);
    }

    /// <summary>Stops the sequences of <paramref name="owner"/> parked on a signal; called as it leaves its live state.</summary>
    public void DropParked(Component owner)
    {
        while (owner.FirstParkedSequence is { } s) Finish(s);
    }

    /// <summary>The sequence phase of the frame: resume what is due, then fire the delayed calls that are due.</summary>
    public void Resume()
    {
        int frame = engine.Time.FrameCount;
        double time = engine.Time.Time, realTime = engine.Time.UnscaledTime;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            // The field, not a copy: a sequence started in this pass may grow the array.
            if (time < activeDue[i]) continue;
            var s = active[i];
            if (!s.Running || s.Wait == SequenceWait.EndOfFrame) continue;
            // Not due yet: were its owner gone, it would have been stopped with it (see TimedOnChain).
            if (s.Wait == SequenceWait.Seconds ? time < s.ResumeAt : s.Wait == SequenceWait.RealSeconds && realTime < s.ResumeAt) continue;
            if (IsStale(s)) { Finish(s); continue; }
            if (s.Wait == SequenceWait.Signal && !s.Signal!.IsSet) { Park(s); continue; }
            if (s.YieldFrame >= frame || !IsDue(s)) continue;
            Advance(s);
        }
        if (firstStale != int.MaxValue)
        {
            int from = firstStale;
            firstStale = int.MaxValue;
            Compact(active, inEndList: false, from);
        }
        RunDueCalls();
    }

    /// <summary>After drawing: resume the sequences that wait for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        int frame = engine.Time.FrameCount;
        int count = endOfFrame.Count;
        for (int i = 0; i < count; i++)
        {
            var s = endOfFrame[i];
            if (!s.Running || s.Wait != SequenceWait.EndOfFrame) continue;
            if (IsStale(s)) { Finish(s); continue; }
            if (s.YieldFrame > frame) continue;
            Advance(s);
        }
        Compact(endOfFrame, inEndList: true, 0);
    }

    /// <summary>Drops finished entries and those now waiting in the other list; finished sequences go back to the pool.</summary>
    void Compact(List<Sequence> list, bool inEndList, int from)
    {
        int w = from;
        for (int r = from; r < list.Count; r++)
        {
            var s = list[r];
            bool keep = s.Running && !s.Parked && (s.Wait == SequenceWait.EndOfFrame) == inEndList;
            // Nothing dropped yet: the entry is already in its place (a write would cost a barrier for every entry).
            if (keep)
            {
                if (w != r)
                {
                    list[w] = s;
                    if (!inEndList) { activeDue[w] = activeDue[r]; s.ActiveIndex = w; }
                }
                w++;
                continue;
            }
            if (inEndList) s.InEndOfFrameList = false; else s.InActiveList = false;
            if (!s.Running && !s.InActiveList && !s.InEndOfFrameList && !s.Parked) pool.Push(s);
        }
        list.RemoveRange(w, list.Count - w);
    }

    bool IsStale(Sequence s) => s.Owner is null || !s.Owner.Exists || s.Owner.LifeEpoch != s.OwnerEpoch;

    bool IsDue(Sequence s) => s.Wait switch
    {
        SequenceWait.NextFrame => true,
        SequenceWait.Seconds => engine.Time.Time >= s.ResumeAt,
        SequenceWait.RealSeconds => engine.Time.UnscaledTime >= s.ResumeAt,
        SequenceWait.Until => s.Condition!(),
        SequenceWait.While => !s.Condition!(),
        SequenceWait.Handle => !s.Awaited.IsRunning,
        SequenceWait.Signal => s.Signal!.IsSet,
        _ => true,
    };

    void Advance(Sequence s)
    {
        if (s.TimedOnChain) Unchain(s);
        while (s.Running)
        {
            if (s.Stack.Count == 0) { Finish(s); return; }
            var top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                var owner = s.Owner;
                Finish(s);
                engine.ReportCallbackError(owner, "sequence", e);
                return;
            }
            if (!s.Running) return; // stopped from inside its own step
            if (!more)
            {
                s.Stack.Pop();
                continue; // a finished nested sequence hands back to its parent at once
            }
            if (SetWait(s, top.Current)) return;
        }
    }

    /// <summary>Records what the sequence waits for; false when the yielded value is a nested sequence to run at once.</summary>
    bool SetWait(Sequence s, object? value)
    {
        s.YieldFrame = engine.Time.FrameCount;
        s.Condition = null;
        switch (value)
        {
            case null:
                s.Wait = SequenceWait.NextFrame; break;
            case WaitSeconds w:
                s.Wait = SequenceWait.Seconds; s.ResumeAt = engine.Time.Time + w.Seconds; Chain(s);
                AddActive(s, s.ResumeAt);
                return true;
            case WaitSecondsRealtime w:
                s.Wait = SequenceWait.RealSeconds; s.ResumeAt = engine.Time.UnscaledTime + w.Seconds; Chain(s); break;
            case WaitUntil w:
                s.Wait = SequenceWait.Until; s.Condition = w.Condition; break;
            case WaitWhile w:
                s.Wait = SequenceWait.While; s.Condition = w.Condition; break;
            case WaitEndOfFrame:
                s.Wait = SequenceWait.EndOfFrame;
                if (s.InActiveList) MarkStale(s);
                if (engine.InEndOfFramePhase) s.YieldFrame = engine.Time.FrameCount + 1;
                else s.YieldFrame = engine.Time.FrameCount;
                if (!s.InEndOfFrameList) { s.InEndOfFrameList = true; endOfFrame.Add(s); }
                return true;
            case SequenceHandle h:
                s.Wait = SequenceWait.Handle; s.Awaited = h; break;
            case SequenceSignal signal:
                s.Wait = SequenceWait.Signal; s.Signal = signal;
                if (!signal.IsSet)
                {
                    // Out of the frame's list until the signal wakes it (the list drops it at its next compaction).
                    Park(s);
                    return true;
                }
                break;
            case IEnumerator nested:
                s.Stack.Push(nested);
                return false;
            default:
                s.Wait = SequenceWait.NextFrame; break;
        }
        AddActive(s, double.NegativeInfinity);
        return true;
    }

    /// <summary>Into the frame's list unless already there; either way its entry now waits for <paramref name="due"/>.</summary>
    void AddActive(Sequence s, double due)
    {
        if (s.InActiveList)
        {
            activeDue[s.ActiveIndex] = due;
            return;
        }
        s.InActiveList = true;
        s.ActiveIndex = active.Count;
        if (active.Count == activeDue.Length) Array.Resize(ref activeDue, activeDue.Length * 2);
        activeDue[active.Count] = due;
        active.Add(s);
    }

    void MarkStale(Sequence s) => firstStale = Math.Min(firstStale, s.ActiveIndex);

    void Park(Sequence s)
    {
        if (s.InActiveList) MarkStale(s);
        s.Parked = true;
        s.ParkedIndex = parked.Count;
        parked.Add(s);
        s.Signal!.Park(this, s);
        LinkToOwner(s);
    }

    void LinkToOwner(Sequence s)
    {
        var owner = s.Owner!;
        s.PreviousOfOwner = null;
        s.NextOfOwner = owner.FirstParkedSequence;
        if (s.NextOfOwner is not null) s.NextOfOwner.PreviousOfOwner = s;
        owner.FirstParkedSequence = s;
    }

    void UnlinkFromOwner(Sequence s)
    {
        if (s.PreviousOfOwner is not null) s.PreviousOfOwner.NextOfOwner = s.NextOfOwner;
        else if (s.Owner is not null && s.Owner.FirstParkedSequence == s) s.Owner.FirstParkedSequence = s.NextOfOwner;
        if (s.NextOfOwner is not null) s.NextOfOwner.PreviousOfOwner = s.PreviousOfOwner;
        s.NextOfOwner = s.PreviousOfOwner = null;
    }

    void Chain(Sequence s)
    {
        if (s.TimedOnChain) return;
        s.TimedOnChain = true;
        LinkToOwner(s);
    }

    void Unchain(Sequence s)
    {
        s.TimedOnChain = false;
        UnlinkFromOwner(s);
    }

    /// <summary>Out of the parked list, the signal's waiters (unless the signal is the one waking it) and the owner's chain.</summary>
    void Unpark(Sequence s)
    {
        s.Parked = false;
        int last = parked.Count - 1;
        var moved = parked[last];
        parked[s.ParkedIndex] = moved;
        moved.ParkedIndex = s.ParkedIndex;
        parked.RemoveAt(last);
        s.Signal?.Remove(s);
        UnlinkFromOwner(s);
    }

    /// <summary>Back into the frame's list; it resumes in a sequence phase after the frame it yielded in, if the signal is still set.</summary>
    internal void Wake(Sequence s, SequenceSignal signal)
    {
        if (!s.Parked || s.Signal != signal) return;
        Unpark(s);
        if (!s.Running) return;
        AddActive(s, double.NegativeInfinity);
    }

    void Finish(Sequence s)
    {
        if (!s.Running) return;
        if (s.InActiveList)
        {
            MarkStale(s);
            // Its entry is looked at again at the next pass, which drops it.
            activeDue[s.ActiveIndex] = double.NegativeInfinity;
        }
        if (s.Parked) Unpark(s);
        if (s.TimedOnChain) Unchain(s);
        s.Running = false;
        s.Stack.Clear();
        s.Owner = null;
        s.Condition = null;
        s.Signal = null;
        s.Awaited = default;
        s.Wait = SequenceWait.None;
        s.Version++;
        if (!s.InActiveList && !s.InEndOfFrameList) pool.Push(s);
    }

    /// <summary>Calls the named parameterless method of <paramref name="owner"/> after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(Component owner, string methodName, float seconds)
    {
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method '{methodName}' to call later.");
        calls.Add(new DelayedCall(owner, methodName, method, engine.Time.Time + Math.Max(0f, seconds), engine.Time.FrameCount));
    }

    public void CancelCalls(Component owner, string? methodName)
    {
        calls.RemoveAll(c => c.Owner == owner && (methodName is null || c.Name == methodName));
    }

    public bool IsCallPending(Component owner, string? methodName)
    {
        foreach (var c in calls) if (c.Owner == owner && (methodName is null || c.Name == methodName) && c.Owner.Exists) return true;
        return false;
    }

    void RunDueCalls()
    {
        if (calls.Count == 0) return;
        double now = engine.Time.Time;
        int frame = engine.Time.FrameCount;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.Owner.Exists) { calls.RemoveAt(i--); continue; }
            if (call.Frame >= frame || now < call.At) continue;
            calls.RemoveAt(i--);
            try { call.Method.Invoke(call.Owner, null); }
            catch (TargetInvocationException e) { engine.ReportCallbackError(call.Owner, "delayed call " + call.Name, e.InnerException ?? e); }
        }
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        lock (methodCache)
        {
            if (methodCache.TryGetValue((type, name), out var m)) return m;
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methodCache[(type, name)] = m;
            return m;
        }
    }

    readonly record struct DelayedCall(Component Owner, string Name, MethodInfo Method, double At, int Frame);
}
