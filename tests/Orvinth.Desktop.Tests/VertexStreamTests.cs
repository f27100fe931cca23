/*
 * Compares what VertexStream writes with results worked out another way: a box from corners
 * against the same faces added as a mesh, tints against a product per channel, positions against
 * Vector3.Transform. Further tests check the split into chunks and the byte order of packed
 * colours. Each test makes its own streams; the shared Placements give them an unmoved, an
 * unevenly scaled and an evenly scaled box.
 */
using Orvinth.Desktop.Rendering;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

public class VertexStreamTests
{
    /// <summary>
    /// Matrices apply from left to right: scale, then turn, then move. The translation is therefore
    /// the box's centre, which the outward check on the normals relies on.
    /// </summary>
    static readonly Matrix4x4[] Placements =
    {
        Matrix4x4.Identity,
        Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20f, 75f, -10f)) * Matrix4x4.CreateTranslation(4f, 1f, -7f),
        Matrix4x4.CreateScale(0.25f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, 200f, 45f)) * Matrix4x4.CreateTranslation(-3f, 9f, 2f),
    };

    [Fact]
    public void A_box_from_its_corners_matches_the_box_faces_moved_vertex_by_vertex()
    {
        var color = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        // The inner loop takes the face masks from 1 up to BoxFaceMask.All. Counts, indices and
        // colours must match exactly, so both ways must emit vertices in the same order; positions
        // and normals may differ by rounding.
        foreach (var world in Placements)
            for (int faces = 1; faces <= BoxFaceMask.All; faces++)
            {
                var fromCorners = new VertexStream(Vector3.Zero);
                var byVertex = new VertexStream(Vector3.Zero);
                fromCorners.AddBox(faces, world, color);
                byVertex.Add(PrimitiveMeshes.BoxFacesOnly(faces), world, color);

                Assert.Equal(byVertex.VertexCount, fromCorners.VertexCount);
                Assert.Equal(byVertex.Indices.ToArray(), fromCorners.Indices.ToArray());
                Assert.Equal(byVertex.Colors.ToArray(), fromCorners.Colors.ToArray());
                for (int v = 0; v < byVertex.VertexCount; v++)
                {
                    VectorAssert.Near(byVertex.Positions[v], fromCorners.Positions[v], 1e-4f);
                    VectorAssert.Near(byVertex.Normals[v], fromCorners.Normals[v], 1e-4f);
                }
            }
    }

    [Fact]
    public void A_shape_with_colours_of_its_own_is_tinted_by_the_material_colour_vertex_by_vertex()
    {
        var funnel = PrimitiveMeshes.Create(MeshKind.Funnel);
        var tint = new Vector4(1f, 0.5f, 0.25f, 0.8f);
        var stream = new VertexStream(Vector3.Zero);
        stream.Add(funnel, Matrix4x4.Identity, tint);
        var packed = stream.Colors;
        var distinct = new HashSet<uint>();
        for (int v = 0; v < funnel.VertexCount; v++)
        {
            uint c = packed[v];
            distinct.Add(c);
            for (int k = 0; k < 4; k++)
            {
                // Adding 0.5 before the cut to int rounds to the nearest byte: 201 tinted by 0.5
                // gives 100.5, then 101. The check below allows one step either way for a
                // different rounding.
                int expected = (int)(funnel.Colors![v * 4 + k] * tint[k] + 0.5f);
                Assert.InRange((int)((c >> (8 * k)) & 0xFF), expected - 1, expected + 1);
            }
        }
        // A tint that replaced the shape's own colours would leave a single packed value here.
        Assert.True(distinct.Count > 10, "the bands survive the tint");
    }

    [Fact]
    public void Positions_are_moved_into_the_world_and_normals_stay_perpendicular_to_scaled_faces()
    {
        var world = Placements[1];
        var stream = new VertexStream(Vector3.Zero);
        stream.AddBox(BoxFaceMask.All, world, Vector4.One);
        var box = PrimitiveMeshes.BoxFacesOnly(BoxFaceMask.All);
        for (int v = 0; v < box.VertexCount; v++) VectorAssert.Near(Vector3.Transform(box.GetPosition(v), world), stream.Positions[v], 1e-4f);

        // Every edge of a face stays at right angles to that face's normal, however unevenly the box is scaled.
        var indices = stream.Indices;
        // Takes one triangle at a time: both edges leaving its first corner must be at right
        // angles to that corner's normal.
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = stream.Positions[indices[t]];
            var n = Vector3.Normalize(stream.Normals[indices[t]]);
            Assert.InRange(Vector3.Dot(stream.Positions[indices[t + 1]] - a, n), -1e-4f, 1e-4f);
            Assert.InRange(Vector3.Dot(stream.Positions[indices[t + 2]] - a, n), -1e-4f, 1e-4f);
            // Outward: away from the box's centre.
            Assert.True(Vector3.Dot(a - world.Translation, n) > 0f);
        }
    }

    [Fact]
    public void Chunks_stop_before_sixteen_bit_indices_would_overflow_and_restart_their_indices()
    {
        var stream = new VertexStream(Vector3.Zero);
        // A full box has 24 vertices, four for each of six faces, so this is ten boxes more than
        // one chunk can hold.
        int boxes = MeshGeometry.MaxVertices / 24 + 10;
        for (int i = 0; i < boxes; i++) stream.AddBox(BoxFaceMask.All, Matrix4x4.CreateTranslation(i, 0f, 0f), Vector4.One);

        Assert.Equal(2, stream.ChunkCount);
        stream.GetChunk(0, out int first0, out int vertices0, out int firstIndex0, out int indices0);
        stream.GetChunk(1, out int first1, out int vertices1, out int firstIndex1, out int indices1);
        Assert.Equal((0, 0), (first0, firstIndex0));
        // Integer division drops the remainder: a box that does not fit whole goes to the next
        // chunk rather than being split.
        Assert.Equal(MeshGeometry.MaxVertices / 24 * 24, vertices0);
        Assert.Equal((vertices0, indices0), (first1, firstIndex1));
        Assert.Equal(boxes * 24, vertices0 + vertices1);
        Assert.Equal(boxes * 36, indices0 + indices1);
        // Indices count from their own chunk's first vertex; without the restart the smallest here
        // would be vertices0, not 0.
        var second = stream.Indices.Slice(firstIndex1, indices1);
        Assert.Equal(0, second.ToArray().Min());
        Assert.Equal(vertices1 - 1, second.ToArray().Max());

        stream.Reset(Vector3.UnitX);
        Assert.Equal((0, 0, 0), (stream.ChunkCount, stream.VertexCount, stream.TriangleCount));
    }

    [Fact]
    public void Colours_are_packed_as_rgba_bytes_in_memory_order()
    {
        var stream = new VertexStream(Vector3.Zero);
        stream.AddBox(1, Matrix4x4.Identity, new Vector4(1f, 0.5f, 0f, 0.25f));
        // Red sits in the lowest byte: 1 gives FF, 0.5 gives 80, 0 gives 00 and 0.25 gives 40,
        // read from right to left.
        Assert.Equal(0x40_00_80_FFu, stream.Colors[0]);
    }
}
