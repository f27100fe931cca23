using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>Reports a renderer coming into or going out of view to the components of its object.</summary>
/// <remarks>
/// Called by the culling (<see cref="RenderCuller"/>) after its pass, on the engine's thread, during drawing.
/// Only a change is reported; reporting the same state again does nothing. Every component of the object that has
/// not been destroyed is told, enabled or not. A destroyed object is told nothing. Callbacks may change the scene
/// (hide renderers, destroy objects); they must not draw.
/// </remarks>
public static class RenderVisibility
{
    public static void Report(MeshRenderer renderer, bool visible)
    {
        if (renderer.IsVisible == visible) return;
        renderer.IsVisible = visible;
        if (!renderer.Exists) return;
        var go = renderer.GameObject;
        var engine = go.Engine;
        var components = go.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Exists) continue;
            if (visible) engine.Invoke(c, static x => x.OnBecameVisible(), "became-visible callback");
            else engine.Invoke(c, static x => x.OnBecameInvisible(), "became-invisible callback");
        }
    }
}
