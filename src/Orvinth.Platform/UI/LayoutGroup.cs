using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>Places the active children of its object that have a <see cref="RectTransform"/>.</summary>
/// <remarks>
/// A group owns its children's anchors (those with <see cref="RectTransform.ignoreLayout"/> excepted) (top-left), anchored positions and, where it controls sizes, their size deltas;
/// what a child sets there itself is overwritten. Groups run before pointer handling and drawing, parents before
/// children, or at once through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>. Children keep their pivots.
/// </remarks>
public abstract class LayoutGroup : Component
{
    public RectPadding padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    readonly List<RectTransform> children = new();

    private protected LayoutGroup() { }

    protected internal override void OnEnabled() => Engine.UI.AddLayout(this);

    protected internal override void OnDisabled() => Engine.UI.RemoveLayout(this);

    internal void Apply(RectTransform self)
    {
        children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.Destroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null && !rt.ignoreLayout) children.Add(rt);
        }
        if (children.Count == 0) return;
        var r = self.Rect;
        Arrange(children, r.Width - padding.left - padding.right, r.Height - padding.top - padding.bottom);
    }

    /// <summary>Places the children inside the padded area of the given size.</summary>
    private protected abstract void Arrange(List<RectTransform> children, float width, float height);

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top-left corner (y down) with the given size.</summary>
    private protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(width, height);
        var p = child.pivot;
        child.anchoredPosition = new Vector2(padding.left + x + p.X * width, -(padding.top + y + (1f - p.Y) * height));
    }

    /// <summary>A child's current size when the group does not set it: its size delta, since the anchors meet in a point.</summary>
    private protected static Vector2 OwnSize(RectTransform child) => child.sizeDelta;
}
