using Orvinth.Platform.Rendering;

namespace Orvinth.Desktop.Rendering;

/// <summary>The instance matrices of one frame's objects that share a shape and an emission; the arrays are kept from frame to frame.</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Matrices = new Matrix4x4[64];
    public int Count;

    public InstanceBatch(MeshKind kind, Vector3 emission)
    {
        Kind = kind;
        Emission = emission;
    }

    public MeshKind Kind { get; private set; }
    public Vector3 Emission { get; private set; }

    public void Reset(MeshKind kind, Vector3 emission)
    {
        Kind = kind;
        Emission = emission;
        Count = 0;
    }

    public void Add(in Matrix4x4 world, Vector4 color)
    {
        if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
        RaylibSpace.PackInstance(world, color, out Matrices[Count++]);
    }
}
