using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void A_new_component_is_created_enabled_and_gets_its_first_frame_before_any_step_or_update()
    {
        using var engine = new Engine();
        var rec = engine.CreateObject("a").AddComponent<CallRecorder>();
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
        engine.Frame(0.001f);
        Assert.Equal(0, log.Count(l => l == "physics"));
    }

    [Fact]
    public void Time_is_scaled_and_unscaled_and_a_stall_counts_for_at_most_a_third_of_a_second()
    {
        using var engine = new Engine();
        engine.Time.TimeScale = 0.25f;
        engine.Frame(0.1f);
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
        parent.SetActive(false);
        var child = engine.CreateObject("child", parent.Transform);
        child.AddComponent<CallRecorder>().Log = log;
        engine.Frame(0.02f);
        Assert.Empty(log);

        parent.SetActive(true);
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
        a.Frame(0.01f);
        Assert.Same(a, Engine.Current);
    }
}
