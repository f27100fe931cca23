using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>Fades, disables or makes click-through a whole UI subtree at once.</summary>
/// <remarks>
/// Effective values are inherited down the tree: the alphas of every enabled group on the object and its ancestors
/// multiply, and the object is interactable (and blocks pointer hits) only when every one of them says so. A group with
/// <see cref="ignoreParentGroups"/> starts afresh: groups above its object are not taken into account.
/// Several groups on one object all apply.
/// </remarks>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The effective values at this group's object.</summary>
    public CanvasGroupState Effective => StateOf(GameObject);

    /// <summary>The effective group values at <paramref name="go"/>, from its own groups and those of its ancestors.</summary>
    public static CanvasGroupState StateOf(GameObject go)
    {
        var state = CanvasGroupState.Default;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.Exists || !g.Enabled) continue;
                state = state.With(g);
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }
}
