/*
 * Checks the geometry of the built-in shapes and of meshes merged from boxes. Merging drops faces
 * that are fully covered or lie on the mesh's floor, so the tests count what is left, at four
 * vertices and two triangles a face. Winding is tested by comparing a triangle's cross product
 * with the direction from the shape's centre to the triangle.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Tests.Rendering;

public class MeshGeometryTests
{
    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cone)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Funnel)]
    public void Built_in_shapes_fit_their_bounds_and_every_triangle_faces_outwards(MeshKind kind)
    {
        var g = PrimitiveMeshes.Create(kind);
        var extents = PrimitiveMeshes.LocalExtents(kind);
        // Twelve triangles is what a plain box needs: six faces of two each.
        Assert.True(g.TriangleCount >= 12);
        for (int v = 0; v < g.VertexCount; v++)
        {
            var p = g.GetPosition(v);
            Assert.True(MathF.Abs(p.X) <= extents.X + 1e-5f && MathF.Abs(p.Y) <= extents.Y + 1e-5f && MathF.Abs(p.Z) <= extents.Z + 1e-5f, $"{kind} vertex {p} is outside {extents}.");
            Assert.Equal(1f, g.GetNormal(v).Length(), 4);
        }
        for (int t = 0; t < g.TriangleCount; t++)
        {
            var a = g.GetPosition(g.Indices[t * 3]);
            var b = g.GetPosition(g.Indices[t * 3 + 1]);
            var c = g.GetPosition(g.Indices[t * 3 + 2]);
            // The shapes surround the origin, so the centroid also serves as an outward direction.
            // The strict comparison below rejects triangles without area too, since their cross
            // product is zero.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind} triangle {t} winds inwards.");
        }
    }

    [Fact]
    public void The_funnel_narrows_to_its_foot_and_carries_bright_and_dim_bands_in_its_colours()
    {
        var g = PrimitiveMeshes.Create(MeshKind.Funnel);
        Assert.NotNull(g.Colors);
        // Takes the widest distance from the y axis among the vertices at that height. Max throws
        // on an empty sequence, so the shape must have vertices at exactly the heights asked for,
        // within 1e-4.
        float RadiusAt(float y) => Enumerable.Range(0, g.VertexCount).Select(g.GetPosition).Where(p => MathF.Abs(p.Y - y) < 1e-4f)
            .Max(p => new Vector2(p.X, p.Z).Length());
        Assert.True(RadiusAt(-0.5f) < 0.3f * RadiusAt(0.5f), "a narrow foot under a wide top");
        // Colours are stored flat, four entries a vertex, so v * 4 is the first channel of vertex
        // v.
        var shades = Enumerable.Range(0, g.VertexCount).Select(v => (int)g.Colors![v * 4]).ToList();
        Assert.True(shades.Max() - shades.Min() > 80, $"bands from {shades.Min()} to {shades.Max()}");
    }

    [Fact]
    public void A_merged_stack_leaves_out_touching_faces_and_the_faces_on_the_ground()
    {
        var mesh = new MergedMesh("Tower");
        // The cubes are centred at 0.5, 1.5 and 2.5, so they meet exactly at heights 1 and 2 and
        // the lowest one rests on 0.
        for (int y = 0; y < 3; y++) mesh.AddBox(new Vector3(0f, 0.5f + y, 0f), Quaternion.Identity, Vector3.One, new Vector4(1f, 0f, 0f, 1f));
        var chunks = mesh.BuildChunks();
        var g = Assert.Single(chunks);
        // Three cubes: 4 sides each, plus the top of the highest; no bottoms, no faces between them.
        Assert.Equal((3 * 4 + 1) * 4, g.VertexCount);
        Assert.Equal((3 * 4 + 1) * 2, g.TriangleCount);
        for (int v = 0; v < g.VertexCount; v++) Assert.True(g.GetNormal(v).Y > -0.5f, "No face may point down.");
        Assert.NotNull(g.Colors);
        // Colour parts from 0 to 1 are stored as 0 to 255, so the red of 1 becomes 255 and the
        // green of 0 stays 0.
        Assert.Equal(255, g.Colors![0]);
        Assert.Equal(0, g.Colors[1]);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), mesh.BoundsCenter);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.5f), mesh.BoundsExtents);
    }

    [Fact]
    public void A_face_only_partly_covered_stays_and_a_turned_box_keeps_all_faces()
    {
        var mesh = new MergedMesh();
        mesh.AddBox(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(2f, 1f, 1f), Vector4.One);
        mesh.AddBox(new Vector3(0f, 1.5f, 0f), Quaternion.Identity, Vector3.One, Vector4.One);
        // This box spans heights 2.5 to 3.5 and stands well to the side, so it neither touches the
        // others nor reaches the floor at 0.
        mesh.AddBox(new Vector3(5f, 3f, 0f), MathUtil.Euler(0f, 30f, 0f), Vector3.One, Vector4.One);
        var g = Assert.Single(mesh.BuildChunks());
        // Wide base: top stays (only half covered), bottom dropped: 5 faces. Small box: bottom covered by the base: 5 faces.
        // The turned box floats above the floor: all 6 faces.
        Assert.Equal((5 + 5 + 6) * 4, g.VertexCount);
    }

    [Fact]
    public void Merged_meshes_split_into_chunks_of_limited_size()
    {
        var mesh = new MergedMesh();
        // Boxes one unit wide stand two units apart, so no side faces touch and none is dropped
        // for being covered.
        for (int i = 0; i < 500; i++) mesh.AddBox(new Vector3(i * 2f, 3f, 0f), Quaternion.Identity, Vector3.One, Vector4.One);
        var chunks = mesh.BuildChunks(maxVertices: 1000);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= 1000));
        // All bottoms lie on the mesh's floor: five faces a box.
        Assert.Equal(500 * 5 * 4, chunks.Sum(c => c.VertexCount));
        // Five faces of four vertices make 20 a box, so 1000 vertices hold 50 boxes, and 500 boxes
        // fill exactly 10 chunks.
        Assert.Equal(10, chunks.Count);
    }

    [Fact]
    public void A_mirrored_box_still_faces_outwards()
    {
        var mesh = new MergedMesh();
        // A negative scale on one axis reverses the winding of triangles. Unless the builder turns
        // them back, the faces of this box would point inwards.
        mesh.AddBox(Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 4f, 0f), Vector4.One);
        var g = Assert.Single(mesh.BuildChunks());
        var center = new Vector3(0f, 4f, 0f);
        for (int t = 0; t < g.TriangleCount; t++)
        {
            var a = g.GetPosition(g.Indices[t * 3]);
            var b = g.GetPosition(g.Indices[t * 3 + 1]);
            var c = g.GetPosition(g.Indices[t * 3 + 2]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - center) > 0f);
            // The stored normal is checked apart from the winding, since either could be flipped
            // without the other.
            Assert.True(Vector3.Dot(g.GetNormal(g.Indices[t * 3]), (a + b + c) / 3f - center) > 0f);
        }
    }
}
