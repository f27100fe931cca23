using Orvinth.Platform.Rendering;

namespace Orvinth.Desktop.Rendering;

/// <summary>The instance matrices of one frame's objects that share a shape (for boxes: the faces seen) and an emission; the arrays are kept from frame to frame.</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Matrices = new Matrix4x4[64];
    public int Count;

    public InstanceBatch(MeshKind kind, int faces, Vector3 emission) => Reset(kind, faces, emission);

    public MeshKind Kind { get; private set; }
    /// <summary>For boxes, the <see cref="BoxFaceMask"/> of the faces drawn; <see cref="BoxFaceMask.All"/> otherwise.</summary>
    public int Faces { get; private set; }
    public Vector3 Emission { get; private set; }

    public bool Matches(MeshKind kind, int faces, Vector3 emission) => Kind == kind && Faces == faces && Emission == emission;

    public void Reset(MeshKind kind, int faces, Vector3 emission)
    {
        Kind = kind;
        Faces = faces;
        Emission = emission;
        Count = 0;
    }

    public void Add(in Matrix4x4 world, Vector4 color)
    {
        if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
        RaylibSpace.PackInstance(world, color, out Matrices[Count++]);
    }
}
