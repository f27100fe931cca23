/*
 * Pins down when a trigger capsule reports colliders entering and leaving, and when it stays
 * silent. A test builds a small scene in its own engine, hangs a TriggerLog on the trigger,
 * changes something, runs fixed steps and compares the log's text events. Take empties those
 * events between phases, while the log's Inside set carries on. A collider or trigger that is
 * switched off or destroyed brings no exit, so a test that expects the same pair to enter again
 * must first clear Inside by hand, or TriggerLog's own assertion fails.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using static Orvinth.Platform.Tests.Physics.PhysicsScene;

namespace Orvinth.Platform.Tests.Physics;

public class TriggerReportTests
{
    /// <summary>
    /// Far enough from the origin, where the triggers here stand, that a box placed here lies
    /// outside their radii, the largest of which is 4.
    /// </summary>
    static readonly Vector3 Far = new(50f, 0f, 0f);

    [Fact]
    public void A_collider_moving_in_and_out_is_reported_entering_then_exiting_to_both_objects()
    {
        using var engine = new Engine();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 1f, height: 4f);
        var areaLog = area.GameObject.AddComponent<TriggerLog>();
        var box = Box(engine, "box", Far, Vector3.One);
        var boxLog = box.GameObject.AddComponent<TriggerLog>();
        RunSteps(engine, 2);
        Assert.Empty(areaLog.Take());

        box.Transform.Position = new Vector3(1.4f, 0f, 0f); // its near face at x = 0.9 is inside the capsule's radius of 1
        // Moving the transform reports nothing by itself; the overlap is found in the next physics
        // step.
        Assert.Empty(areaLog.Events);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter box" }, areaLog.Take());
        Assert.Equal(new[] { "enter area" }, boxLog.Take());

        // Staying inside is silent: three more steps with an unchanged overlap add no second
        // enter.
        RunSteps(engine, 3);
        Assert.Empty(areaLog.Take());

        // The near face is now at 1.6 - 0.5 = 1.1, just beyond the radius of 1.
        box.Transform.Position = new Vector3(1.6f, 0f, 0f);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "exit box" }, areaLog.Take());
        Assert.Equal(new[] { "exit area" }, boxLog.Take());
    }

    /// <summary>
    /// The trigger reaches a box when their centres are within 0.75 + 0.5 = 1.25 along x. Boxes
    /// stand 3 apart, so 0.5 of free travel lies between leaving one and reaching the next, more
    /// than one 0.2 move. That is why the expected list pairs each enter with its exit before the
    /// next piece. The 90 moves cover 18 units, from -3 to 15, past the last exit at 13.25.
    /// </summary>
    [Fact]
    public void A_moving_trigger_reports_static_colliders_it_passes_over()
    {
        using var engine = new Engine();
        for (int i = 0; i < 5; i++) Box(engine, $"piece{i}", new Vector3(i * 3f, 0f, 0f), Vector3.One);
        var area = Trigger(engine, "area", new Vector3(-3f, 0f, 0f), radius: 0.75f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        var seen = new List<string>();
        for (int step = 0; step < 90; step++)
        {
            area.Transform.Position += new Vector3(0.2f, 0f, 0f);
            RunSteps(engine, 1);
            seen.AddRange(log.Take());
        }
        var expected = Enumerable.Range(0, 5).SelectMany(i => new[] { $"enter piece{i}", $"exit piece{i}" });
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The three cases reach the same state by different routes: the trigger's object, the collider
    /// component alone, or a parent above it. All must be silent when switched off and report the
    /// full contents again after switching on.
    /// </summary>
    [Theory]
    [InlineData("object off")]
    [InlineData("component off")]
    [InlineData("parent off")]
    public void Switching_a_trigger_off_reports_no_exits_and_switching_it_on_reports_everything_inside_at_the_next_step(string how)
    {
        using var engine = new Engine();
        var holder = engine.CreateObject("holder");
        var area = Trigger(engine, "area", Vector3.Zero, radius: 2f, height: 4f, parent: holder.Transform);
        var log = area.GameObject.AddComponent<TriggerLog>();
        var a = Box(engine, "a", new Vector3(1f, 0f, 0f), Vector3.One).GameObject.AddComponent<TriggerLog>();
        Box(engine, "b", new Vector3(-1f, 0f, 0f), Vector3.One);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter a", "enter b" }, log.Take());
        Assert.Equal(new[] { "enter area" }, a.Take());

        Switch(false);
        RunSteps(engine, 3);
        Assert.Empty(log.Events);
        Assert.Empty(a.Events);

        Switch(true);
        // No exits came while the trigger was off, so both logs still hold the old colliders.
        // Without clearing them the repeated enters would fail as doubled.
        log.Inside.Clear();
        a.Inside.Clear();
        // Switching on reports nothing at once; the enters wait for the step below.
        Assert.Empty(log.Events);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter a", "enter b" }, log.Take());
        Assert.Equal(new[] { "enter area" }, a.Take());

        void Switch(bool on)
        {
            switch (how)
            {
                case "object off": area.GameObject.SetActive(on); break;
                case "component off": area.Enabled = on; break;
                default: holder.SetActive(on); break;
            }
        }
    }

    /// <summary>
    /// No step runs between off and on, so comparing only the state at step times would show no
    /// change. The test requires the switch itself to drop what was recorded as inside, which makes
    /// the box enter afresh.
    /// </summary>
    [Fact]
    public void Switching_a_trigger_off_and_on_inside_one_frame_reports_everything_again_at_the_next_step()
    {
        using var engine = new Engine();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 2f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        Box(engine, "a", Vector3.Zero, Vector3.One);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter a" }, log.Take());

        area.GameObject.SetActive(false);
        log.Inside.Clear();
        area.GameObject.SetActive(true);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter a" }, log.Take());
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy now")]
    [InlineData("destroy object")]
    [InlineData("disable")]
    [InlineData("object off")]
    public void A_collider_that_goes_while_inside_reports_no_exit(string how)
    {
        using var engine = new Engine();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 2f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        var piece = Box(engine, "piece", Vector3.Zero, Vector3.One);
        var pieceLog = piece.GameObject.AddComponent<TriggerLog>();
        // A control that stays alive: its exit further down shows that the trigger still reports,
        // so the missing exit of the piece is not just silence.
        var other = Box(engine, "other", new Vector3(1f, 0f, 0f), Vector3.One);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter piece", "enter other" }, log.Take());

        switch (how)
        {
            case "destroy": engine.Destroy(piece); break;
            case "destroy now": engine.DestroyImmediate(piece); break;
            case "destroy object": engine.Destroy(piece.GameObject); break;
            case "disable": piece.Enabled = false; break;
            default: piece.GameObject.SetActive(false); break;
        }
        other.Transform.Position = Far;
        // Several steps, so that an exit arriving late would be caught as well.
        RunSteps(engine, 3);
        Assert.Equal(new[] { "exit other" }, log.Take());
        Assert.DoesNotContain(pieceLog.Events, e => e.StartsWith("exit"));
    }

    [Fact]
    public void A_collider_destroyed_in_a_physics_step_callback_reports_no_exit_in_that_same_step()
    {
        using var engine = new Engine();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 2f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        var piece = Box(engine, "piece", Vector3.Zero, Vector3.One);
        RunSteps(engine, 1);
        log.Take();
        // The action runs from a step callback, after the piece was already recorded as inside, so
        // the destruction falls within the very step that would otherwise report the exit.
        var killer = engine.CreateObject("killer").AddComponent<EveryStep>();
        killer.Action = step =>
        {
            if (step > 0) return;
            engine.Destroy(piece.GameObject);
            piece.Transform.Position = Far; // even moved away, a destroyed collider never exits
        };
        RunSteps(engine, 2);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// Layer pairs are read again at each step, not only when a collider first enters. Swapping
    /// which pair collides makes a resting piece exit and a resting wall enter, although nothing
    /// has moved.
    /// </summary>
    [Fact]
    public void Layers_that_do_not_collide_neither_enter_nor_stay_inside()
    {
        using var engine = new Engine();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 2f, height: 4f, layer: 3);
        var log = area.GameObject.AddComponent<TriggerLog>();
        Box(engine, "wall", new Vector3(0.5f, 0f, 0f), Vector3.One, layer: 5);
        Box(engine, "piece", new Vector3(-0.5f, 0f, 0f), Vector3.One, layer: 6);
        engine.Physics.Layers.SetCollision(3, 5, false);
        RunSteps(engine, 2);
        Assert.Equal(new[] { "enter piece" }, log.Take());

        engine.Physics.Layers.SetCollision(3, 5, true);
        engine.Physics.Layers.SetCollision(3, 6, false);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "exit piece", "enter wall" }, log.Take());
        // The pairs were set as (3, 6) and (3, 5) and are read here the other way round, so the
        // table must be symmetric.
        Assert.False(engine.Physics.Layers.Collide(6, 3));
        Assert.True(engine.Physics.Layers.Collide(5, 3));
    }

    [Fact]
    public void Reports_come_exits_first_then_enters_in_the_order_colliders_were_switched_on()
    {
        using var engine = new Engine();
        // Deliberately not alphabetical, so sorting by name could not pass for the order of
        // switching on.
        var names = new[] { "d", "b", "e", "a", "c" };
        var boxes = names.Select((n, i) => Box(engine, n, Far + new Vector3(0f, 0f, i * 3f), Vector3.One)).ToArray();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 3f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        RunSteps(engine, 1);

        // Moved in from last to first, so the expected order cannot come from the order of the
        // moves.
        for (int i = boxes.Length - 1; i >= 0; i--) boxes[i].Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
        RunSteps(engine, 1);
        Assert.Equal(names.Select(n => "enter " + n), log.Take());

        // Index 3 is "a" and index 0 is "d". They leave in the order a, d but must be reported as
        // d, a, following creation.
        boxes[3].Transform.Position = Far;
        boxes[0].Transform.Position = Far;
        // Off and on again puts "c" through a fresh enter with no exit, and that enter must come
        // after both exits. Its entry in Inside is removed by hand for the same reason.
        boxes[4].GameObject.SetActive(false);
        boxes[4].GameObject.SetActive(true);
        log.Inside.Remove(boxes[4]);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "exit d", "exit a", "enter c" }, log.Take());
    }

    /// <summary>
    /// The near faces of the boxes are at x = 1.5 and 3.5. Radius 1 reaches neither, 2 reaches only
    /// the first, 4 reaches both and 0.5 reaches neither again, so each change of radius crosses
    /// exactly the faces it is meant to.
    /// </summary>
    [Fact]
    public void A_radius_set_at_run_time_takes_effect_at_the_next_step()
    {
        using var engine = new Engine();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 1f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        Box(engine, "near", new Vector3(2f, 0f, 0f), Vector3.One);
        Box(engine, "far", new Vector3(4f, 0f, 0f), Vector3.One);
        RunSteps(engine, 1);
        Assert.Empty(log.Take());

        area.radius = 2f;
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter near" }, log.Take());
        area.radius = 4f;
        // Keeps the height above twice the radius: 20 against 8, where the earlier height of 4
        // would fall short.
        area.height = 20f;
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter far" }, log.Take());
        area.radius = 0.5f;
        RunSteps(engine, 1);
        Assert.Equal(new[] { "exit near", "exit far" }, log.Take());
    }

    /// <summary>
    /// Changes the set of colliders while reports are being handed out. "second" overlaps from the
    /// start, but is destroyed during the enter of "first" and so must not be reported at all;
    /// "spawned" must wait for the following step.
    /// </summary>
    [Fact]
    public void Colliders_added_and_destroyed_inside_trigger_callbacks_take_part_from_the_next_step()
    {
        using var engine = new Engine();
        var area = Trigger(engine, "area", Vector3.Zero, radius: 2f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        Box(engine, "first", new Vector3(0.5f, 0f, 0f), Vector3.One);
        Box(engine, "second", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        int added = 0;
        log.OnEnter = other =>
        {
            if (other.Name == "first") engine.DestroyImmediate(GameObjectNamed(engine, "second"));
            // Only the first enter spawns a box. The enter of the spawned box raises the counter
            // from 1 to 2 and adds nothing, which stops an endless chain.
            if (added++ == 0) Box(engine, "spawned", Vector3.Zero, Vector3.One);
        };
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter first" }, log.Take());
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter spawned" }, log.Take());
        RunSteps(engine, 2);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// The body, the second trigger and the box all overlap the area, yet only the box may be
    /// reported. The area hangs under the body's transform, and the last assertion checks that the
    /// collider has found that body.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_body_ignores_the_body_and_other_triggers()
    {
        using var engine = new Engine();
        var body = Body(engine, "tornado", Vector3.Zero);
        var area = Trigger(engine, "area", Vector3.Zero, radius: 3f, height: 4f, parent: body.Transform);
        var log = area.GameObject.AddComponent<TriggerLog>();
        Trigger(engine, "other area", Vector3.Zero, radius: 1f, height: 2f);
        Box(engine, "piece", new Vector3(2f, 0f, 0f), Vector3.One);
        RunSteps(engine, 2);
        Assert.Equal(new[] { "enter piece" }, log.Take());
        Assert.Same(body, area.AttachedRigidbody);
    }

    [Fact]
    public void The_trigger_flag_set_at_run_time_takes_effect_at_the_next_step_both_ways()
    {
        using var engine = new Engine();
        var capsule = Trigger(engine, "area", Vector3.Zero, radius: 1f, height: 4f);
        var log = capsule.GameObject.AddComponent<TriggerLog>();
        var box = Box(engine, "box", new Vector3(1.4f, 0f, 0f), Vector3.One);
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter box" }, log.Take());

        capsule.isTrigger = false; // a solid capsule reports nothing, and leaving reports no exit
        RunSteps(engine, 2);
        Assert.Empty(log.Take());
        // Turning solid brought no exit, so the box is still listed and its next enter would count
        // as doubled.
        log.Inside.Clear();

        // Solid and with no body it is static now: like any static collider it reads its fields again when told to.
        capsule.isTrigger = true;
        // Setting the flag alone changes nothing for a static collider; the enter appears only
        // after Refresh.
        RunSteps(engine, 1);
        Assert.Empty(log.Take());
        capsule.Refresh();
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter box" }, log.Take());

        // A collider made a trigger leaves the way a switched-off one does, with no exit; triggers never see triggers.
        box.isTrigger = true;
        box.Refresh();
        RunSteps(engine, 1);
        // Leaving and coming back must both stay silent, since the box is now a trigger itself.
        box.Transform.Position = Far;
        RunSteps(engine, 1);
        box.Transform.Position = Vector3.Zero;
        RunSteps(engine, 1);
        Assert.Empty(log.Take());
    }

    /// <summary>
    /// Single throws unless exactly one collider bears the name, so names looked up here must be
    /// unique in the scene.
    /// </summary>
    static GameObject GameObjectNamed(Engine engine, string name) =>
        engine.FindObjectsOfType<Collider>().Single(c => c.Name == name).GameObject;

    /// <summary>
    /// Creation and destruction happen in a helper, which hands back only a weak reference. If that
    /// reference is still alive after collection, something other than this test's locals is
    /// holding the trigger.
    /// </summary>
    [Fact]
    public void A_destroyed_trigger_and_its_body_are_not_kept_alive_by_the_record_kept_for_the_next_trigger()
    {
        using var engine = new Engine();
        Box(engine, "box", Vector3.Zero, Vector3.One);
        var gone = TriggerOnBodyDestroyed(engine);
        RunSteps(engine, 2);
        // The second collection picks up objects that only became free once the finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "a destroyed trigger is still reachable from the physics world");

        // The spare record serves the next trigger as a new one.
        var area = Trigger(engine, "area", Vector3.Zero, radius: 1f, height: 4f);
        var log = area.GameObject.AddComponent<TriggerLog>();
        RunSteps(engine, 1);
        Assert.Equal(new[] { "enter box" }, log.Take());
    }

    /// <summary>
    /// Must not be inlined: otherwise the locals body and area could live on in the caller's frame
    /// and keep the trigger reachable during the collection.
    /// </summary>
    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference TriggerOnBodyDestroyed(Engine engine)
    {
        var body = Body(engine, "body", new Vector3(20f, 0f, 0f));
        var area = Trigger(engine, "area", Vector3.Zero, radius: 1f, height: 4f, parent: body.Transform);
        // Steps run before the destruction, so the world has really taken the trigger and its body
        // in.
        RunSteps(engine, 2);
        engine.DestroyImmediate(body.GameObject);
        return new WeakReference(area);
    }
}
