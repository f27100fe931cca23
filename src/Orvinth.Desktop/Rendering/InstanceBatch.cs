namespace Orvinth.Desktop.Rendering;

/// <summary>The instance matrices of one frame's copies of a mesh, each with its colour packed in; the array is kept from frame to frame.</summary>
internal sealed class InstanceBatch
{
    public Matrix4x4[] Matrices = new Matrix4x4[1024];
    public int Count;

    public void Add(in Matrix4x4 world, Vector4 color)
    {
        if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
        RaylibSpace.PackInstance(world, color, out Matrices[Count++]);
    }
}
