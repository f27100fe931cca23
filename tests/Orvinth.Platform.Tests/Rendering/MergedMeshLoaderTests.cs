/*
 * Checks reading a merged mesh from a JSON list of boxes, both through a prefab's renderer and by
 * calling the loader directly. The tests write their content into a fixture, and those that go
 * through a prefab register the loader for the mesh type before fetching it. Broken or missing
 * files must give a message that leads to the exact place.
 */
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.Tests.Content;

namespace Orvinth.Platform.Tests.Rendering;

public class MergedMeshLoaderTests
{
    const string Shed = """
    { "name": "Shed", "components": [ { "type": "MeshRenderer", "mergedMesh": { "asset": "Meshes/Shed" } } ] }
    """;

    [Fact]
    public void Renderers_of_a_document_share_the_mesh_read_from_its_boxes()
    {
        // A row holds position, rotation in degrees, size and colour, 13 numbers in that order.
        // The second box stands on the first: heights 0 to 1, then 1 to 2.
        using var content = new ContentFixture()
            .Write("Meshes/Shed", """{ "boxes": [ [0, 0.5, 0, 0, 0, 0, 2, 1, 2, 1, 0, 0, 1], [0, 1.5, 0, 0, 90, 0, 1, 1, 3, 0, 0.5, 1, 1] ] }""")
            .Write("Prefabs/Shed", Shed);
        var library = content.Library();
        library.RegisterLoader(typeof(MergedMesh), MergedMeshLoader.Load);
        using var engine = new Engine(new EngineOptions { Content = library });
        var prefab = library.GetPrefab("Prefabs/Shed");

        var a = engine.Instantiate(prefab).GetComponent<MeshRenderer>()!.mergedMesh!;
        var b = engine.Instantiate(prefab).GetComponent<MeshRenderer>()!.mergedMesh!;

        // Both instances hold the same object, so a change made to the mesh through one renderer
        // would show in the other.
        Assert.Same(a, b);
        Assert.Equal(2, a.Boxes.Count);
        Assert.Equal(new Vector4(0f, 0.5f, 1f, 1f), a.Boxes[1].Color);
        // The second box is turned a quarter about y: its 3-long side now runs along x.
        Assert.Equal(new Vector3(0f, 1f, 0f), a.BoundsCenter);
        // Half of 3 along x, half of the joint height 2, and half of the first box's depth 2. The
        // tolerance absorbs rounding in the rotation.
        Assert.Equal(new Vector3(1.5f, 1f, 1f), a.BoundsExtents, new ToleranceComparer(1e-4f));
    }

    /// <summary>
    /// Indexes count from zero: boxes[0][7] is the eighth number of the first row, its height. The
    /// first case puts a good row ahead of the short one, so the reported index has to follow the
    /// faulty row.
    /// </summary>
    [Theory]
    [InlineData("""{ "boxes": [ [0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1], [0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1] ] }""", "content/Meshes/Shed.json: boxes[1]: expected 13 numbers (position, rotation, size, colour), found 12")]
    [InlineData("""{ "boxes": [ [0, 0, "up", 0, 0, 0, 1, 1, 1, 1, 1, 1, 1] ] }""", "content/Meshes/Shed.json: boxes[0][2]: expected a number, found \"up\"")]
    [InlineData("""{ "boxes": [ [0, 0, 0, 0, 0, 0, 1, 0, 1, 1, 1, 1, 1] ] }""", "content/Meshes/Shed.json: boxes[0][7]: a box's size is above 0, found 0")]
    [InlineData("""{ "boxes": [ [0, 0, 0, 0, 0, 0, 1, 1, 1, 255, 1, 1, 1] ] }""", "content/Meshes/Shed.json: boxes[0][9]: a colour part is 0 to 1, found 255")]
    [InlineData("""{ "boxes": { } }""", "content/Meshes/Shed.json: boxes: expected an array of boxes")]
    [InlineData("""{ "boxs": [] }""", "content/Meshes/Shed.json: boxs: a merged mesh has only \"boxes\"")]
    [InlineData("""{ "boxes": [ [0, 0, 0 ] """, "content/Meshes/Shed.json: line 1: not valid JSON")]
    public void Broken_mesh_files_name_the_file_and_the_box(string json, string message)
    {
        using var content = new ContentFixture().Write("Meshes/Shed", json);
        var e = Assert.Throws<ContentException>(() => MergedMeshLoader.Load(content.Library(), "Meshes/Shed"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_missing_mesh_is_reported_at_the_renderer_that_names_it()
    {
        using var content = new ContentFixture().Write("Prefabs/Shed", Shed);
        var library = content.Library();
        library.RegisterLoader(typeof(MergedMesh), MergedMeshLoader.Load);
        using var engine = new Engine(new EngineOptions { Content = library });
        // The mesh file is absent, so the loader's error passes up through the prefab. The message
        // chains both places: first the field that refers to the mesh, then the mesh file.
        var e = Assert.Throws<ContentException>(() => engine.Instantiate(library.GetPrefab("Prefabs/Shed")));
        Assert.Equal("content/Prefabs/Shed.json: components[0].mergedMesh: asset 'Meshes/Shed': content/Meshes/Shed.json: file not found", e.Message);
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash code. Vectors within the tolerance can
        /// differ in their bits, so a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
