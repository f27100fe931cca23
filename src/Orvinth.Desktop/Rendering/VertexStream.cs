using System.Numerics;
using System.Runtime.InteropServices;
using Orvinth.Platform.Rendering;

namespace Orvinth.Desktop.Rendering;

/// <summary>One frame's shapes that share an emission, moved into world space on the CPU and cut into chunks that one draw call each can take.</summary>
/// <remarks>
/// The software renderer this game often runs on shades an instanced draw one instance at a time, and a box is only a
/// dozen vertices, so the fixed cost of each instance outweighed its shading. Here a box costs a few matrix products
/// in managed code and the driver gets long runs of vertices. Normals go out as <c>n / s²</c> through the matrix (the
/// inverse transpose for scaled, unsheared matrices), left for the shader to normalise. A chunk holds at most
/// <see cref="MeshGeometry.MaxVertices"/> vertices, so its indices fit 16 bits. Arrays are kept from frame to frame.
/// </remarks>
internal sealed class VertexStream
{
    /// <summary>The most indices in one chunk; the streamed GPU meshes are made this large.</summary>
    public const int MaxIndices = MeshGeometry.MaxVertices * 6;

    Vector3[] positions, normals;
    uint[] colors;
    ushort[] indices;
    int[] chunkVertex = new int[4];
    int[] chunkIndex = new int[4];
    int vertexCount, indexCount;

    /// <param name="vertices">Room for this many vertices to begin with; a frame that needs more grows the arrays, for good.</param>
    public VertexStream(Vector3 emission, int vertices = 1024)
    {
        positions = new Vector3[vertices];
        normals = new Vector3[vertices];
        colors = new uint[vertices];
        indices = new ushort[vertices * 3 / 2];
        Reset(emission);
    }

