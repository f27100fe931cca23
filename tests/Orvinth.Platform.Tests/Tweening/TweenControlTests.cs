/*
 * Drives tweens by hand to check how they are killed, completed early, overlapped, chained and
 * cleaned up. A test builds its own Engine, starts tweens through engine.Tweening, moves time on
 * with Step (frames) or Advance (seconds), then compares the written values and the callback
 * counters held in ValueBox. The expected numbers rest on 60 frames per second, so 15 frames of a
 * one-second linear tween give 0.25. Several tests capture a value or counter and then let more
 * time pass than the tween had left, so that a late write or callback would show.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// Starts a linear tween that passes the box as state to the getter, the setter and three
    /// counting callbacks, so one object shows both what was written and how often each callback
    /// ran. Linear easing keeps expected values at end * elapsed / duration when the box starts at
    /// 0.
    /// </summary>
    static TweenHandle Track(Engine engine, ValueBox box, float end, float duration) =>
        engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, end, duration, Ease.Linear)
            .OnStart(box, ValueBox.CountStart)
            .OnUpdate(box, ValueBox.CountUpdate)
            .OnComplete(box, ValueBox.CountCompletion);

    [Fact]
    public void Kill_by_id_stops_those_tweens_where_they_are_without_completing_them()
    {
        using var engine = new Engine();
        var a1 = new ValueBox();
        var a2 = new ValueBox();
        var b = new ValueBox();
        Track(engine, a1, 1f, 1f).SetId("pulse");
        Track(engine, a2, 1f, 1f).SetId("pulse");
        Track(engine, b, 1f, 1f).SetId("other");
        engine.Step(15);

        // The returned count covers the two tweens that share the id and leaves out "other".
        Assert.Equal(2, engine.Tweening.Kill("pulse"));
        float left = a1.Value;
        // Two seconds outlast the one-second duration, so a tween that had survived the kill would
        // reach 1 and count a completion, as b does.
        engine.Advance(2f);

        Assert.Equal(left, a1.Value);
        Assert.Equal(0.25f, left, 3);
        Assert.Equal((0, 0), (a1.Completions, a2.Completions));
        Assert.Equal((1f, 1), (b.Value, b.Completions));
        // Killed tweens no longer answer to their id, so a second kill finds nothing.
        Assert.Equal(0, engine.Tweening.Kill("pulse"));
    }

    [Fact]
    public void Kill_by_target_stops_the_tweens_of_a_transform_a_component_or_a_whole_object()
    {
        using var engine = new Engine();
        var panel = engine.CreateObject("panel");
        var bar = panel.AddComponent<Image>();
        var other = engine.CreateObject("other").Transform;
        // One counter is shared by three of the tweens below, so a single zero at the end proves
        // that none of them completed.
        var done = new ValueBox();
        engine.Tweening.Scale(panel.Transform, 2f, 1f, Ease.Linear).OnComplete(done, ValueBox.CountCompletion);
        bar.fillAmount = 0f;
        engine.Tweening.Fill(bar, 1f, 1f, Ease.Linear).OnComplete(done, ValueBox.CountCompletion);
        var box = new ValueBox();
        // The tween's state is the box, which has no link to a scene object; SetTarget ties it to
        // the transform so that KillTarget(other) finds it.
        engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, 1f, 1f).SetTarget(other).OnComplete(done, ValueBox.CountCompletion);
        var move = engine.Tweening.MoveLocal(other, Vector3.One, 1f);
        engine.Step(30);

        // Passing the whole object reaches the tween on its transform and the one on its Image,
        // hence 2. Passing a transform below matches the explicitly targeted tween and the move,
        // again 2.
        Assert.Equal(2, engine.Tweening.KillTarget(panel));
        Assert.Equal(2, engine.Tweening.KillTarget(other));
        var scale = panel.Transform.LocalScale;
        float fill = bar.fillAmount, value = box.Value;
        var position = other.LocalPosition;
        engine.Advance(2f);

        Assert.Equal(0, done.Completions);
        // The scale ran from 1 towards 2 for 30 of 60 frames, so it stopped at 1.5.
        Assert.Equal(1.5f, scale.X, 3);
        Assert.Equal(scale, panel.Transform.LocalScale);
        Assert.Equal(fill, bar.fillAmount);
        Assert.Equal(value, box.Value);
        Assert.Equal(position, other.LocalPosition);
        // The move has no completion callback, so its end is checked through the handle.
        Assert.False(move.IsActive);
        Assert.Equal(0, engine.Tweening.Count);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_completion_once_even_from_inside_the_delay()
    {
        using var engine = new Engine();
        var running = new ValueBox();
        var waiting = new ValueBox();
        var byId = new ValueBox();
        var h1 = Track(engine, running, 8f, 1f);
        var h2 = Track(engine, waiting, 6f, 1f).SetDelay(5f);
        Track(engine, byId, 4f, 1f).SetId("bar");
        // After 20 frames the running tween is a third of the way, while the waiting one is still
        // deep in its five-second delay and has not started.
        engine.Step(20);

        h1.Complete();
        h2.Complete();
        Assert.Equal(1, engine.Tweening.Complete("bar"));

        Assert.Equal((8f, 1, 1), (running.Value, running.Starts, running.Completions));
        // Completing during the delay still runs the start callback, so Starts and Completions are
        // both 1, just as for a tween that was already moving.
        Assert.Equal((6f, 1, 1), (waiting.Value, waiting.Starts, waiting.Completions));
        Assert.Equal((4f, 1), (byId.Value, byId.Completions));
        Assert.False(h1.IsActive);
        Assert.False(h2.IsActive);
        int updates = running.Updates;
        // Overwriting the value makes a further write visible: a second Complete or a later step
        // that still touched the box would replace -1.
        running.Value = -1f;
        h1.Complete();
        engine.Advance(2f);
        Assert.Equal((-1f, 1, updates), (running.Value, running.Completions, running.Updates));
    }

    [Fact]
    public void A_stale_handle_does_nothing_even_after_its_storage_has_been_reused()
    {
        using var engine = new Engine();
        var first = new ValueBox();
        var stale = Track(engine, first, 1f, 0.1f);
        // The tween lasts 0.1 s, so after 0.2 s it has ended and its handle is out of date.
        engine.Advance(0.2f);
        Assert.False(stale.IsActive);

        // Several new tweens are started so that one of them may take over the storage of the
        // ended tween. The stale calls below must not reach it.
        var boxes = new[] { new ValueBox(), new ValueBox(), new ValueBox() };
        var fresh = boxes.Select(b => Track(engine, b, 2f, 0.5f)).ToArray();
        stale.Kill();
        stale.Complete();
        // The setters on a stale handle still return something chainable. If one of them hit a
        // live tween, the long delay or the throwing callback would upset the checks that follow.
        stale.SetDelay(10f).SetId("x").SetIgnoreTimeScale().OnComplete(() => throw new InvalidOperationException("stale"));
        default(TweenHandle).Kill();
        default(TweenHandle).Complete();

        Assert.False(stale.IsActive);
        Assert.False(default(TweenHandle).IsActive);
        Assert.All(fresh, h => Assert.True(h.IsActive));
        Assert.Equal(1, first.Completions);
        // The new tweens last 0.5 s, which is 30 frames: none may complete by frame 29 and all
        // must on frame 30, so their timing was not changed through the stale handle.
        engine.Step(29);
        Assert.All(boxes, b => Assert.Equal(0, b.Completions));
        engine.Step(1);
        Assert.All(boxes, b => Assert.Equal((2f, 1), (b.Value, b.Completions)));
    }

    [Theory]
    [InlineData(1.0f, 0.5f, 10f)]
    [InlineData(0.5f, 1.0f, 20f)]
    public void Two_tweens_on_one_value_both_write_until_they_end_and_the_later_ending_one_wins(float durationA, float durationB, float expected)
    {
        using var engine = new Engine();
        var box = new ValueBox();
        // Both tweens read 0 as their start, because neither has written anything yet.
        engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, 10f, durationA, Ease.Linear);
        engine.Tweening.To(box, ValueBox.Get, ValueBox.Set, 20f, durationB, Ease.Linear);

        engine.Step(15);
        // The second tween writes after the first in a step, so its value is the one left. After
        // 15 frames that is 20 * 0.25 / 0.5 = 10 in the first case and 20 * 0.25 / 1 = 5 in the
        // second.
        Assert.Equal(20f * 15f / 60f / durationB, box.Value, 3);
        engine.Step(30);
        float after = box.Value;
        // At frame 45 the shorter tween has ended and the longer one is alone at three quarters:
        // 7.5 on the way to 10, or 15 on the way to 20.
        Assert.NotEqual(expected, after);
        engine.Step(15);
        Assert.Equal(expected, box.Value);
        engine.Advance(1f);
        Assert.Equal(expected, box.Value);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_or_component_die_silently()
    {
        using var engine = new Engine();
        var crate = engine.CreateObject("crate");
        var panel = engine.CreateObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var box = new ValueBox();
        var scale = engine.Tweening.Scale(crate.Transform, 3f, 1f)
            .OnUpdate(box, ValueBox.CountUpdate).OnComplete(box, ValueBox.CountCompletion);
        var fade = engine.Tweening.Fade(group, 0f, 1f).OnUpdate(box, ValueBox.CountUpdate).OnComplete(box, ValueBox.CountCompletion);
        // No target is set here; passing the group as state is enough for the tween to end with
        // it.
        var byState = engine.Tweening.To(group, static g => g.alpha, static (g, v) => g.alpha = v, 0.5f, 1f)
            .OnComplete(box, ValueBox.CountCompletion);
        engine.Step(10);
        int updates = box.Updates;

        engine.Destroy(crate);
        // Only the component is destroyed and its object "panel" stays, so a tween must follow the
        // component it works on and not just the object.
        engine.Destroy(group);
        // Completing after the destroy must neither write the end value nor run the callback.
        scale.Complete();
        engine.Advance(2f);

        Assert.Equal(updates, box.Updates);
        Assert.Equal(0, box.Completions);
        Assert.False(scale.IsActive || fade.IsActive || byState.IsActive);
        Assert.Equal(0, engine.Tweening.Count);
        // A zero here shows that the tweens ended without a callback error being recorded.
        Assert.Equal(0, engine.CallbackErrors);
    }

    [Fact]
    public void A_tween_started_inside_another_tweens_callbacks_runs_from_the_next_step()
    {
        using var engine = new Engine();
        var first = new ValueBox();
        var second = new ValueBox();
        var third = new ValueBox();
        var runner = engine.Tweening;
        int updates = 0;
        // The counter guard starts the third tween once, in the first update. Its duration is
        // zero, so it would complete in that same step if new tweens were advanced at once.
        runner.To(first, ValueBox.Get, ValueBox.Set, 1f, 0.5f, Ease.Linear)
            .OnUpdate(() => { if (++updates == 1) runner.To(third, ValueBox.Get, ValueBox.Set, 1f, 0f).OnComplete(third, ValueBox.CountCompletion); })
            .OnComplete(() => runner.To(second, ValueBox.Get, ValueBox.Set, 3f, 0.5f, Ease.Linear).OnComplete(second, ValueBox.CountCompletion));

        engine.Step(1);
        Assert.Equal(0, third.Completions);
        engine.Step(1);
        Assert.Equal((1f, 1), (third.Value, third.Completions));

        // This brings the total to 30 frames, where the first tween completes and starts the
        // second, which has not moved yet. Fifteen frames later the second is halfway to 3, at
        // 1.5.
        engine.Step(28);
        Assert.Equal(1f, first.Value);
        Assert.Equal(0f, second.Value);
        engine.Step(15);
        Assert.Equal(1.5f, second.Value, 3);
        engine.Step(15);
        Assert.Equal((3f, 1), (second.Value, second.Completions));
    }

    [Fact]
    public void A_throwing_callback_ends_its_tween_and_is_reported_while_the_others_go_on()
    {
        // With rethrowing off the engine counts callback errors, so the test can read
        // CallbackErrors instead of catching the exception.
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = false });
        var good = new ValueBox();
        var bad = engine.Tweening.To(new ValueBox(), ValueBox.Get, ValueBox.Set, 1f, 1f)
            .OnUpdate(static () => throw new InvalidOperationException("broken update"));
        Track(engine, good, 1f, 0.5f);

        engine.Advance(1f);

        Assert.False(bad.IsActive);
        // One second holds 60 steps but there is one error, so the tween was ended by its first
        // throw and was not updated again.
        Assert.Equal(1, engine.CallbackErrors);
        Assert.Equal((1f, 1), (good.Value, good.Completions));
    }
}
