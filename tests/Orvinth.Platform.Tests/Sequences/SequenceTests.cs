/*
 * Checks sequences: iterator methods started on a component, which run until they yield and are
 * resumed by the engine's frames. What a routine yields decides when it goes on: null, a timer, a
 * condition, a nested routine, the end of the frame or a signal. The tests start routines on a
 * host, move the engine by steps or seconds, and compare what was logged. A sequence lives no
 * longer than its owner is active and enabled, and once stopped it must neither wake nor keep the
 * owner in memory.
 */
using System.Collections;
using Orvinth.Platform.Core;
using Orvinth.Platform.Sequences;

namespace Orvinth.Platform.Tests.Sequences;

public class SequenceTests
{
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Calls;
        /// <summary>
        /// Called by name through CallLater, so nothing in the tests refers to it as an ordinary
        /// call.
        /// </summary>
        public void Ping() => Calls++;
    }

    /// <summary>
    /// The step lets the new object go through a frame before a test starts sequences on it. The
    /// engine is handed to the caller, who disposes it.
    /// </summary>
    static (Engine, Host) Setup()
    {
        var engine = new Engine();
        var host = engine.CreateObject("host").AddComponent<Host>();
        engine.Step(1);
        return (engine, host);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_frame_wait_resumes_next_frame()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        IEnumerator Routine()
        {
            host.Log.Add("a");
            yield return null;
            host.Log.Add("b");
        }
        var handle = host.StartSequence(Routine());
        // No step has run since the start call, so "a" can only have been logged inside it.
        Assert.Equal(new[] { "a" }, host.Log);
        Assert.True(handle.IsRunning);
        engine.Step(1);
        Assert.Equal(new[] { "a", "b" }, host.Log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Game_second_waits_follow_the_time_scale_and_real_second_waits_do_not()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        // Starting at -1 makes a routine that never finished fail the range checks below.
        double scaledDone = -1, realDone = -1;
        IEnumerator Scaled() { yield return new WaitSeconds(1f); scaledDone = engine.Time.UnscaledTime; }
        IEnumerator Real() { yield return new WaitSecondsRealtime(1f); realDone = engine.Time.UnscaledTime; }
        // At a quarter of normal speed one game second takes four real ones, so the two waits end
        // at about 1 and 4 seconds of unscaled time. The ranges allow one and a half frames for
        // rounding up to a frame.
        engine.Time.TimeScale = 0.25f;
        double start = engine.Time.UnscaledTime;
        host.StartSequence(Scaled());
        host.StartSequence(Real());
        engine.Advance(5f);
        Assert.InRange(realDone - start, 1.0, 1.0 + 1.5 / 60);
        Assert.InRange(scaledDone - start, 4.0, 4.0 + 1.5 / 60);
    }

    [Fact]
    public void Until_and_while_waits_test_their_condition_once_a_frame_and_nested_sequences_hand_back()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        bool open = false;
        IEnumerator Inner() { host.Log.Add("inner"); yield return new WaitUntil(() => open); host.Log.Add("inner done"); }
        IEnumerator Outer() { yield return Inner(); host.Log.Add("outer"); yield return new WaitWhile(() => open); host.Log.Add("closed"); }
        host.StartSequence(Outer());
        engine.Step(3);
        // Three frames pass with the condition false, so the inner routine stays at its wait and
        // holds up the outer one.
        Assert.Equal(new[] { "inner" }, host.Log);
        open = true;
        engine.Step(1);
        // A single step finishes the inner routine and carries on in the outer one: handing back
        // costs no extra frame.
        Assert.Equal(new[] { "inner", "inner done", "outer" }, host.Log);
        engine.Step(2);
        // The outer routine has sat through two frames with the condition true. Turning it false
        // releases the wait on the next step.
        open = false;
        engine.Step(1);
        Assert.Equal("closed", host.Log[^1]);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_in_the_same_frame()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        IEnumerator Routine() { yield return WaitEndOfFrame.Instance; host.Log.Add("end"); yield return WaitEndOfFrame.Instance; host.Log.Add("end2"); }
        // This frame runs before the sequence starts and logs the first "draw", which is why two
        // are expected below.
        engine.Frame(0.016f, draw: () =>
        {
            if (host.Log.Count == 0) host.Log.Add("draw");
        });
        host.StartSequence(Routine());
        engine.Frame(0.016f, draw: () => host.Log.Add("draw"));
        // "end" comes after the second "draw", and "end2" is missing: a new end-of-frame wait made
        // at the end of a frame lasts until the end of the following one.
        Assert.Equal(new[] { "draw", "draw", "end" }, host.Log);
        // No draw callback is given here, and the wait still resumes.
        engine.Frame(0.016f);
        Assert.Equal("end2", host.Log[^1]);
    }

    [Fact]
    public void Sequences_stop_when_their_owner_is_switched_off_or_destroyed()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var h = host.StartSequence(Forever());
        engine.Step(2);
        // Switching off and on again between two steps is enough to end the sequence for good;
        // being active again does not revive it.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        int seen = ticks;
        engine.Step(3);
        Assert.Equal(seen, ticks);
        Assert.False(h.IsRunning);

        host.StartSequence(Forever());
        engine.Destroy(host.GameObject);
        // Taken straight after Destroy, so even one more tick in the coming steps would fail the
        // test.
        seen = ticks;
        engine.Step(3);
        Assert.Equal(seen, ticks);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_after_game_time_and_can_be_cancelled()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        host.CallLater(nameof(Host.Ping), 0.5f);
        engine.Advance(0.45f);
        Assert.Equal(0, host.Calls);
        // After 0.45 of 0.5 seconds the call has not run and is still pending. The next 0.1 takes
        // it past its time.
        Assert.True(host.IsCallPending(nameof(Host.Ping)));
        engine.Advance(0.1f);
        Assert.Equal(1, host.Calls);
        host.CallLater(nameof(Host.Ping), 0.5f);
        host.CancelCalls(nameof(Host.Ping));
        engine.Advance(1f);
        Assert.Equal(1, host.Calls);
        // An unknown name fails when the call is scheduled, not half way through a later frame.
        Assert.Throws<MissingMethodException>(() => host.CallLater("NoSuchMethod", 1f));
    }

    [Fact]
    public void A_signal_wait_resumes_on_a_later_frame_only_while_set_and_parked_sequences_stop_with_their_owner()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        var signal = new SequenceSignal();
        IEnumerator Routine()
        {
            while (true)
            {
                yield return signal;
                host.Log.Add($"woke {engine.Time.FrameCount}");
                // Without this reset the signal would still be set at the next yield, and the loop
                // would wake again without a new Set.
                signal.Reset();
            }
        }
        var handle = host.StartSequence(Routine());
        engine.Step(3);
        Assert.Empty(host.Log);

        signal.Set();
        signal.Reset(); // set and reset before its turn: still waiting
        engine.Step(2);
        Assert.Empty(host.Log);

        int frame = engine.Time.FrameCount;
        signal.Set();
        engine.Step(1);
        // The logged frame number shows that the sequence woke in the very next frame, not inside
        // Set.
        Assert.Equal(new[] { $"woke {frame + 1}" }, host.Log);

        signal.Set(); // set in the frame it yielded in: it resumes on the next one
        engine.Step(1);
        Assert.Equal(2, host.Log.Count);

        Assert.True(handle.IsRunning);
        host.Enabled = false;
        Assert.False(handle.IsRunning);
        signal.Set();
        // The signal is set and the owner enabled again, yet the count stays at 2: the parked
        // sequence ended when its owner was disabled.
        host.Enabled = true;
        engine.Step(2);
        Assert.Equal(2, host.Log.Count);
    }

    [Fact]
    public void Timed_waits_resume_when_due_while_their_neighbours_in_the_frame_list_stop_park_wake_and_wait_again()
    {
        var (engine, host) = Setup();
        using var _ = engine;
        var signal = new SequenceSignal();
        // Maps each wait to the game time it ended, so a lost or early wake-up can be traced to
        // one routine.
        var resumed = new Dictionary<string, double>();
        IEnumerator Timed(string name, float first, float second)
        {
            yield return new WaitSeconds(first);
            resumed[name + " 1"] = engine.Time.Time;
            yield return new WaitSeconds(second);
            resumed[name + " 2"] = engine.Time.Time;
        }
        // Leaves the frame list while it waits for the signal and returns later with a timed wait,
        // changing the list around the others.
        IEnumerator Parker()
        {
            yield return null;
            yield return signal;
            resumed["parker"] = engine.Time.Time;
            yield return new WaitSeconds(0.3f);
            resumed["parker 2"] = engine.Time.Time;
        }
        IEnumerator EveryFrame() { while (true) yield return null; }

        double start = engine.Time.Time;
        // The start order matters: the two sequences stopped later are first, so removing them
        // disturbs the positions of those still waiting.
        var stopped = host.StartSequence(Timed("stopped", 0.5f, 0.5f));
        var frames = host.StartSequence(EveryFrame());
        host.StartSequence(Parker());
        host.StartSequence(Timed("a", 0.2f, 1.0f));
        host.StartSequence(Timed("b", 1.0f, 0.2f));
        host.StartSequence(Timed("c", 0.6f, 0.6f));
        engine.Advance(0.1f);
        // Only 0.1 seconds have passed, so this one never reaches its first resume at 0.5 and must
        // leave no entry.
        host.StopSequence(stopped); // entries ahead of the others leave the list
        engine.Advance(0.3f);
        host.StopSequence(frames);
        signal.Set(); // the parked one comes back at the list's end
        double woken = engine.Time.Time;
        engine.Advance(2f);

        const double frame = 1.0 / 60;
        // Several waits add up to the same moment: 0.2 + 1.0, 1.0 + 0.2 and 0.6 + 0.6 are all due
        // at 1.2. The parker's times count from the signal instead of the start.
        var want = new Dictionary<string, double>
        {
            ["a 1"] = start + 0.2, ["a 2"] = start + 1.2, ["b 1"] = start + 1.0, ["b 2"] = start + 1.2,
            ["c 1"] = start + 0.6, ["c 2"] = start + 1.2, ["parker"] = woken, ["parker 2"] = woken + 0.3,
        };
        Assert.Equal(want.Keys.Order(), resumed.Keys.Order());
        // Each resumes on the first frame its time has come (two frames' slack for where the waits began).
        foreach (var (name, at) in want) Assert.InRange(resumed[name] - at, 0.0, 2.5 * frame);
    }

    /// <summary>
    /// Six ways of ending a sequence, each with a signal and with a timer, make twelve cases.
    /// </summary>
    public static TheoryData<string, bool> WaysToLeave()
    {
        var data = new TheoryData<string, bool>();
        foreach (var how in new[] { "switched off", "disabled", "destroyed", "destroyed at once", "stopped", "all stopped" })
            foreach (bool onTimer in new[] { false, true }) data.Add(how, onTimer);
        return data;
    }

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_sequence_asleep_on_a_signal_or_a_timer_leaves_the_scheduler_the_moment_its_owner_stops_it_and_nothing_wakes_it_later(string how, bool onTimer)
    {
        var (engine, host) = Setup();
        using var _ = engine;
        var signal = new SequenceSignal(); // outlives the sequence, as a signal of a longer-lived object would
        int woke = 0;
        IEnumerator Sleeper()
        {
            if (onTimer) yield return new WaitSeconds(1f);
            else yield return signal;
            woke++;
        }
        // Does whatever would wake a live sleeper. Seventy frames at 60 a second are about 1.17
        // seconds, past the one-second timer; a set signal needs just a step or two.
        void Wake()
        {
            signal.Set();
            engine.Step(onTimer ? 70 : 2);
        }
        var handle = host.StartSequence(Sleeper());
        host.StartSequence(Sleeper());
        engine.Step(2);
        Assert.Equal(2, engine.Sequences.RunningCount);

        switch (how)
        {
            case "switched off": host.GameObject.SetActive(false); break;
            case "disabled": host.Enabled = false; break;
            case "destroyed": engine.Destroy(host.GameObject); break;
            case "destroyed at once": engine.DestroyImmediate(host.GameObject); break;
            // The handle ends the first sequence, and the second call ends the other, so that the
            // checks on an empty scheduler hold for this case too.
            case "stopped": host.StopSequence(handle); host.StopAllSequences(); break;
            case "all stopped": host.StopAllSequences(); break;
        }
        Assert.False(handle.IsRunning);
        if (!onTimer) Assert.Equal(0, engine.Sequences.RunningCount); // at once, not at a turn a parked sequence never gets

        // The sleepers' wake-up condition is met after they were stopped, so any entry left behind
        // would raise the counter.
        Wake();
        Assert.Equal(0, woke);
        Assert.Equal(0, engine.Sequences.RunningCount);

        // The sequences went back to the pool clean: a new owner's wait wakes once.
        var other = engine.CreateObject("other").AddComponent<Host>();
        engine.Step(1);
        // Wake left the signal set; it must be cleared or the new sleeper would not stay parked.
        signal.Reset();
        other.StartSequence(Sleeper());
        engine.Step(2);
        Assert.Equal(0, woke);
        Wake();
        // Exactly one: a wait left over from the earlier use would count twice or wake the wrong
        // sequence.
        Assert.Equal(1, woke);
        Assert.Equal(0, engine.Sequences.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_destroyed_while_its_sequence_sleeps_on_a_signal_or_a_long_timer_is_not_kept_alive_by_the_scheduler_or_the_signal(bool onTimer)
    {
        using var engine = new Engine();
        var signal = new SequenceSignal();
        // Only the weak reference comes back, so no local of this method holds the owner when
        // memory is collected.
        var gone = ParkAndDestroy(engine, signal, onTimer);
        engine.Step(2);
        // The second collection clears objects that became free once their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed owner of a sleeping sequence is still reachable");
        // Keeps the signal reachable past the collections. If it could be collected as well, the
        // test would not show that a living signal lets go of the owner.
        GC.KeepAlive(signal);
    }

    /// <summary>
    /// Inlining would put the host into the caller's frame, where it could stay reachable during
    /// the collection.
    /// </summary>
    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference ParkAndDestroy(Engine engine, SequenceSignal signal, bool onTimer)
    {
        var host = engine.CreateObject("host").AddComponent<Host>();
        engine.Step(1);
        IEnumerator Sleeper()
        {
            if (onTimer) yield return new WaitSeconds(600f);
            else yield return signal;
            // Using host here makes the routine capture it, so whoever still holds the routine
            // also holds the owner.
            host.Log.Add("woke");
        }
        host.StartSequence(Sleeper());
        engine.Step(1);
        engine.DestroyImmediate(host.GameObject);
        return new WeakReference(host);
    }
}
