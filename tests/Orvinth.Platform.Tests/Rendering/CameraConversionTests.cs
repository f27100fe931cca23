/*
 * Checks the camera's conversions between world, viewport and screen, and the choice of main
 * camera. Most tests place a CameraFixture camera at a known pose and compare results with values
 * worked out by hand. Screen positions count from the bottom left in pixels, viewport positions
 * run from 0 to 1, and z is the depth along the view.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Tests.Rendering;

public class CameraConversionTests
{
    [Fact]
    public void A_camera_behind_the_player_shows_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        using var f = new CameraFixture(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var center = f.Camera.WorldToScreenPoint(Vector3.Zero);
        // Half of 540 by 960, the size in force when a test sets none.
        Assert.Equal(270f, center.X, 3);
        Assert.Equal(480f, center.Y, 3);
        Assert.Equal(10f, center.Z, 4);
        Assert.True(f.Camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X > 270f, "+x must appear right of the centre.");
        Assert.True(f.Camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f)).Y > 480f, "+y must appear above the centre (screen y counts from the bottom).");
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        using var f = new CameraFixture(Vector3.Zero, Quaternion.Identity, fov: 60f);
        // At depth 8 the top edge is tan 30° × 8 ≈ 4.62 up; the side edge below scales that by 540
        // / 960, giving about 2.60.
        var edge = new Vector3(0f, MathF.Tan(30f * MathUtil.Deg2Rad) * 8f, 8f);
        Assert.Equal(1f, f.Camera.WorldToViewportPoint(edge).Y, 4);
        var side = new Vector3(MathF.Tan(30f * MathUtil.Deg2Rad) * 8f * 540f / 960f, 0f, 8f);
        Assert.Equal(1f, f.Camera.WorldToViewportPoint(side).X, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 20f)]
    [InlineData(35f, 120f, 0f, 500f, 900f)]
    [InlineData(60f, -45f, 10f, 3f, 700f)]
    public void Screen_points_and_rays_undo_each_other(float pitch, float yaw, float roll, float sx, float sy)
    {
        using var f = new CameraFixture(new Vector3(5f, 12f, -7f), MathUtil.Euler(pitch, yaw, roll));
        f.Engine.Screen.Set(540, 960);
        // The third component is the depth, 25 units in front of the camera.
        var world = f.Camera.ScreenToWorldPoint(new Vector3(sx, sy, 25f));
        var back = f.Camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(25f, back.Z, 3);

        var ray = f.Camera.ScreenPointToRay(new Vector2(sx, sy));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(f.Camera.nearClip, f.Camera.WorldToViewportPoint(ray.Origin).Z, 3);
        var toWorld = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toWorld, ray.Direction) > 0.99999f, "The ray must pass through the world point under the screen point.");
    }

    [Fact]
    public void Conversions_use_the_engine_screen_size()
    {
        using var f = new CameraFixture(Vector3.Zero, Quaternion.Identity);
        // Doubled from 540 by 960, so a centre still computed from the old size would fail.
        f.Engine.Screen.Set(1080, 1920);
        var p = f.Camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(540f, p.X, 3);
        Assert.Equal(960f, p.Y, 3);
    }

    [Fact]
    public void The_main_camera_is_the_marked_one_else_the_first_enabled()
    {
        using var f = new CameraFixture(Vector3.Zero, Quaternion.Identity);
        var second = f.Engine.CreateObject("Second").AddComponent<Camera>();
        Assert.Same(f.Camera, f.Engine.Rendering.MainCamera);
        second.isMain = true;
        Assert.Same(second, f.Engine.Rendering.MainCamera);
        // A marked camera that is disabled is passed over, and the unmarked one takes its place.
        second.Enabled = false;
        Assert.Same(f.Camera, f.Engine.Rendering.MainCamera);
        f.Camera.GameObject.SetActive(false);
        Assert.Null(f.Engine.Rendering.MainCamera);
    }
}
