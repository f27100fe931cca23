using System.Runtime.InteropServices;

namespace Orvinth.Platform.Rendering;

/// <summary>Finds the renderers inside a camera's view volume and reports the changes of visibility.</summary>
/// <remarks>
/// One pass per drawn frame: every renderer of the engine that is shown and has something to draw is tested by its
/// world box against the frustum; the visible ones are listed in the registry's order. Hidden renderers are passed
/// over by their flags alone. Visibility changes are reported
/// through <see cref="RenderVisibility.Report"/> after the pass, so callbacks never disturb it; renderers switched
/// off since the last pass while in view are reported out of view. Allocates nothing once its lists have grown.
/// </remarks>
public sealed class RenderCuller
{
    // Sized for a camera swing over a busy level, so that a new high in play does not grow them.
    readonly List<MeshRenderer> changed = new(1024);
    readonly List<MeshRenderer> left = new(1024);

    /// <summary>Fills <paramref name="visible"/> with the renderers in view and returns their number.</summary>
    public int Cull(RenderingState state, in Frustum frustum, List<MeshRenderer> visible)
    {
        visible.Clear();
        changed.Clear();
        state.CullPasses++;
        var renderers = CollectionsMarshal.AsSpan(state.RendererList);
        var flags = state.RendererFlags;
        for (int i = 0; i < renderers.Length; i++)
        {
            int f = flags[i];
            if ((f & RenderingState.Shown) == 0)
            {
                if ((f & RenderingState.InView) != 0) changed.Add(renderers[i]);
                continue;
            }
            var r = renderers[i];
            bool inView = false;
            if (r.mergedMesh is null || r.mergedMesh.Boxes.Count > 0)
            {
                r.RefreshBounds();
                inView = frustum.IntersectsBox(r.WorldBoundsCenter, r.WorldBoundsExtents);
            }
            if (inView) visible.Add(r);
            if (inView != ((f & RenderingState.InView) != 0)) changed.Add(r);
        }
        state.TakeRemovedWhileVisible(left);
        foreach (var r in left) RenderVisibility.Report(r, false);
        foreach (var r in changed) RenderVisibility.Report(r, !r.IsVisible);
        return visible.Count;
    }
}
