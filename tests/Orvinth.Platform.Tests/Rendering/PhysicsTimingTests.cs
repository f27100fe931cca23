/*
 * Checks that physics time is reported as null until a handler is attached to the physics step,
 * and that timing does not disturb the handlers. A reading is taken after a second
 * BeginFrameTiming call, so the two calls enclose the steps measured.
 */
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Rendering;

public class PhysicsTimingTests
{
    [Fact]
    public void Physics_time_is_measured_only_when_physics_is_hooked_in_and_handlers_keep_running()
    {
        using var engine = new Engine();
        engine.Rendering.BeginFrameTiming();
        engine.Step(3);
        engine.Rendering.BeginFrameTiming();
        Assert.Null(engine.Rendering.PhysicsMilliseconds);

        var calls = new List<string>();
        engine.PhysicsStep += _ => calls.Add("world");
        engine.Rendering.BeginFrameTiming();
        engine.Step();
        engine.Rendering.BeginFrameTiming();
        Assert.NotNull(engine.Rendering.PhysicsMilliseconds);
        Assert.True(engine.Rendering.PhysicsMilliseconds >= 0);

        Action<float> late = _ => calls.Add("late");
        engine.PhysicsStep += late;
        // Timing is begun again after the handler list changes; the handlers must still run in the
        // order they were added.
        engine.Rendering.BeginFrameTiming();
        calls.Clear();
        engine.Step();
        Assert.Equal(new[] { "world", "late" }, calls);
        engine.PhysicsStep -= late;
        engine.Rendering.BeginFrameTiming();
        calls.Clear();
        engine.Step();
        Assert.Equal(new[] { "world" }, calls);
    }
}
