namespace Orvinth.Platform.UI;

/// <summary>Lines children up in a row or a column, <see cref="spacing"/> apart.</summary>
/// <remarks>
/// When the group controls a size along the line, the free length is shared equally among the children; across the
/// line a controlled size is the full padded extent. Uncontrolled sizes are the children's own size deltas. The
/// line as a whole, and each child across it, follow <see cref="LayoutGroup.childAlignment"/>.
/// </remarks>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;

    private protected LinearLayoutGroup() { }

    private protected abstract bool Vertical { get; }

    private protected override void Arrange(List<RectTransform> children, float width, float height)
    {
        bool vertical = Vertical;
        float mainExtent = vertical ? height : width;
        float crossExtent = vertical ? width : height;
        bool controlMain = vertical ? childControlHeight : childControlWidth;
        bool controlCross = vertical ? childControlWidth : childControlHeight;
        float mainAlign = vertical ? AnchorMath.FromTop(childAlignment) : AnchorMath.Horizontal(childAlignment);
        float crossAlign = vertical ? AnchorMath.Horizontal(childAlignment) : AnchorMath.FromTop(childAlignment);
        int n = children.Count;
        float shared = MathF.Max(0f, (mainExtent - spacing * (n - 1)) / n);

        float total = spacing * (n - 1);
        foreach (var c in children) total += controlMain ? shared : Along(OwnSize(c), vertical);

        float at = (mainExtent - total) * mainAlign;
        foreach (var c in children)
        {
            var own = OwnSize(c);
            float main = controlMain ? shared : Along(own, vertical);
            float cross = controlCross ? crossExtent : Along(own, !vertical);
            float across = (crossExtent - cross) * crossAlign;
            if (vertical) Place(c, across, at, cross, main);
            else Place(c, at, across, main, cross);
            at += main + spacing;
        }
    }

    static float Along(Vector2 size, bool vertical) => vertical ? size.Y : size.X;
}