    public Vector3 Emission { get; private set; }
    public int ChunkCount { get; private set; }
    public int VertexCount => vertexCount;
    public int TriangleCount => indexCount / 3;
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);
    /// <summary>RGBA bytes in memory order, one per vertex.</summary>
    public ReadOnlySpan<uint> Colors => colors.AsSpan(0, vertexCount);
    /// <summary>Indices relative to the first vertex of their chunk.</summary>
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    public void Reset(Vector3 emission)
    {
        Emission = emission;
        ChunkCount = 0;
        vertexCount = indexCount = 0;
    }

    /// <summary>Where chunk <paramref name="chunk"/> lies in <see cref="Positions"/> and <see cref="Indices"/>.</summary>
    public void GetChunk(int chunk, out int firstVertex, out int vertices, out int firstIndex, out int indexTotal)
    {
        firstVertex = chunkVertex[chunk];
        firstIndex = chunkIndex[chunk];
        bool last = chunk == ChunkCount - 1;
        vertices = (last ? vertexCount : chunkVertex[chunk + 1]) - firstVertex;
        indexTotal = (last ? indexCount : chunkIndex[chunk + 1]) - firstIndex;
    }

    /// <summary>Adds <paramref name="shape"/> placed by <paramref name="world"/> (row-vector convention) in one colour.</summary>
    public void Add(MeshGeometry shape, in Matrix4x4 world, Vector4 color)
    {
        var p = MemoryMarshal.Cast<float, Vector3>(shape.Positions.AsSpan());
        var n = MemoryMarshal.Cast<float, Vector3>(shape.Normals.AsSpan());
        var source = shape.Indices;
        int count = p.Length;
        int offset = Make(count, source.Length);

        var squaredScale = Vector3.Max(new Vector3(
            world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33), new Vector3(1e-8f));
        var inverseSquared = Vector3.One / squaredScale;
        uint packed = Pack(color);
        int v = vertexCount;
        for (int i = 0; i < count; i++)
        {
            positions[v + i] = Vector3.Transform(p[i], world);
            normals[v + i] = Vector3.TransformNormal(n[i] * inverseSquared, world);
            colors[v + i] = packed;
        }
        // Shapes with colours of their own (the funnel's bands) are tinted by the material's colour.
        if (shape.Colors is { } own)
            for (int i = 0; i < count; i++)
                colors[v + i] = Pack(color * new Vector4(own[i * 4], own[i * 4 + 1], own[i * 4 + 2], own[i * 4 + 3]) / 255f);
        var target = indices.AsSpan(indexCount, source.Length);
        for (int j = 0; j < source.Length; j++) target[j] = (ushort)(source[j] + offset);
        vertexCount += count;
        indexCount += source.Length;
    }

    /// <summary>Adds the faces in <paramref name="faces"/> (a <see cref="BoxFaceMask"/>) of the unit box placed by <paramref name="world"/>.</summary>
    /// <remarks>The same vertices <see cref="Add"/> makes of that box, from eight corners and one normal per face.</remarks>
    public void AddBox(int faces, in Matrix4x4 world, Vector4 color)
    {
        int faceCount = BitOperations.PopCount((uint)faces);
        int offset = Make(faceCount * 4, faceCount * 6);

        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var t = new Vector3(world.M41, world.M42, world.M43);
        Span<Vector3> corners = stackalloc Vector3[8];
        var hx = x * 0.5f;
        var hy = y * 0.5f;
        var hz = z * 0.5f;
        for (int c = 0; c < 8; c++)
            corners[c] = t + ((c & 1) != 0 ? hx : -hx) + ((c & 2) != 0 ? hy : -hy) + ((c & 4) != 0 ? hz : -hz);
        Span<Vector3> axisNormals = stackalloc Vector3[3];
        axisNormals[0] = x / MathF.Max(x.LengthSquared(), 1e-8f);
        axisNormals[1] = y / MathF.Max(y.LengthSquared(), 1e-8f);
        axisNormals[2] = z / MathF.Max(z.LengthSquared(), 1e-8f);

        uint packed = Pack(color);
        int v = vertexCount, i = indexCount;
        var template = BoxTemplate.Instance;
        for (int f = 0; f < 6; f++)
        {
            if ((faces & (1 << f)) == 0) continue;
            var normal = (f & 1) == 0 ? axisNormals[f >> 1] : -axisNormals[f >> 1];
            for (int k = 0; k < 4; k++)
            {
                positions[v + k] = corners[template.Corners[f * 4 + k]];
                normals[v + k] = normal;
                colors[v + k] = packed;
            }
            for (int k = 0; k < 6; k++) indices[i + k] = (ushort)(template.Indices[f * 6 + k] + offset);
            v += 4;
            i += 6;
            offset += 4;
        }
        vertexCount = v;
        indexCount = i;
    }

    /// <summary>Makes room for a shape of <paramref name="vertices"/> and <paramref name="indexTotal"/> indices, in a new chunk if the current one cannot take it; returns the chunk's index of its first vertex.</summary>
    int Make(int vertices, int indexTotal)
    {
        if (ChunkCount == 0
            || vertexCount - chunkVertex[ChunkCount - 1] + vertices > MeshGeometry.MaxVertices
            || indexCount - chunkIndex[ChunkCount - 1] + indexTotal > MaxIndices)
            StartChunk();
        Reserve(vertexCount + vertices, indexCount + indexTotal);
        return vertexCount - chunkVertex[ChunkCount - 1];
    }

    void StartChunk()
    {
        if (ChunkCount == chunkVertex.Length)
        {
            Array.Resize(ref chunkVertex, ChunkCount * 2);
            Array.Resize(ref chunkIndex, ChunkCount * 2);
        }
        chunkVertex[ChunkCount] = vertexCount;
        chunkIndex[ChunkCount] = indexCount;
        ChunkCount++;
    }

    void Reserve(int vertices, int indexTotal)
    {
        if (vertices > positions.Length)
        {
            int size = Math.Max(vertices, positions.Length * 2);
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }
        if (indexTotal > indices.Length) Array.Resize(ref indices, Math.Max(indexTotal, indices.Length * 2));
    }

    static uint Pack(Vector4 c) =>
        (uint)ToByte(c.X) | (uint)ToByte(c.Y) << 8 | (uint)ToByte(c.Z) << 16 | (uint)ToByte(c.W) << 24;

    static int ToByte(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
