using Jitter2.LinearMath;

namespace Orvinth.Platform.Physics;

/// <summary>Every conversion between Jitter2's math types and System.Numerics, in one place.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A rotation matrix in Jitter's column-vector convention (v' = M v).</summary>
    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static JBoundingBox ToJitter(this Bounds b) => new(b.Min.ToJitter(), b.Max.ToJitter());
}
