/*
 * Checks that the time an engine spends in a frame is booked to the right stage. A burner
 * component spins for a known time in one chosen callback, and the test then reads engine.Timings:
 * the expected stage must hold at least that time and the others less. Further tests cover the
 * script total, the zeros of a frame without physics and the moment the timings change. The
 * timings are replaced when a frame ends, so they are read after Frame returns.
 */
using System.Collections;
using System.Diagnostics;
using Orvinth.Platform.Core;
using Orvinth.Platform.Sequences;
using Orvinth.Platform.Services;
using Orvinth.Platform.Tests.Physics;
using static Orvinth.Platform.Tests.Physics.PhysicsScene;

namespace Orvinth.Platform.Tests.Core;

public class FrameTimingsTests
{
    // Long beside everything else a test frame does, so only the stage that burns it can reach it.
    const double BurnMs = 20;
    const string ValidAdKey = "Abcdefghijklmnopqrstuvwxyz0123456789-_ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghij";

    /// <summary>
    /// Spins instead of sleeping, so it returns as soon as the time is up and never before it.
    /// </summary>
    static void Burn()
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < BurnMs) { }
    }

    /// <summary>
    /// Each name is a place where the test can burn time; AfterStepHook is the one that belongs to
    /// no stage.
    /// </summary>
    public enum Burner { FirstFrame, PhysicsCallback, TriggerReport, Update, Sequence, AdAnswer, Tween, AfterUpdate, Draw, EndOfFrameWait, Teardown, AfterStepHook }

    /// <summary>Burns once, in the callback it is told to, from the next frame on.</summary>
    sealed class BurningComponent : Component
    {
        public Burner Where;
        public bool Armed;

        /// <summary>
        /// Disarms before burning, so callbacks that run again, such as a tween's update, burn
        /// once. Armed turning false is also the proof that the chosen callback ran.
        /// </summary>
        void BurnIf(Burner where)
        {
            if (!Armed || Where != where) return;
            Armed = false;
            Burn();
        }

        protected internal override void OnFirstFrame() => BurnIf(Burner.FirstFrame);
        protected internal override void OnPhysicsStep() => BurnIf(Burner.PhysicsCallback);
        protected internal override void OnUpdate() => BurnIf(Burner.Update);
        protected internal override void OnAfterUpdate() => BurnIf(Burner.AfterUpdate);
        protected internal override void OnDestroyed() => BurnIf(Burner.Teardown);

        /// <summary>
        /// Waits out one yield, so the burn falls in the sequence stage of the measured frame, not
        /// in StartSequence.
        /// </summary>
        public IEnumerator NextFrame() { yield return null; BurnIf(Burner.Sequence); }
        public IEnumerator EndOfFrame() { yield return WaitEndOfFrame.Instance; BurnIf(Burner.EndOfFrameWait); }
        public void Burns(Burner where) => BurnIf(where);
    }

    /// <summary>
    /// The sum may stay below the frame, because work outside the stages, such as the after-step
    /// hook, counts only in the frame's own time.
    /// </summary>
    static void AssertStagesWithinFrame(FrameTimings t)
    {
        double sum = 0;
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            Assert.True(t[stage] >= 0, $"{stage} took {t[stage]} ms");
            sum += t[stage];
        }
        Assert.True(sum <= t.FrameMilliseconds, $"the stages add up to {sum} ms, more than the whole frame's {t.FrameMilliseconds} ms");
    }

    [Theory]
    [InlineData(Burner.FirstFrame, FrameStage.FirstFrame)]
    [InlineData(Burner.PhysicsCallback, FrameStage.PhysicsCallbacks)]
    [InlineData(Burner.TriggerReport, FrameStage.PhysicsWorld)]
    [InlineData(Burner.Update, FrameStage.Updates)]
    [InlineData(Burner.Sequence, FrameStage.Sequences)]
    [InlineData(Burner.AdAnswer, FrameStage.Services)]
    [InlineData(Burner.Tween, FrameStage.Tweens)]
    [InlineData(Burner.AfterUpdate, FrameStage.AfterUpdates)]
    [InlineData(Burner.Draw, FrameStage.Draw)]
    [InlineData(Burner.EndOfFrameWait, FrameStage.EndOfFrame)]
    [InlineData(Burner.Teardown, FrameStage.Destruction)]
    [InlineData(Burner.AfterStepHook, null)] // the hooks for tests and tools count in no stage, only in the frame
    public void Time_spent_in_a_callback_shows_in_its_own_stage_only_and_the_stages_stay_within_the_frame(Burner where, FrameStage? expected)
    {
        // The measured frame may be an engine's first: the frame's code is compiled on a throwaway engine first, so the
        // compiler's time, tens of milliseconds in a busy test run, lands in none of the measured stages.
        using (var warm = new Engine())
        {
            warm.CreateObject("warm").AddComponent<BurningComponent>();
            warm.Frame(0.02f);
            warm.Frame(0.02f);
        }
        using var engine = new Engine();
        var burner = engine.CreateObject("burner").AddComponent<BurningComponent>();
        burner.Where = where;
        // A first-frame callback runs once, so that case must measure the engine's first frame;
        // the others get it out of the way here.
        if (where != Burner.FirstFrame) engine.Frame(0.02f);

        Action? draw = null;
        switch (where)
        {
            case Burner.TriggerReport:
                // The crate stands inside the area, so the world reports the entry during the
                // measured frame's fixed step.
                var area = Trigger(engine, "area", Vector3.Zero, radius: 1f, height: 2f);
                area.GameObject.AddComponent<TriggerLog>().OnEnter = _ => burner.Burns(Burner.TriggerReport);
                Box(engine, "crate", Vector3.Zero, Vector3.One);
                break;
            case Burner.Sequence: burner.StartSequence(burner.NextFrame()); break;
            case Burner.EndOfFrameWait: burner.StartSequence(burner.EndOfFrame()); break;
            case Burner.AdAnswer:
                var ads = new LocalAdNetwork(new LocalAdNetworkOptions { SdkInitLatencySeconds = 0f }, engine.Log);
                engine.Services.Ads = ads;
                ads.SdkInitialized += () => burner.Burns(Burner.AdAnswer);
                ads.SetSdkKey(ValidAdKey);
                ads.InitializeSdk();
                break;
            // Ten seconds long, so the tween is still running in the 0.02 s frame and calls its
            // update.
            case Burner.Tween: engine.Tweening.To(() => 0f, _ => { }, 1f, 10f).OnUpdate(() => burner.Burns(Burner.Tween)); break;
            case Burner.Draw: draw = () => burner.Burns(Burner.Draw); break;
            // Destroy puts the teardown off to the end of the next frame, so arming the burner
            // afterwards is still in time.
            case Burner.Teardown: engine.Destroy(burner.GameObject); break;
            case Burner.AfterStepHook: engine.AfterPhysicsStep = _ => burner.Burns(Burner.AfterStepHook); break;
        }
        // Armed only now, so that nothing in the set-up above can use up the burn.
        burner.Armed = true;
        engine.Frame(0.02f, draw);

        Assert.False(burner.Armed, $"{where} never burned");
        var t = engine.Timings;
        Assert.Equal(1, t.FixedSteps);
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            // For the hook, expected is null, which equals no stage, so every stage must stay
            // below the burn.
            if (stage == expected) Assert.True(t[stage] >= BurnMs, $"{stage} took {t[stage]} ms, less than the {BurnMs} ms burned in it");
            else Assert.True(t[stage] < BurnMs, $"{stage} took {t[stage]} ms though {where} burned in {expected?.ToString() ?? "no stage"}");
        }
        Assert.True(t.FrameMilliseconds >= BurnMs, $"the frame took {t.FrameMilliseconds} ms");
        AssertStagesWithinFrame(t);
    }

    [Fact]
    public void Script_time_counts_the_physics_step_callbacks_but_not_the_drawing()
    {
        using var engine = new Engine();
        var burner = engine.CreateObject("burner").AddComponent<BurningComponent>();
        burner.Where = Burner.PhysicsCallback;
        engine.Frame(0.02f);
        burner.Armed = true;
        engine.Frame(0.02f);
        Assert.True(engine.Timings.ScriptMilliseconds >= BurnMs, $"scripts took {engine.Timings.ScriptMilliseconds} ms");

        // The burner is spent, so this frame burns only in the draw call passed to Frame.
        engine.Frame(0.02f, Burn);
        Assert.True(engine.Timings[FrameStage.Draw] >= BurnMs);
        Assert.True(engine.Timings.ScriptMilliseconds < BurnMs, $"scripts took {engine.Timings.ScriptMilliseconds} ms: the drawing counted in");
    }

    [Fact]
    public void Physics_counts_zero_without_a_physics_world_and_in_a_frame_without_a_fixed_step()
    {
        using var engine = new Engine();
        engine.CreateObject("recorder").AddComponent<CallRecorder>();
        engine.Step(3);
        Assert.Equal(0, engine.Timings[FrameStage.PhysicsWorld]);
        AssertStagesWithinFrame(engine.Timings);

        // The body gives the engine a physics world; until then the stage had nothing to step.
        Body(engine, "body", Vector3.Zero);
        engine.Frame(0.02f);
        Assert.Equal(1, engine.Timings.FixedSteps);
        Assert.True(engine.Timings[FrameStage.PhysicsWorld] > 0, "the world stepped but took no time");

        // 0.001 s is less than a fixed step of 0.02 s, so neither the world nor the step callbacks
        // run.
        engine.Frame(0.001f);
        Assert.Equal(0, engine.Timings.FixedSteps);
        Assert.Equal(0, engine.Timings[FrameStage.PhysicsWorld]);
        Assert.Equal(0, engine.Timings[FrameStage.PhysicsCallbacks]);
        AssertStagesWithinFrame(engine.Timings);
    }

    [Fact]
    public void Read_during_a_frame_the_timings_still_hold_the_frame_before()
    {
        using var engine = new Engine();
        var recorder = engine.CreateObject("recorder").AddComponent<CallRecorder>();
        // A slow frame of at least 20 ms is easy to tell from the next one, which does almost
        // nothing.
        engine.Frame(0.02f, Burn);
        double before = engine.Timings.FrameMilliseconds;
        // No frame takes -1 ms, so a callback that never ran fails the comparison.
        double seen = -1;
        recorder.OnUpdateDo = r => seen = r.Engine.Timings.FrameMilliseconds;
        engine.Frame(0.02f);
        Assert.Equal(before, seen);
        Assert.True(engine.Timings.FrameMilliseconds < before, "the quick frame was published over the slow one");
    }
}
