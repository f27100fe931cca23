namespace Orvinth.Platform.Rendering;

/// <summary>Triangles ready for upload: positions and normals (xyz per vertex), optional RGBA colours, 16-bit indices.</summary>
/// <remarks>
/// Triangles wind counter-clockwise around their outward normal by the right-hand rule on the raw numbers (the
/// usual winding of mesh data); the host accounts for the world being left-handed when it sets up culling.
/// At most <see cref="MaxVertices"/> vertices, so indices fit 16 bits.
/// </remarks>
public sealed class MeshGeometry
{
    public const int MaxVertices = 65536;

    internal MeshGeometry(float[] positions, float[] normals, byte[]? colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < positions.Length; i += 3)
        {
            var p = new Vector3(positions[i], positions[i + 1], positions[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (positions.Length == 0) min = max = Vector3.Zero;
        BoundsCenter = (min + max) * 0.5f;
        BoundsExtents = (max - min) * 0.5f;
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public byte[]? Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsCenter { get; }
    public Vector3 BoundsExtents { get; }

    public Vector3 GetPosition(int vertex) => new(Positions[vertex * 3], Positions[vertex * 3 + 1], Positions[vertex * 3 + 2]);
    public Vector3 GetNormal(int vertex) => new(Normals[vertex * 3], Normals[vertex * 3 + 1], Normals[vertex * 3 + 2]);
}
