/*
 * Checks how a camera driver picks among virtual cameras, blends between them and applies follow,
 * aim and offset. Each test builds its own Rig, adds views and steps the engine, since the
 * driver's transform is read only after a frame has run. The rig's blend lasts one second, and the
 * times passed to Advance are chosen around that.
 */
using Orvinth.Platform.Cameras;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.TestSupport;

namespace Orvinth.Platform.Tests.Cameras;

public class CameraRigTests
{
    sealed class Rig : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly CameraDriver Driver;
        public readonly Transform Target;

        public Rig()
        {
            var cam = Engine.CreateObject("Main Camera");
            cam.AddComponent<Camera>().isMain = true;
            Driver = cam.AddComponent<CameraDriver>();
            Driver.blendSeconds = 1f;
            Target = Engine.CreateObject("Target").Transform;
        }

        /// <summary>
        /// Adds an enabled view at a fixed position; with no follow or look-at target set, the view
        /// stays where it was placed.
        /// </summary>
        public VirtualCamera View(string name, int priority, Vector3 position)
        {
            var go = Engine.CreateObject(name);
            go.Transform.Position = position;
            var v = go.AddComponent<VirtualCamera>();
            v.priority = priority;
            return v;
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_enabled_view_with_the_highest_priority_is_shown_and_a_change_blends_smoothly()
    {
        using var rig = new Rig();
        var low = rig.View("low", 5, new Vector3(0, 0, 0));
        var high = rig.View("high", 10, new Vector3(10, 0, 0));
        rig.Engine.Step(1);
        Assert.Same(high, rig.Driver.Current);
        VectorAssert.Near(new Vector3(10, 0, 0), rig.Driver.Transform.Position); // the first view is taken at once

        high.Enabled = false;
        rig.Engine.Step(1);
        Assert.Same(low, rig.Driver.Current);
        // One frame into the blend the camera has already left x = 10; the later reading must be
        // nearer 0 without reaching it.
        float x1 = rig.Driver.Transform.Position.X;
        rig.Engine.Advance(0.5f);
        float x2 = rig.Driver.Transform.Position.X;
        Assert.True(x1 < 10f && x2 < x1 && x2 > 0f, $"{x1} then {x2}");
        // With the 0.5 s before, this passes the one-second blend, so the camera must have
        // arrived.
        rig.Engine.Advance(0.6f);
        VectorAssert.Near(Vector3.Zero, rig.Driver.Transform.Position);
        Assert.False(rig.Driver.IsBlending);
    }

    [Fact]
    public void A_view_follows_and_looks_at_its_target_and_the_offset_moves_it_along_its_view_axis()
    {
        using var rig = new Rig();
        var view = rig.View("game", 10, Vector3.Zero);
        view.follow = rig.Target;
        view.lookAt = rig.Target;
        view.followOffset = new Vector3(0, 10, -10);
        var offset = view.GameObject.AddComponent<CameraOffset>();
        rig.Target.Position = new Vector3(3, 0, 4);
        rig.Engine.Step(1);
        // Target (3, 0, 4) plus follow offset (0, 10, -10). The added CameraOffset, still at its
        // default, shifts nothing.
        VectorAssert.Near(new Vector3(3, 10, -6), rig.Driver.Transform.Position);
        VectorAssert.Near(Vector3.Normalize(new Vector3(0, -1, 1)), rig.Driver.Transform.Forward);

        offset.offset = new Vector3(0, 0, -5);
        rig.Engine.Step(1);
        // An offset of -5 on z pulls the camera 5 units back along its own forward direction, to
        // about (3, 13.5, -9.5), not along the world's z axis.
        VectorAssert.Near(new Vector3(3, 10, -6) - 5 * Vector3.Normalize(new Vector3(0, -1, 1)), rig.Driver.Transform.Position);
    }

    [Fact]
    public void A_blend_in_real_time_is_not_slowed_by_the_time_scale()
    {
        using var rig = new Rig();
        var a = rig.View("a", 5, Vector3.Zero);
        var b = rig.View("b", 10, new Vector3(10, 0, 0));
        rig.Engine.Step(1);
        b.Enabled = false;
        rig.Engine.Time.TimeScale = 0.1f;
        // At a time scale of 0.1 this is only about 0.1 s of scaled time, which would leave a
        // scaled blend near its start at x = 10.
        rig.Engine.Advance(1.05f);
        VectorAssert.Near(Vector3.Zero, rig.Driver.Transform.Position);
    }
}
