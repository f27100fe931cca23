namespace Orvinth.Platform.Rendering;

/// <summary>Which faces of a box a viewpoint can see, as bits: +x, −x, +y, −y, +z, −z (bit 0 to 5).</summary>
/// <remarks>
/// A face is seen exactly when the viewpoint lies on its outer side, whatever the perspective, so a box shows at most
/// three faces. Drawing only those halves the triangles of a box, and triangles are what a software renderer pays for.
/// Only for matrices that do not mirror (positive determinant).
/// </remarks>
public static class BoxFaceMask
{
    public const int All = 63;

    /// <summary>The faces of the unit box placed by <paramref name="world"/> (row-vector convention) seen from <paramref name="viewpoint"/>.</summary>
    public static int Visible(in Matrix4x4 world, Vector3 viewpoint)
    {
        var d = viewpoint - new Vector3(world.M41, world.M42, world.M43);
        return Axis(d, new Vector3(world.M11, world.M12, world.M13), 0)
             | Axis(d, new Vector3(world.M21, world.M22, world.M23), 2)
             | Axis(d, new Vector3(world.M31, world.M32, world.M33), 4);
    }

    static int Axis(Vector3 d, Vector3 axis, int bit)
    {
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-20f) return 0;
        float local = Vector3.Dot(d, axis) / lengthSquared;
        return local > 0.5f ? 1 << bit : local < -0.5f ? 1 << (bit + 1) : 0;
    }
}
