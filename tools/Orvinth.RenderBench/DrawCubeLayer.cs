/*
 * Draws the list of renderers it was given straight from their transforms and colours, one call
 * per piece, as the slow case to compare with. Visible flags are not read, and the scene must have
 * a main camera.
 */
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Raylib_cs;

namespace Orvinth.RenderBench;

/// <summary>The naive way: every piece of the town as one immediate-mode DrawCube, no culling, no merging.</summary>
internal sealed class DrawCubeLayer(IReadOnlyList<MeshRenderer> pieces) : IFrameLayer
{
    public void BeforeFrame(Engine engine) { }

    public void Draw(Engine engine)
    {
        var camera = engine.Rendering.MainCamera!;
        Raylib.ClearBackground(RaylibSpace.ToColor(camera.backgroundBottom));
        RaylibSpace.BeginWorld(camera, camera.Aspect);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(400f, 400f), new Color(107, 168, 92, 255));
        // DrawCubeV takes no rotation, which suits the town's unrotated pieces.
        foreach (var p in pieces)
            Raylib.DrawCubeV(p.Transform.Position, p.Transform.LossyScale, RaylibSpace.ToColor(p.material.color));
        RaylibSpace.EndWorld();
    }

    public void Dispose() { }
}
