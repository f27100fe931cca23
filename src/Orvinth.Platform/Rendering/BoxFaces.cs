namespace Orvinth.Platform.Rendering;

/// <summary>The six faces of the unit box: outward normal and two edge directions whose cross product is the normal.</summary>
internal static class BoxFaces
{
    public static readonly Vector3[] Normal = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
    public static readonly Vector3[] U = { Vector3.UnitY, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitX, Vector3.UnitY };
    public static readonly Vector3[] V = { Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX };

    /// <summary>Corner <paramref name="corner"/> (0..3, counter-clockwise around the normal) of face <paramref name="face"/> of the unit box.</summary>
    public static Vector3 Corner(int face, int corner)
    {
        var c = Normal[face] * 0.5f;
        var u = U[face] * 0.5f;
        var v = V[face] * 0.5f;
        return corner switch
        {
            0 => c - u - v,
            1 => c + u - v,
            2 => c + u + v,
            _ => c - u + v,
        };
    }
}
