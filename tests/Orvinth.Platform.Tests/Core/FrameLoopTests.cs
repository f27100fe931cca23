/*
 * Pins down what happens within one engine frame and in what order: first-frame callbacks, fixed
 * steps, updates, sequences, services, tweens, after-updates and then the camera rig. Many tests
 * attach a CallRecorder, run the engine for a chosen number of seconds and compare the log. Others
 * check time scaling, services, cameras and which engine is current. Frames of 0.001 s are used
 * where a fixed step of 0.02 s must not fall due.
 */
using System.Collections;
using Orvinth.Platform.Cameras;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;

namespace Orvinth.Platform.Tests.Core;

public class FrameLoopTests
{
    const string ValidAdKey = "Abcdefghijklmnopqrstuvwxyz0123456789-_ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghij";

    /// <summary>
    /// The network joins the engine's services, so it is the engine's frames that move its start-up
    /// on. The key is set before InitializeSdk, and the answer comes in a later frame even with 0
    /// seconds.
    /// </summary>
    static LocalAdNetwork AdsInitialisingIn(Engine engine, float seconds)
    {
        var ads = new LocalAdNetwork(new LocalAdNetworkOptions { SdkInitLatencySeconds = seconds }, engine.Log);
        engine.Services.Ads = ads;
        ads.SetSdkKey(ValidAdKey);
        ads.InitializeSdk();
        return ads;
    }

    /// <summary>
    /// Moves in the last callback of a frame, so a camera placed any earlier would follow the old
    /// position.
    /// </summary>
    sealed class PlaceInAfterUpdate : Component
    {
        public Vector3 To;
        protected internal override void OnAfterUpdate() => Transform.Position = To;
    }

    static CameraDriver Driver(Engine engine, string name)
    {
        var driver = engine.CreateObject(name).AddComponent<CameraDriver>();
        // Without a blend the camera reaches its view in one frame, which the exact positions
        // below rely on.
        driver.blendSeconds = 0f;
        return driver;
    }

    static VirtualCamera View(Engine engine, Transform follow, Vector3 offset)
    {
        var view = engine.CreateObject("view").AddComponent<VirtualCamera>();
        view.follow = follow;
        view.followOffset = offset;
        return view;
    }
    [Fact]
    public void A_new_component_is_created_enabled_and_gets_its_first_frame_before_any_step_or_update()
    {
        using var engine = new Engine();
        var rec = engine.CreateObject("a").AddComponent<CallRecorder>();
        // Both callbacks run inside AddComponent, before any frame.
        Assert.Equal(new[] { "create", "enable" }, rec.Log);
        rec.Log.Clear();
        engine.Frame(0.02f);
        Assert.Equal(new[] { "first", "physics", "update", "after" }, rec.Log);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_are_capped_per_frame()
    {
        using var engine = new Engine();
        var log = new List<string>();
        engine.CreateObject("a").AddComponent<CallRecorder>().Log = log;
        // Gets the first-frame callback over with; 0.001 s is too short for a fixed step.
        engine.Frame(0.001f);
        log.Clear();

        engine.Time.TimeScale = 0.5f;
        engine.Frame(0.08f); // 0.04 s of game time: two steps of 0.02
        Assert.Equal(2, log.Count(l => l == "physics"));

        log.Clear();
        engine.Time.TimeScale = 1f;
        engine.Frame(0.3f); // 15 steps owed, at most 5 run, the rest is dropped
        Assert.Equal(5, log.Count(l => l == "physics"));
        log.Clear();
        // Were the ten steps over the cap kept, this short frame would run some of them.
        engine.Frame(0.001f);
        Assert.Equal(0, log.Count(l => l == "physics"));
    }

    [Fact]
    public void Time_is_scaled_and_unscaled_and_a_stall_counts_for_at_most_a_third_of_a_second()
    {
        using var engine = new Engine();
        engine.Time.TimeScale = 0.25f;
        engine.Frame(0.1f);
        // 0.1 s at a scale of 0.25 gives 0.025 s of game time; the unscaled time stays 0.1.
        Assert.Equal(0.025f, engine.Time.DeltaTime, 5);
        Assert.Equal(0.1f, engine.Time.UnscaledDeltaTime, 5);
        engine.Frame(5f);
        Assert.Equal(1f / 3f, engine.Time.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.TimeScale = -1f);
    }

    [Fact]
    public void Destroy_stops_callbacks_at_once_and_tears_down_at_the_end_of_the_frame()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var victim = engine.CreateObject("victim");
        victim.AddComponent<CallRecorder>().Log = log;
        var killer = engine.CreateObject("killer").AddComponent<CallRecorder>();
        killer.Tag = "k:";
        // The check keeps the killer from destroying the victim again in a later frame.
        killer.OnUpdateDo = k => { if (victim.Exists) k.Engine.Destroy(victim); };
        engine.Frame(0.001f);
        // The killer may update before or after the victim in this frame; in any case the victim
        // compares as gone at once and is torn down at the end of the frame.
        Assert.False(victim.Exists);
        Assert.Equal("destroy", log[^1]);
        Assert.Equal("disable", log[^2]);
        Assert.Null(victim.Scene);
        log.Clear();
        engine.Frame(0.02f);
        Assert.Empty(log);
    }

