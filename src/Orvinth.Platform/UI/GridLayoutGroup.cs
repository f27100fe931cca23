namespace Orvinth.Platform.UI;

/// <summary>Puts its children in cells of one size, row by row from the top left.</summary>
/// <remarks>
/// With <see cref="constraintCount"/> above 0 there are that many columns; otherwise as many as fit the padded width
/// (at least one). The block of cells as a whole follows <see cref="LayoutGroup.childAlignment"/>.
/// </remarks>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public int constraintCount;

    private protected override void Arrange(List<RectTransform> children, float width, float height)
    {
        int n = children.Count;
        int columns = constraintCount > 0
            ? constraintCount
            : Math.Max(1, (int)MathF.Floor((width + spacing.X + 0.001f) / MathF.Max(1e-3f, cellSize.X + spacing.X)));
        int used = Math.Min(columns, n);
        int rows = (n + columns - 1) / columns;
        float blockWidth = used * cellSize.X + (used - 1) * spacing.X;
        float blockHeight = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float left = (width - blockWidth) * AnchorMath.Horizontal(childAlignment);
        float top = (height - blockHeight) * AnchorMath.FromTop(childAlignment);
        for (int i = 0; i < n; i++)
        {
            int col = i % columns, row = i / columns;
            Place(children[i], left + col * (cellSize.X + spacing.X), top + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
