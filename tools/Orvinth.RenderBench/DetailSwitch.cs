/*
 * Swaps a building between separate pieces and one merged mesh, by its distance from a moving
 * focus point.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.RenderBench;

/// <summary>A building's detail switch: its pieces near the focus, its merged solid mesh when far.</summary>
internal sealed class DetailSwitch : Component
{
    public MeshRenderer? Merged;
    public readonly List<MeshRenderer> Pieces = new();
    public Transform? Focus;
    public float NearDistance = 30f;
    bool near = true;

    public void Apply(bool showPieces)
    {
        near = showPieces;
        foreach (var p in Pieces) p.Visible = showPieces;
        if (Merged is not null) Merged.Visible = !showPieces;
    }

    protected override void OnUpdate()
    {
        if (Focus is null) return;
        var d = Transform.Position - Focus.Position;
        // Squared distances on the ground plane save a root and ignore height; a building exactly
        // 30 units away counts as far.
        bool shouldBeNear = d.X * d.X + d.Z * d.Z < NearDistance * NearDistance;
        // Apply walks the whole piece list, so it runs only when the state changes.
        if (shouldBeNear != near) Apply(shouldBeNear);
    }
}
