using Orvinth.Platform.Rendering;

namespace Orvinth.Desktop.Rendering;

/// <summary>The unit box's faces as the primitive meshes build them, by corner: for face f (bit f of a <see cref="BoxFaceMask"/>) its four vertices' corners and its six indices into them.</summary>
/// <remarks>Corner c is the one at +½ on x, y, z where bits 0, 1, 2 of c are set, and at −½ where they are not.</remarks>
internal sealed class BoxTemplate
{
    public static readonly BoxTemplate Instance = new();

    public readonly int[] Corners = new int[24];
    public readonly int[] Indices = new int[36];

    BoxTemplate()
    {
        for (int f = 0; f < 6; f++)
        {
            var face = PrimitiveMeshes.BoxFacesOnly(1 << f);
            if (face.VertexCount != 4 || face.Indices.Length != 6)
                throw new InvalidOperationException($"A box face is expected to be 4 vertices and 2 triangles, found {face.VertexCount} and {face.TriangleCount}.");
            for (int k = 0; k < 4; k++)
            {
                var p = face.GetPosition(k);
                Corners[f * 4 + k] = (p.X > 0f ? 1 : 0) | (p.Y > 0f ? 2 : 0) | (p.Z > 0f ? 4 : 0);
            }
            for (int k = 0; k < 6; k++) Indices[f * 6 + k] = face.Indices[k];
        }
    }
}
