using Orvinth.Platform.Rendering;
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>GPU meshes that take a <see cref="VertexStream"/>'s chunks each frame: refilled in place, each used once a frame.</summary>
/// <remarks>
/// Each chunk drawn in a frame gets a mesh of its own, so no buffer is rewritten while the driver may still read it
/// for an earlier draw of the same frame. The pool grows to the busiest frame and is kept.
/// </remarks>
internal sealed unsafe class StreamedMeshPool : IDisposable
{
    // Raylib's buffer slots of a mesh.
    const int PositionBuffer = 0, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    readonly List<Mesh> meshes = new();
    int used;

    public int Count => meshes.Count;

    public void BeginFrame() => used = 0;

    /// <summary>Draws every chunk of <paramref name="stream"/> with <paramref name="material"/>; returns the draw calls made.</summary>
    public int Draw(VertexStream stream, Raylib_cs.Material material)
    {
        int calls = 0;
        for (int c = 0; c < stream.ChunkCount; c++)
        {
            stream.GetChunk(c, out int firstVertex, out int vertices, out int firstIndex, out int indexTotal);
            if (indexTotal == 0) continue;
            var mesh = Next();
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, stream.Positions.Slice(firstVertex, vertices), 0);
            Raylib.UpdateMeshBuffer(mesh, NormalBuffer, stream.Normals.Slice(firstVertex, vertices), 0);
            Raylib.UpdateMeshBuffer(mesh, ColorBuffer, stream.Colors.Slice(firstVertex, vertices), 0);
            Raylib.UpdateMeshBuffer(mesh, IndexBuffer, stream.Indices.Slice(firstIndex, indexTotal), 0);
            mesh.VertexCount = vertices;
            mesh.TriangleCount = indexTotal / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    Mesh Next()
    {
        if (used == meshes.Count)
        {
            var mesh = new Mesh { VertexCount = MeshGeometry.MaxVertices, TriangleCount = VertexStream.MaxIndices / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            // The vertices live on the GPU side from now on; only the index pointer must stay set (it makes the draw indexed).
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.Colors);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.Colors = null;
            meshes.Add(mesh);
        }
        return meshes[used++];
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
        used = 0;
    }
}
