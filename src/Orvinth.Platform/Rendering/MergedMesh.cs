namespace Orvinth.Platform.Rendering;

/// <summary>A solid mesh made of many boxes, each placed by a local matrix and coloured: a whole building drawn as one.</summary>
/// <remarks>
/// Build it once (<see cref="AddBox(Matrix4x4, Vector4)"/>), then show it through a <see cref="MeshRenderer"/>'s <c>mergedMesh</c>; the
/// renderer's material colour tints every box. The host turns it into GPU meshes on first use with
/// <see cref="BuildChunks"/>, which leaves out faces that cannot be seen: faces resting on the mesh's lowest level
/// facing down, and faces pressed flat against a neighbouring box that covers them. Changing the boxes afterwards
/// raises <see cref="Version"/>, and the host builds it again.
/// </remarks>
public sealed class MergedMesh
{
    readonly List<MergedBox> boxes = new();
    Vector3 min = new(float.MaxValue), max = new(float.MinValue);

    public MergedMesh(string name = "Merged") => Name = name;

    public string Name { get; }
    public IReadOnlyList<MergedBox> Boxes => boxes;
    public int Version { get; private set; }

    /// <summary>Centre of the box around every vertex, in the mesh's space.</summary>
    public Vector3 BoundsCenter => boxes.Count == 0 ? Vector3.Zero : (min + max) * 0.5f;

    public Vector3 BoundsExtents => boxes.Count == 0 ? Vector3.Zero : (max - min) * 0.5f;

    /// <summary>Adds the unit box placed by <paramref name="local"/> (scale, rotation, translation in the row-vector convention).</summary>
    public void AddBox(Matrix4x4 local, Vector4 color)
    {
        boxes.Add(new MergedBox(local, color));
        for (int c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f), local);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Version++;
    }

    public void AddBox(Vector3 position, Quaternion rotation, Vector3 size, Vector4 color) =>
        AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public void Clear()
    {
        boxes.Clear();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Version++;
    }

    /// <summary>The visible faces of all boxes as meshes of at most <paramref name="maxVertices"/> vertices each, with vertex colours.</summary>
    public IReadOnlyList<MeshGeometry> BuildChunks(int maxVertices = MeshGeometry.MaxVertices) =>
        MergedMeshBuilder.Build(boxes, Math.Clamp(maxVertices, 4, MeshGeometry.MaxVertices));
}
