/*
 * Pins down in which frame a tween starts, writes, calls back and completes. Tests step an engine
 * to the frame just before an expected event, check that nothing has happened, then step once more
 * and check that it has. Delays, zero durations, time scale and the moment the start value is read
 * are covered this way, with ValueBox holding the value and the callback counts. Durations are
 * turned into frames at 60 per second, so 0.8 s is 48 frames and 0.5 s is 30.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;

namespace Orvinth.Platform.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Length of one step in seconds. The division is done in float and then widened, so it carries
    /// float rounding.
    /// </summary>
    const double Frame = 1f / 60f;

    /// <summary>
    /// Attaches all three counters to one box. The default ease is for tests that look at timing or
    /// end values; those that check values in between pass their own.
    /// </summary>
    static TweenHandle Track(Engine engine, ValueBox box, float end, float duration, Ease ease = Ease.OutQuad) =>
        engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, end, duration, ease)
            .OnStart(box, ValueBox.CountStart)
            .OnUpdate(box, ValueBox.CountUpdate)
            .OnComplete(box, ValueBox.CountCompletion);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBounce)]
    public void A_tween_follows_its_curve_frame_by_frame_from_the_first_step_after_creation(Ease ease)
    {
        using var engine = new Engine();
        var box = new ValueBox { Value = 2f };
        Track(engine, box, 12f, 1f, ease);
        Assert.Equal(2f, box.Value);
        // Frames 1 to 59 follow the curve within a tolerance. Frame 60 is checked apart, because
        // there the end value must be exact and the completion must run.
        for (int frame = 1; frame < 60; frame++)
        {
            engine.Step(1);
            float expected = 2f + 10f * EaseCurve.Evaluate(ease, (float)(frame * Frame));
            Assert.Equal(expected, box.Value, 4);
        }
        Assert.Equal(0, box.Completions);
        engine.Step(1);
        Assert.Equal(12f, box.Value);
        Assert.Equal(1, box.Completions);
    }

    [Fact]
    public void A_scale_tween_reaches_exactly_its_end_and_completes_once_in_that_step()
    {
        using var engine = new Engine();
        var t = engine.CreateObject("crate").Transform;
        var box = new ValueBox();
        var handle = engine.Tweening.Scale(t, new Vector3(2f, 3f, 4f), 0.8f, Ease.OutBounce).OnComplete(box, ValueBox.CountCompletion);

        // One frame short of the 48 that 0.8 s takes, so the tween must still be active.
        engine.Step(47);
        Assert.True(handle.IsActive);
        Assert.Equal(0, box.Completions);
        Assert.NotEqual(new Vector3(2f, 3f, 4f), t.LocalScale);

        engine.Step(1);
        Assert.Equal(new Vector3(2f, 3f, 4f), t.LocalScale);
        Assert.Equal(1, box.Completions);
        Assert.False(handle.IsActive);

        // Moving the scale away from the end value shows whether the finished tween still writes
        // in the following second.
        t.LocalScale = Vector3.One;
        engine.Advance(1f);
        Assert.Equal(1, box.Completions);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0, engine.Tweening.Count);
    }

    [Fact]
    public void A_delay_writes_nothing_until_it_is_over_then_the_start_callback_runs_in_the_first_moving_step()
    {
        using var engine = new Engine();
        var box = new ValueBox { Value = 1f };
        Track(engine, box, 5f, 0.5f, Ease.Linear).SetDelay(0.5f);

        // The 0.5 s delay ends on frame 30, so nothing may be written or called up to frame 29.
        engine.Step(29);
        Assert.Equal(1f, box.Value);
        Assert.Equal(0, box.Starts);
        Assert.Equal(0, box.Updates);

        engine.Step(1);
        Assert.Equal(1, box.Starts);
        Assert.Equal(1, box.Updates);
        // The step that ends the delay already counts as a moving step, but almost no tween time
        // has passed, so the value is still about 1.
        Assert.InRange(box.Value, 1f, 1.001f);

        engine.Step(29);
        Assert.Equal(0, box.Completions);
        engine.Step(1);
        Assert.Equal(5f, box.Value);
        // Updates ran on frames 30 to 60, both included, which makes 31; the completing step
        // counts as an update as well.
        Assert.Equal((1, 31, 1), (box.Starts, box.Updates, box.Completions));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 6)]
    public void A_zero_duration_completes_in_the_first_step_after_its_delay_not_when_created(float delay, int frames)
    {
        using var engine = new Engine();
        var box = new ValueBox();
        var handle = Track(engine, box, 3f, 0f).SetDelay(delay);
        Assert.Equal(0f, box.Value);
        Assert.True(handle.IsActive);

        // Without a delay this steps zero frames, so it checks the state right after creation.
        // With 0.1 s it stops at frame 5, one before the delay ends.
        engine.Step(frames - 1);
        Assert.Equal(0, box.Completions);
        engine.Step(1);
        Assert.Equal(3f, box.Value);
        Assert.Equal((1, 1), (box.Starts, box.Completions));
    }

    [Fact]
    public void Negative_or_endless_durations_and_delays_are_refused()
    {
        using var engine = new Engine();
        var box = new ValueBox();
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, 1f, -0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Tweening.Scale(engine.CreateObject("a").Transform, 2f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, 1f, float.PositiveInfinity));
        // A refused tween must not be left behind in the runner.
        Assert.Equal(0, engine.Tweening.Count);
        var handle = engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.SetDelay(-1f));
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_tweens_that_ignore_it_run_on_real_seconds()
    {
        using var engine = new Engine();
        // At a scale of 0.1 one real second gives the scaled tween 0.1 s, so it needs about 600
        // frames instead of 60.
        engine.Time.TimeScale = 0.1f;
        var scaled = new ValueBox();
        var real = new ValueBox();
        Track(engine, scaled, 1f, 1f, Ease.Linear);
        Track(engine, real, 1f, 1f, Ease.Linear).SetIgnoreTimeScale();

        engine.Step(60);
        Assert.Equal(1f, real.Value);
        Assert.Equal(1, real.Completions);
        Assert.Equal(0.1f, scaled.Value, 3);

        // Frame 595 is just before the expected end and frame 605 just after it. The gap around
        // 600 leaves room for rounding in the summed time.
        engine.Step(535);
        Assert.Equal(0, scaled.Completions);
        engine.Step(10);
        Assert.Equal(1f, scaled.Value);
        Assert.Equal(1, scaled.Completions);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_scaled_tweens_and_their_delays()
    {
        using var engine = new Engine();
        var box = new ValueBox();
        Track(engine, box, 1f, 0.2f).SetDelay(0.1f);
        engine.Time.TimeScale = 0f;
        // Two real seconds are far more than the delay and the duration together, yet with scaled
        // time at rest not even the start callback may run.
        engine.Step(120);
        Assert.Equal((0f, 0), (box.Value, box.Starts));
        engine.Time.TimeScale = 1f;
        // Exactly the 0.1 s delay plus the 0.2 s duration, so no part of the delay may have been
        // used up or lost during the stop.
        engine.Advance(0.3f);
        Assert.Equal((1f, 1), (box.Value, box.Completions));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 4f)]
    public void The_start_value_is_read_at_creation_or_when_the_delay_is_over(bool readAfterDelay, float expectedStart)
    {
        using var engine = new Engine();
        var box = new ValueBox();
        var handle = Track(engine, box, 10f, 0.5f, Ease.Linear).SetDelay(0.5f);
        if (readAfterDelay) handle.ReadStartAfterDelay();

        engine.Step(10);
        // The value changes in the middle of the delay. A start read at creation ignores this and
        // the tween begins from 0; a start read after the delay picks up the 4.
        box.Value = 4f;
        engine.Step(20);
        Assert.Equal(expectedStart, box.Value, 2);
        engine.Step(15);
        // Halfway the value is 0 + 10 * 0.5 = 5 or 4 + 6 * 0.5 = 7.
        Assert.Equal(expectedStart + (10f - expectedStart) * 0.5f, box.Value, 2);
        engine.Step(15);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void A_tween_created_in_a_component_update_advances_in_the_same_frame()
    {
        using var engine = new Engine();
        var box = new ValueBox();
        var starter = engine.CreateObject("starter").AddComponent<Core.CallRecorder>();
        bool started = false;
        starter.OnUpdateDo = c =>
        {
            // The update callback can run in every frame, so the flag keeps it from starting a
            // second tween.
            if (started) return;
            started = true;
            c.Engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, 1f, 0.5f, Ease.Linear);
        };
        engine.Step(1);
        // One frame of a 0.5 s tween is 1/30. Getting it after a single step shows that tweens are
        // advanced after component updates within a frame.
        Assert.Equal((float)(Frame / 0.5), box.Value, 5);
    }
}
