/*
 * Copies a geometry's arrays into buffers allocated by Raylib and sends them to the GPU; the
 * returned mesh belongs to the caller, who must release it with UnloadMesh.
 */
using Orvinth.Platform.Rendering;
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>Copies platform geometry into Raylib meshes on the GPU.</summary>
internal static unsafe class MeshUpload
{
    public static Mesh Upload(MeshGeometry g)
    {
        // The counts come first because the Alloc calls below size their buffers from them.
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        g.Positions.AsSpan().CopyTo(new Span<float>(mesh.Vertices, g.Positions.Length));
        g.Normals.AsSpan().CopyTo(new Span<float>(mesh.Normals, g.Normals.Length));
        g.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, g.Indices.Length));
        if (g.Colors is not null)
        {
            mesh.AllocColors();
            g.Colors.AsSpan().CopyTo(new Span<byte>(mesh.Colors, g.Colors.Length));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
