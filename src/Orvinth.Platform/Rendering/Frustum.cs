namespace Orvinth.Platform.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards, for culling what lies outside.</summary>
/// <remarks>
/// Made from a view-projection matrix in the row-vector convention (clip = point × matrix) whose clip depth runs
/// −w..w from near to far, such as <see cref="Camera.GetViewProjectionMatrix"/>. The box test is conservative: a box
/// near a corner of the volume may pass although it is just outside, never the other way round.
/// </remarks>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Normalize(cw + cx), Normalize(cw - cx), Normalize(cw + cy), Normalize(cw - cy), Normalize(cw + cz), Normalize(cw - cz));
    }

    public bool Contains(Vector3 point) =>
        Distance(left, point) >= 0f && Distance(right, point) >= 0f && Distance(bottom, point) >= 0f &&
        Distance(top, point) >= 0f && Distance(near, point) >= 0f && Distance(far, point) >= 0f;

    /// <summary>True unless the axis-aligned box (centre, half size) lies wholly outside one of the planes.</summary>
    public bool IntersectsBox(Vector3 center, Vector3 extents) =>
        BoxInside(left, center, extents) && BoxInside(right, center, extents) && BoxInside(bottom, center, extents) &&
        BoxInside(top, center, extents) && BoxInside(near, center, extents) && BoxInside(far, center, extents);

    public bool IntersectsSphere(Vector3 center, float radius) =>
        Distance(left, center) >= -radius && Distance(right, center) >= -radius && Distance(bottom, center) >= -radius &&
        Distance(top, center) >= -radius && Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    static bool BoxInside(Vector4 p, Vector3 c, Vector3 e) =>
        p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z >= 0f;

    static float Distance(Vector4 p, Vector3 point) => p.X * point.X + p.Y * point.Y + p.Z * point.Z + p.W;

    static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 0f ? p / len : p;
    }
}
