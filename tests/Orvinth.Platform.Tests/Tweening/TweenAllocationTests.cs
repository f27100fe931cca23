/*
 * Checks that tweens allocate no managed memory while they run, when they are started again, and
 * when they first start after a reservation. Each test warms up the code it measures, reads the
 * thread's allocation counter before and after the work, and asserts only once the second reading
 * is taken. The callbacks receive a shared ValueBox as an argument instead of capturing it, so
 * starting a tween needs no closure.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var engine = new Engine();
        var go = engine.CreateObject("crate");
        var group = go.AddComponent<CanvasGroup>();
        var box = new ValueBox();
        var tw = engine.Tweening;
        tw.Scale(go.Transform, 2f, 10f).OnUpdate(box, ValueBox.CountUpdate);
        tw.MoveLocalZ(go.Transform, 5f, 10f, Ease.OutBounce);
        tw.RotateLocal(go.Transform, new Vector3(0f, 90f, 0f), 10f, Ease.OutBack);
        tw.Fade(group, 0f, 10f).SetIgnoreTimeScale();
        // The delay of 0.5 s is about 30 frames, so this tween starts inside the measured 60
        // frames and its start callback is measured too.
        tw.To(box, ValueBox.Get, ValueBox.Set, 1f, 10f).SetDelay(0.5f).OnStart(box, ValueBox.CountStart);
        tw.ShakeLocalRotation(engine.CreateObject("camera").Transform, 10f, 5f);
        engine.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // All six last 10 s and must still be running; a tween that ended early would make the
        // zero mean less.
        Assert.Equal(6, tw.Count);
        Assert.Equal(1, box.Starts);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_warm_start_of_a_scale_tween_or_a_shake_allocates_nothing()
    {
        using var engine = new Engine();
        var t = engine.CreateObject("crate").Transform;
        var box = new ValueBox();
        var tw = engine.Tweening;

        // The scale ends after 0.1 + 0.2 = 0.3 s and the shake after 0.2 s, so an advance of 0.5 s
        // finishes both before the next round.
        void StartBoth()
        {
            tw.Scale(t, 1.5f, 0.2f, Ease.OutBounce).SetId("pop").SetDelay(0.1f).OnComplete(box, ValueBox.CountCompletion);
            tw.ShakeLocalRotation(t, 0.2f, 8f).SetTarget(t).OnComplete(box, ValueBox.CountCompletion);
        }

        StartBoth();
        engine.Advance(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        StartBoth();
        engine.Advance(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two rounds of two tweens: the measured round ran to completion as well.
        Assert.Equal(4, box.Completions);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Reserved_tweens_start_cold_without_allocating_shakes_included()
    {
        using var engine = new Engine();
        // The objects are made before measuring, since creating them allocates.
        var targets = Enumerable.Range(0, 50).Select(i => engine.CreateObject($"piece {i}").Transform).ToArray();
        var box = new ValueBox();
        var tw = engine.Tweening;
        // Each kind once, so only the pool is cold, not the code.
        tw.ShakeLocalRotation(targets[0], 0.2f, 8f).OnComplete(box, ValueBox.CountCompletion);
        tw.Scale(targets[0], 0f, 0.3f).OnComplete(box, ValueBox.CountCompletion);
        engine.Advance(0.5f);
        // Drops the two warm-up completions, so the count below covers only the measured tweens.
        box.Completions = 0;
        // Room for the 50 shakes and 50 scales that run at the same time below; the warm-up had
        // only two running.
        tw.Reserve(100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in targets)
        {
            tw.ShakeLocalRotation(t, 0.2f, 8f).OnComplete(box, ValueBox.CountCompletion);
            tw.Scale(t, 0f, 0.3f).OnComplete(box, ValueBox.CountCompletion);
        }
        engine.Advance(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(100, box.Completions);
        Assert.Equal(0, allocated);
    }
}
