/*
 * Gathers vertices and triangles in growing lists until Build copies them into a finished mesh.
 * Callers add vertices first, keep the returned indices, and pass those to AddTriangle; AddQuad
 * does both steps for a flat face.
 */
namespace Orvinth.Platform.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="MeshGeometry"/>.</summary>
internal sealed class MeshGeometryBuilder
{
    readonly List<float> positions = new();
    readonly List<float> normals = new();
    /// <summary>
    /// Stays empty when withColors is false; otherwise it holds four bytes per vertex, in step with
    /// the positions.
    /// </summary>
    readonly List<byte> colors = new();
    readonly List<ushort> indices = new();
    readonly bool withColors;

    public MeshGeometryBuilder(bool withColors) => this.withColors = withColors;

    public int VertexCount => positions.Count / 3;

    public Vector3 GetPosition(int i) => new(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]);
    public Vector3 GetNormal(int i) => new(normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]);

    public int AddVertex(Vector3 p, Vector3 n, Vector4 color = default)
    {
        int index = VertexCount;
        // The last vertex allowed has index 65535, the largest a ushort can hold.
        if (index >= MeshGeometry.MaxVertices) throw new InvalidOperationException("A mesh holds at most 65,536 vertices.");
        positions.Add(p.X); positions.Add(p.Y); positions.Add(p.Z);
        normals.Add(n.X); normals.Add(n.Y); normals.Add(n.Z);
        if (withColors)
        {
            colors.Add(ToByte(color.X)); colors.Add(ToByte(color.Y)); colors.Add(ToByte(color.Z)); colors.Add(ToByte(color.W));
        }
        return index;
    }

    /// <summary>
    /// Expects indices returned by AddVertex, which fit 16 bits; the corner order sets the facing.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
    }

    /// <summary>A flat quad; the corners go counter-clockwise seen from the side <paramref name="n"/> points to.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector4 color = default)
    {
        // Each quad gets four vertices of its own, so neighbouring faces keep separate normals and
        // sharp edges.
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public MeshGeometry Build() =>
        new(positions.ToArray(), normals.ToArray(), withColors ? colors.ToArray() : null, indices.ToArray());

    /// <summary>
    /// Clamps after rounding, so 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
