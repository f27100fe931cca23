using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tweening;

/// <summary>Runs the tweens of one engine: values that go from where they are to an end value over a time, along an ease.</summary>
/// <remarks>
/// <para>Reach it as <see cref="Engine.Tweening"/>. One runner belongs to one engine and runs on its thread; it advances in
/// step 6 of <see cref="Engine.Frame"/>, after the sequences and the services, before the after-update callbacks.</para>
/// <para>Timing. A tween's elapsed time starts at zero and grows from the first tween step after it was created, by that
/// frame's scaled seconds (real seconds with <see cref="TweenHandle.SetIgnoreTimeScale"/>): a tween created before the tween
/// step of a frame (in a component's update, a sequence, or by the host between frames) advances by that whole frame in
/// that step; one created inside a tween callback or later in the frame first advances in the next frame's tween step.
/// While the elapsed time is below the delay nothing is written. In the step where it reaches the delay the start
/// callback runs and the value for the time past the delay is written in that same step.
/// In the step where the elapsed time minus the delay reaches the duration the value written is exactly the end value,
/// then the update callback runs, then the completion callback — all in that step. So a duration of 0 completes in the
/// first step after its delay, never inside the call that created it. Negative durations are refused.</para>
/// <para>Start values are read when the tween is created, unless <see cref="TweenHandle.ReadStartAfterDelay"/> asks for
/// the value current when the tween starts; a rotation shake always takes the rotation it has when it starts.</para>
/// <para>Several tweens may write the same value: each writes in every step until it ends, in the order they were created,
/// so the one that ends last leaves its end value. Tweens may be created, killed and completed inside tween callbacks.</para>
/// <para>Kill ends a tween where it is, without its completion callback; Complete writes the end value and runs it. A tween
/// whose target (a transform, component or scene object) has been destroyed ends silently at its next step: no
/// callback, no exception. Switching the target off does not pause its tweens.</para>
/// <para>An exception thrown by a getter, setter or callback during the step ends that tween and is reported like
/// a component callback's (rethrown when the engine is set to). Tweens are pooled: a warm start and a running
/// tween allocate nothing, provided the delegates given allocate nothing (static lambdas with a state object).</para>
/// </remarks>
public sealed partial class TweenRunner
{
    readonly Engine engine;
    readonly List<int> active = new(64);
    Tween[] slots = new Tween[64];
    int slotCount;
    int[] free = new int[64];
    int freeCount;
    int live;
    bool stepping;

    internal TweenRunner(Engine engine) => this.engine = engine;

    /// <summary>Tweens waiting for their delay or running.</summary>
    public int Count => live;

    /// <summary>Makes tweens ahead (while loading) until <paramref name="count"/> can run at once without allocating, shakes included.</summary>
    public void Reserve(int count)
    {
        if (count > slots.Length) Array.Resize(ref slots, count);
        if (count > free.Length) Array.Resize(ref free, count);
        active.EnsureCapacity(count);
        for (int i = 0; i < slotCount; i++)
            if (!slots[i].Alive && slots[i].ShakePoints.Length < ShakePointsReserved) slots[i].ShakePoints = new Vector3[ShakePointsReserved];
        while (slotCount < count)
        {
            slots[slotCount] = new Tween(slotCount) { ShakePoints = new Vector3[ShakePointsReserved] };
            free[freeCount++] = slotCount++;
        }
    }

    // Enough for a short shake: vibrato times duration, plus one.
    const int ShakePointsReserved = 16;