    [Fact]
    public void Switching_an_object_off_disables_its_tree_and_inactive_objects_are_created_when_first_switched_on()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var parent = engine.CreateObject("parent");
        // Off before the child exists, so the child starts inactive in the tree and its log can be
        // swapped before the first callback.
        parent.SetActive(false);
        var child = engine.CreateObject("child", parent.Transform);
        child.AddComponent<CallRecorder>().Log = log;
        engine.Frame(0.02f);
        Assert.Empty(log);

        parent.SetActive(true);
        // SetActive itself runs the callbacks that were held back; no frame passes in between.
        Assert.Equal(new[] { "create", "enable" }, log);
        engine.Frame(0.02f);
        parent.SetActive(false);
        Assert.Equal("disable", log[^1]);
        int count = log.Count;
        engine.Frame(0.02f);
        Assert.Equal(count, log.Count);
    }

    [Fact]
    public void Engines_on_one_thread_take_turns_as_current()
    {
        using var a = new Engine();
        using var b = new Engine();
        Assert.Same(b, Engine.Current);
        // Making an engine takes the turn, and so does running a frame on it.
        a.Frame(0.01f);
        Assert.Same(a, Engine.Current);
    }

    [Fact]
    public void In_one_frame_updates_run_then_sequences_then_the_services_answers_then_tweens_then_after_updates()
    {
        using var engine = new Engine();
        var log = new List<string>();
        var recorder = engine.CreateObject("a").AddComponent<CallRecorder>();
        recorder.Log = log;
        // After this frame the recorder owes no first-frame entry, and the two short frames
        // together stay below one fixed step.
        engine.Frame(0.001f);

        IEnumerator Sequence() { yield return null; log.Add("sequence"); }
        recorder.StartSequence(Sequence());
        // Subscribing below, after InitializeSdk, is in time, because even with no latency the
        // answer waits for the engine's next frame.
        var ads = AdsInitialisingIn(engine, 0f);
        // A tween of no length started by the answer completes in this frame only if the tweens step after the services.
        ads.SdkInitialized += () =>
        {
            log.Add("ads");
            engine.Tweening.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() => log.Add("tween"));
        };
        log.Clear();
        engine.Frame(0.001f);
        Assert.Equal(new[] { "update", "sequence", "ads", "tween", "after" }, log);
    }

    [Fact]
    public void A_service_is_stepped_while_it_is_set_in_the_engine_and_not_once_taken_out()
    {
        using var engine = new Engine();
        var ads = AdsInitialisingIn(engine, 0.1f);
        engine.Services.Ads = null;
        // Ten times the latency passes without an answer.
        engine.Advance(1f);
        Assert.False(ads.IsSdkInitialized, "a network taken out of the engine's services still answered");
        engine.Services.Ads = ads;
        engine.Advance(0.1f);
        Assert.True(ads.IsSdkInitialized);
    }

    [Fact]
    public void The_camera_rig_places_the_camera_after_the_after_update_callbacks_of_the_same_frame()
    {
        using var engine = new Engine();
        var target = engine.CreateObject("target").AddComponent<PlaceInAfterUpdate>();
        target.To = new Vector3(5f, 0f, 0f);
        var driver = Driver(engine, "camera");
        View(engine, target.Transform, new Vector3(0f, 10f, -10f));
        engine.Frame(0.001f);
        // Target (5, 0, 0) plus the follow offset (0, 10, -10).
        Assert.Equal(new Vector3(5f, 10f, -10f), driver.Transform.Position);
    }

    [Fact]
    public void Several_camera_drivers_are_placed_in_the_order_they_were_switched_on()
    {
        using var engine = new Engine();
        var first = Driver(engine, "first");
        var second = Driver(engine, "second");
        // The one view stands a metre past the first driver, and each placing moves that driver a metre on: placed after
        // the first, the second ends a metre past it; placed before, they end side by side.
        View(engine, first.Transform, Vector3.UnitX);
        // In the first frame the first driver goes from 0 to 1 and the second to 1 + 1 = 2, a lead
        // of 1.
        float Lead() => second.Transform.Position.X - first.Transform.Position.X;

        engine.Frame(0.001f);
        Assert.Equal(1f, first.Transform.Position.X);
        Assert.Equal(1f, Lead()); // first, then second

        // Switching off and on moves the first driver to the end. Now the second is placed at 1 +
        // 1 = 2, then the first moves to 2 as well, so the lead is 0.
        first.Enabled = false;
        first.Enabled = true;
        engine.Frame(0.001f);
        Assert.Equal(2f, first.Transform.Position.X);
        Assert.Equal(0f, Lead()); // second, then the first, switched on again
    }
}
