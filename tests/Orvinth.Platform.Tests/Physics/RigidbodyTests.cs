/*
 * Checks how a moving body meets walls, slopes, layers and changes to its transform or shape.
 * Tests place a capsule body, give it a wanted velocity through a driver component, and run a set
 * number of physics steps. They then compare the final position, or the positions the driver
 * recorded on the way, with distances worked out from speed, radius and wall faces. The driver's
 * velocity can be changed between runs to steer the body within one test.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.TestSupport;
using static Orvinth.Platform.Tests.Physics.PhysicsScene;

namespace Orvinth.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Must equal the engine's fixed step, since expected travel is worked out as speed times steps
    /// times this value.
    /// </summary>
    const float Step = 0.02f;

    static VelocityDriver Driven(Engine engine, Vector3 start, Vector3 velocity, float radius = 0.5f)
    {
        var body = Body(engine, "tornado", start, radius);
        var driver = body.GameObject.AddComponent<VelocityDriver>();
        driver.Velocity = velocity;
        return driver;
    }

    [Fact]
    public void A_body_pressed_against_a_wall_slides_along_it_at_full_tangential_speed()
    {
        using var engine = new Engine();
        Box(engine, "wall", new Vector3(0f, 0f, 2f), new Vector3(100f, 4f, 0.2f));
        var driver = Driven(engine, Vector3.Zero, new Vector3(3f, 0f, 5f));
        RunSteps(engine, 60);

        var p = driver.Transform.Position;
        Assert.InRange(p.Z, 1.35f, 1.4f); // wall face at 1.9, radius 0.5
        // At 5 units per second the body needs about 14 steps to reach the wall, so dropping the
        // first 30 positions leaves only sliding. Each later step must still cover 3 * 0.02 = 0.06
        // along x.
        var late = driver.Positions.Skip(30).ToArray();
        for (int i = 1; i < late.Length; i++)
        {
            Assert.Equal(3f * Step, late[i].X - late[i - 1].X, 4);
            Assert.InRange(late[i].Z, 1.35f, 1.4f);
        }
        Assert.Equal(3f, driver.GetComponent<Rigidbody>()!.Velocity.X, 3);
    }

    /// <summary>
    /// At 1000 units per second a step covers 20 units, far more than the wall's thickness of 0.05,
    /// so checking only where each step ends would miss it. The last row adds sideways speed to
    /// meet the turned wall at another angle.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(300f, 0f)]
    [InlineData(1000f, 0f)]
    [InlineData(400f, 150f)]
    public void A_fast_body_never_passes_through_a_thin_wall(float speed, float sideways)
    {
        using var engine = new Engine();
        Box(engine, "wall", new Vector3(0f, 0f, 6f), new Vector3(400f, 4f, 0.05f), yawDegrees: 10f);
        var driver = Driven(engine, Vector3.Zero, new Vector3(sideways, 0f, speed));
        RunSteps(engine, 40);

        var wall = engine.FindObjectOfType<BoxCollider>()!;
        foreach (var p in driver.Positions.Append(driver.Transform.Position))
        {
            // In the wall's own frame the body starts on the negative side, and its centre must
            // stay more than its radius of 0.5 from the wall's middle plane. This works at any
            // yaw.
            var local = wall.Transform.InverseTransformPoint(p);
            Assert.True(local.Z < -0.5f, $"body at {p} is not on its side of the wall");
        }
    }

    [Fact]
    public void Height_and_rotation_stay_as_placed_when_the_body_runs_into_a_slope()
    {
        using var engine = new Engine();
        var ramp = Box(engine, "ramp", new Vector3(0f, -1f, 6f), new Vector3(10f, 0.5f, 10f));
        // The negative angle raises the far end, so the ramp climbs in the direction of travel.
        // Without it the body would go 120 * 0.08 = 9.6 units, well beyond the 6.5 allowed below.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);
        var driver = Driven(engine, new Vector3(0f, 0.25f, 0f), new Vector3(0f, 0f, 4f));
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        driver.Transform.Rotation = yaw;
        RunSteps(engine, 120);

        foreach (var p in driver.Positions.Skip(1)) Assert.Equal(0.25f, p.Y);
        Assert.Equal(yaw, driver.Transform.Rotation);
        var last = driver.Positions.TakeLast(10).ToArray();
        Assert.InRange(last[^1].Z, 1f, 6.5f);
        Assert.True(last[^1].Z - last[0].Z < 1e-3f, "the slope stops the body instead of lifting it");
        Assert.Equal(0f, driver.GetComponent<Rigidbody>()!.Velocity.Y);
    }

    [Fact]
    public void The_transform_follows_the_body_and_a_transform_moved_by_hand_moves_the_body()
    {
        using var engine = new Engine();
        var driver = Driven(engine, new Vector3(1f, 2f, 3f), new Vector3(1f, 0f, -2f));
        RunSteps(engine, 10);
        VectorAssert.Near(new Vector3(1f + 10 * Step, 2f, 3f - 20 * Step), driver.Transform.Position);

        // The driver keeps its velocity, so the body must carry on from the new place instead of
        // returning to its old path: five steps add 0.1 to x and take 0.2 from z.
        driver.Transform.Position = new Vector3(-5f, 2f, 0f);
        RunSteps(engine, 5);
        VectorAssert.Near(new Vector3(-5f + 5 * Step, 2f, -10 * Step), driver.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_put_under_a_body_becomes_its_part_and_moves_with_it(bool movedBefore)
    {
        using var engine = new Engine();
        var driver = Driven(engine, Vector3.Zero, new Vector3(1f, 0f, 0f));
        var box = Box(engine, "crate", new Vector3(0f, 0f, 5f), Vector3.One);
        RunSteps(engine, 2);
        if (movedBefore)
        {
            // Moved and synced once as a static, so its look for a body above it was made before the change of parent.
            box.Transform.Position = new Vector3(0f, 0f, 6f);
            RunSteps(engine, 1);
        }
        Assert.Null(box.AttachedRigidbody);

        box.Transform.SetParent(driver.Transform);
        RunSteps(engine, 1);
        Assert.Same(driver.GetComponent<Rigidbody>(), box.AttachedRigidbody);

        // Taken after the step that attached the crate, so only riding counts. Five steps at 1
        // unit per second give 0.1, twice the margin asked for.
        var before = box.Transform.Position;
        RunSteps(engine, 5);
        Assert.True(box.Transform.Position.X > before.X + 0.05f, "the crate rides on the body");
    }

    [Fact]
    public void A_larger_radius_set_at_run_time_keeps_the_body_farther_from_the_wall()
    {
        using var engine = new Engine();
        Box(engine, "wall", new Vector3(0f, 0f, 3f), new Vector3(20f, 4f, 0.2f));
        var driver = Driven(engine, Vector3.Zero, new Vector3(0f, 0f, 4f));
        RunSteps(engine, 50);
        Assert.InRange(driver.Transform.Position.Z, 2.35f, 2.42f); // wall face at 2.9, radius 0.5, a little contact slop

        driver.GetComponent<CapsuleCollider>()!.radius = 1f;
        // Backs off by about 30 * 0.02 = 0.6 to z = 1.8, which clears the wall even with the
        // larger radius. The second approach then has to stop by itself at 2.9 - 1 = 1.9.
        driver.Velocity = new Vector3(0f, 0f, -1f);
        RunSteps(engine, 30);
        driver.Velocity = new Vector3(0f, 0f, 4f);
        RunSteps(engine, 50);
        Assert.InRange(driver.Transform.Position.Z, 1.85f, 1.92f);
    }

    [Fact]
    public void Solid_contacts_follow_the_layer_matrix()
    {
        using var engine = new Engine();
        Box(engine, "ghost wall", new Vector3(0f, 0f, 2f), new Vector3(20f, 4f, 0.2f), layer: 4);
        var driver = Driven(engine, Vector3.Zero, new Vector3(0f, 0f, 5f));
        driver.GameObject.Layer = 1;
        // The pair is switched off before the first step. Forty steps at 5 units per second cover
        // 4 units, whereas a solid wall would hold the body near 1.4.
        engine.Physics.Layers.SetCollision(1, 4, false);
        RunSteps(engine, 40);
        Assert.True(driver.Transform.Position.Z > 3.5f, "the body should pass a wall on a layer it does not collide with");
    }
}