    /// <summary>Kills every tween named <paramref name="id"/>, without completing them; returns how many.</summary>
    public int Kill(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        int killed = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = slots[active[i]];
            if (t.Alive && t.Id == id) { EndTween(t); killed++; }
        }
        return killed;
    }

    /// <summary>Kills every tween that belongs to <paramref name="target"/>, without completing them; returns how many.</summary>
    /// <remarks>For a scene object this includes the tweens of its transform and of its components.</remarks>
    public int KillTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = slots[active[i]];
            if (t.Alive && t.BelongsTo(target)) { EndTween(t); killed++; }
        }
        return killed;
    }

    /// <summary>Completes every tween named <paramref name="id"/> (end value, then completion callback); returns how many.</summary>
    /// <remarks>Tweens created by those callbacks are not completed by this call.</remarks>
    public int Complete(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        int count = active.Count, completed = 0;
        for (int i = 0; i < count; i++)
        {
            var t = slots[active[i]];
            if (t.Alive && t.Id == id) { CompleteTween(t); completed++; }
        }
        return completed;
    }

    /// <summary>Step 6 of the frame, called by <see cref="Engine.Frame"/> once this runner exists.</summary>
    internal void Step(float scaledSeconds, float unscaledSeconds)
    {
        if (active.Count == 0 || stepping) return;
        stepping = true;
        try
        {
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = slots[active[i]];
                if (!t.Alive) continue;
                int version = t.Version;
                try { Advance(t, t.IgnoreTimeScale ? unscaledSeconds : scaledSeconds); }
                catch (Exception e)
                {
                    if (t.Version == version) EndTween(t);
                    engine.ReportCallbackError(t.Target as Component, "tween", e);
                }
            }
        }
        finally
        {
            stepping = false;
            Compact();
        }
    }

    internal Tween? Resolve(int index, int version)
    {
        if ((uint)index >= (uint)slotCount) return null;
        var t = slots[index];
        return t.Alive && t.Version == version ? t : null;
    }

    internal void EndTween(Tween t)
    {
        t.Alive = false;
        t.Version++;
        live--;
    }

    internal void CompleteTween(Tween t)
    {
        if (!t.TargetAlive) { EndTween(t); return; }
        int version = t.Version;
        if (!t.Started)
        {
            Begin(t);
            if (t.Version != version) return;
        }
        t.ApplyEnd();
        Finish(t);
    }

    void Advance(Tween t, float seconds)
    {
        if (!t.TargetAlive) { EndTween(t); return; }
        int version = t.Version;
        t.Elapsed += seconds;
        if (!t.Started)
        {
            if (t.Elapsed < t.Delay) return;
            Begin(t);
            if (t.Version != version) return;
        }
        double run = t.Elapsed - t.Delay;
        if (run >= t.Duration)
        {
            t.ApplyEnd();
            t.UpdateCallback.Invoke();
            if (t.Version == version) Finish(t);
            return;
        }
        t.Apply(EaseCurve.Evaluate(t.Ease, (float)(run / t.Duration)));
        t.UpdateCallback.Invoke();
    }

    void Begin(Tween t)
    {
        t.Started = true;
        if (t.Kind == TweenKind.RotationShake) RotationShake.Prepare(t, engine.Random);
        else if (t.ReadStartAfterDelay) t.From = t.Read();
        t.StartCallback.Invoke();
    }

    void Finish(Tween t)
    {
        var done = t.CompleteCallback;
        EndTween(t);
        done.Invoke();
    }

    Tween Rent(TweenKind kind, object? subject, Vector4 end, float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be a finite number of seconds, 0 or more.");
        EaseCurve.Check(ease);
        int index;
        if (freeCount > 0) index = free[--freeCount];
        else
        {
            if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            index = slotCount++;
            slots[index] = new Tween(index) { ShakePoints = new Vector3[ShakePointsReserved] }; // a shake on it later allocates nothing
        }
        var t = slots[index];
        t.Alive = true;
        t.Kind = kind;
        t.Subject = subject;
        t.Target = subject;
        t.To = end;
        t.Duration = duration;
        t.Ease = ease;
        active.Add(index);
        live++;
        return t;
    }

    /// <summary>Reads the start value now (a shake reads its own when it starts) and hands out the handle.</summary>
    TweenHandle Launch(Tween t)
    {
        if (t.Kind != TweenKind.RotationShake)
        {
            try { t.From = t.Read(); }
            catch { EndTween(t); throw; }
        }
        return new TweenHandle(this, t.Index, t.Version);
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            int index = active[i];
            var t = slots[index];
            if (t.Alive) { active[kept++] = index; continue; }
            t.Clear();
            if (freeCount == free.Length) Array.Resize(ref free, free.Length * 2);
            free[freeCount++] = index;
        }
        active.RemoveRange(kept, active.Count - kept);
    }
}
