using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Tests.Rendering;

public class FrustumTests
{
    // Camera at the origin looking along +z, 60° vertical field of view, portrait 540×960, near 0.3, far 200.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]       // straight ahead
    [InlineData(0f, 0f, -10f, 0.1f, false)]     // behind
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]    // in front of the near plane
    [InlineData(0f, 0f, 250f, 1f, false)]       // beyond the far plane
    [InlineData(0f, 0f, 199.5f, 1f, true)]      // reaching past the far plane from inside
    [InlineData(0f, 6.7f, 10f, 0.5f, false)]    // above the top plane (tan 30° × 10.5 ≈ 6.06 at the box's far side)
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]     // just under it
    [InlineData(3.7f, 0f, 10f, 0.3f, false)]    // right of the right plane (5.77 × 0.5625 ≈ 3.25)
    [InlineData(3.4f, 0f, 10f, 0.3f, true)]     // straddling the right plane
    [InlineData(-3.7f, 0f, 10f, 0.3f, false)]   // left of the left plane
    public void Boxes_are_in_view_unless_wholly_outside_a_plane(float x, float y, float z, float halfSize, bool expected)
    {
        using var f = new CameraFixture(Vector3.Zero, Quaternion.Identity);
        var frustum = f.Camera.GetFrustum();
        Assert.Equal(expected, frustum.IntersectsBox(new Vector3(x, y, z), new Vector3(halfSize)));
        Assert.Equal(expected, frustum.IntersectsSphere(new Vector3(x, y, z), halfSize));
    }

    [Fact]
    public void Frustum_follows_the_camera_pose()
    {
        using var f = new CameraFixture(new Vector3(10f, 20f, -5f), MathUtil.Euler(90f, 0f, 0f));
        var frustum = f.Camera.GetFrustum();
        Assert.True(frustum.Contains(new Vector3(10f, 0f, -5f)), "A camera pitched down 90° should see the ground right under it.");
        Assert.False(frustum.Contains(new Vector3(10f, 40f, -5f)), "Points above a camera looking down are out of view.");
        Assert.False(frustum.Contains(new Vector3(10f, 0f, 30f)), "Points far to the side of a downward view are out of view.");
    }

    [Fact]
    public void Contains_agrees_with_the_viewport_mapping_everywhere()
    {
        using var f = new CameraFixture(new Vector3(1f, 4f, -3f), MathUtil.Euler(25f, 40f, 0f));
        var frustum = f.Camera.GetFrustum();
        var rng = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(rng.NextSingle() * 120f - 60f, rng.NextSingle() * 60f - 30f, rng.NextSingle() * 120f - 60f);
            var vp = f.Camera.WorldToViewportPoint(p);
            bool inside = vp.Z > f.Camera.nearClip && vp.Z < f.Camera.farClip && vp.X is > 0f and < 1f && vp.Y is > 0f and < 1f;
            bool nearEdge = MathF.Abs(vp.X) < 1e-3f || MathF.Abs(vp.X - 1f) < 1e-3f || MathF.Abs(vp.Y) < 1e-3f || MathF.Abs(vp.Y - 1f) < 1e-3f;
            if (!nearEdge) Assert.True(inside == frustum.Contains(p), $"Point {p} (viewport {vp}) disagrees.");
        }
    }
}
