/*
 * Pins down the conventions of Transform and MathUtil with poses worked out by hand: angles in
 * degrees, +Z forward, +X right, +Y up, and a positive yaw that turns +Z towards +X. The parenting
 * tests move objects and read back world and local values, expecting a read to reflect the latest
 * pose of the ancestors. The last test carries this on to the version counter and to physics
 * raycasts, which must also notice a move made two levels up. Vectors are compared within a small
 * tolerance because the values pass through floating-point rotations.
 */
using Orvinth.Platform.Core;
using Orvinth.TestSupport;

namespace Orvinth.Platform.Tests.Core;

public class TransformTests
{
    [Fact]
    public void A_yaw_of_90_degrees_turns_forward_towards_right()
    {
        var q = MathUtil.Euler(0, 90, 0);
        VectorAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q), 1e-4f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 300)]
    [InlineData(80, 190, 5)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the absolute dot product is held
        // against 1. Comparing the angles would be too strict, since 270 and -90 degrees, for
        // example, describe the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var engine = new Engine();
        var parent = engine.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = engine.CreateObject("c").Transform;
        child.Position = new Vector3(10, 0, 4);

        child.SetParent(parent);
        VectorAssert.Near(new Vector3(10, 0, 4), child.Position, 1e-4f);
        // The child lies (0, 0, 4) from the parent in the world. Undoing the 90 degree yaw gives
        // (-4, 0, 0), and dividing by the parent's scale of 2 gives (-2, 0, 0).
        VectorAssert.Near(new Vector3(-2, 0, 0), child.LocalPosition, 1e-4f);
        VectorAssert.Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale, 1e-4f);

        // Here the local values are kept and become the world pose, so the child jumps from (10,
        // 0, 4) to (-2, 0, 0).
        child.SetParent(null, worldPositionStays: false);
        VectorAssert.Near(new Vector3(-2, 0, 0), child.Position, 1e-4f);
    }

    [Fact]
    public void World_and_local_points_convert_both_ways_and_follow_the_parent()
    {
        using var engine = new Engine();
        var parent = engine.CreateObject("p").Transform;
        var child = engine.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        VectorAssert.Near(new Vector3(1, 0, 0), child.Position, 1e-4f);
        VectorAssert.Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(0, 0, 2))), 1e-4f);
        parent.Position = new Vector3(0, 5, 0);
        VectorAssert.Near(new Vector3(1, 5, 0), child.Position, 1e-4f);
        // The child already hangs below this parent, so the call would close a loop in the
        // hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Rotate_around_moves_and_turns_and_look_rotation_faces_the_target()
    {
        using var engine = new Engine();
        var t = engine.CreateObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A quarter turn about +Y takes +X to -Z, and the same turn swings the forward axis from
        // +Z to +X.
        VectorAssert.Near(new Vector3(0, 0, -1), t.Position, 1e-4f);
        VectorAssert.Near(new Vector3(1, 0, 0), t.Forward, 1e-4f);

        t.LookAt(new Vector3(0, 0, 5));
        VectorAssert.Near(Vector3.UnitZ, t.Forward, 1e-4f);
        VectorAssert.Near(Vector3.UnitY, t.Up, 1e-4f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void Every_move_of_an_ancestor_between_two_reads_reaches_the_grandchild_its_version_and_its_collider(int moves, bool readBetween)
    {
        using var engine = new Engine();
        var root = engine.CreateObject("root").Transform;
        var middle = engine.CreateObject("middle", root).Transform;
        var leaf = engine.CreateObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(0f, 0f, 1f);
        var box = leaf.GameObject.AddComponent<Orvinth.Platform.Physics.BoxCollider>();
        engine.Step();
        // The ray runs along X at z = 1, through the leaf's first place. Hitting the box before
        // the root moves proves that physics already knew it there, so the later queries really
        // test an update.
        Assert.True(engine.Physics.Raycast(new Vector3(-5f, 0f, 1f), Vector3.UnitX, 10f, Orvinth.Platform.Physics.PhysicsLayers.All, out _));

        int seen = leaf.Version;
        for (int i = 1; i <= moves; i++)
        {
            root.Position = new Vector3(0f, 0f, 10f * i);
            if (readBetween)
            {
                Assert.True(leaf.Version > seen, "a move after a read grows the version");
                seen = leaf.Version;
            }
        }
        // With reads in between, seen was brought up to date inside the loop and no further growth
        // is due, so this line tests only the rows without them.
        Assert.True(leaf.Version > seen || readBetween);
        // After three moves the root stands at z = 30 and the leaf, one unit ahead of it, at z =
        // 31.
        VectorAssert.Near(new Vector3(0f, 0f, 10f * moves + 1f), leaf.Position, 1e-4f);
        // The static collider under the moved root is found where it is now, not where it was.
        Assert.False(engine.Physics.Raycast(new Vector3(-5f, 0f, 1f), Vector3.UnitX, 10f, Orvinth.Platform.Physics.PhysicsLayers.All, out _));
        Assert.True(engine.Physics.Raycast(new Vector3(-5f, 0f, 10f * moves + 1f), Vector3.UnitX, 10f, Orvinth.Platform.Physics.PhysicsLayers.All, out var hit));
        Assert.Same(box, hit.Collider);

        // Both values set at once give what setting them one after the other gives.
        middle.LocalRotation = MathUtil.Euler(0f, 30f, 0f);
        // This object is a sibling of the leaf under the turned middle, so equal local values mean
        // that both ways of setting the pose convert it through the parent alike.
        var other = engine.CreateObject("other", middle).Transform;
        other.Position = new Vector3(3f, 1f, 2f);
        other.Rotation = MathUtil.Euler(0f, 50f, 0f);
        leaf.SetPositionAndRotation(new Vector3(3f, 1f, 2f), MathUtil.Euler(0f, 50f, 0f));
        VectorAssert.Near(other.LocalPosition, leaf.LocalPosition, 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(other.LocalRotation, leaf.LocalRotation)) > 0.99999f);
    }
}
