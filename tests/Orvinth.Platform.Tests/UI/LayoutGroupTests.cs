/*
 * Checks where the horizontal, vertical and grid layout groups place and size their children.
 * Build makes a fixture, a group of 300 by 200 at (100, 100) and a number of equal children; the
 * test then sets the group's options, runs the layout and compares rectangles. Options must be set
 * before the layout runs, either through a forced rebuild or through an engine step. The caller
 * disposes the fixture that Build returns.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class LayoutGroupTests
{
    static (UIFixture ui, RectTransform group, List<RectTransform> children) Build<T>(int count, Vector2 childSize) where T : LayoutGroup, new()
    {
        var ui = new UIFixture();
        var group = ui.Rect("Group", 100, 100, 300, 200);
        group.GameObject.AddComponent<T>();
        var children = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var c = ui.Rect("C" + i, 0, 0, childSize.X, childSize.Y, group.Transform);
            // A centred pivot makes sure that the group places children by their rectangle and not
            // by their pivot point.
            c.pivot = new Vector2(0.5f, 0.5f);
            children.Add(c);
        }
        return (ui, group, children);
    }

    // Group rect is (100, 100, 300, 200) in canvas units; expected rects are the children's, bottom-left y up.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, false, 110f, 250f, 160f, 250f)]
    [InlineData(TextAnchor.MiddleCenter, false, false, 205f, 180f, 255f, 180f)]
    [InlineData(TextAnchor.LowerRight, false, false, 300f, 110f, 350f, 110f)]
    [InlineData(TextAnchor.UpperLeft, true, true, 110f, 110f, 255f, 110f)]
    public void Horizontal_group_lines_children_up(TextAnchor alignment, bool controlWidth, bool controlHeight, float x0, float y0, float x1, float y1)
    {
        var (ui, group, children) = Build<HorizontalLayoutGroup>(2, new Vector2(40, 30));
        using var _ = ui;
        var layout = group.GetComponent<HorizontalLayoutGroup>()!;
        // In the order left, right, top, bottom. This leaves 280 by 170 inside, from (110, 110) to
        // (390, 280).
        layout.padding = new RectPadding(10, 10, 20, 10);
        layout.spacing = 10;
        layout.childAlignment = alignment;
        layout.childControlWidth = controlWidth;
        layout.childControlHeight = controlHeight;

        LayoutRebuilder.ForceRebuildLayoutImmediate(group);

        // Two children of 40 and a gap of 10 take 90 units. Centred, they start at 110 + (280 -
        // 90) / 2 = 205; aligned right, at 390 - 90 = 300.
        Assert.Equal(new Vector2(x0, y0), children[0].Rect.Position);
        Assert.Equal(new Vector2(x1, y1), children[1].Rect.Position);
        // With controlled sizes the children share the room left after the gap, (280 - 10) / 2 =
        // 135, and take the full inner height of 170.
        Assert.Equal(controlWidth ? 135f : 40f, children[0].Rect.Width);
        Assert.Equal(controlHeight ? 170f : 30f, children[0].Rect.Height);
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_and_skips_inactive_children()
    {
        var (ui, group, children) = Build<VerticalLayoutGroup>(3, new Vector2(40, 30));
        using var _ = ui;
        var layout = group.GetComponent<VerticalLayoutGroup>()!;
        layout.spacing = 5;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = true;
        children[1].GameObject.SetActive(false);

        // The layout is left to a normal frame here instead of being forced.
        ui.Engine.Step();

        Assert.Equal(new UIRect(100, 270, 300, 30), children[0].Rect);
        // The third child moves up into the second place: 270 - 5 - 30 = 235, with no gap left for
        // the inactive one.
        Assert.Equal(new UIRect(100, 235, 300, 30), children[2].Rect);
    }

    [Theory]
    [InlineData(0, TextAnchor.UpperLeft, 100f, 250f, 160f, 250f, 100f, 190f)]
    [InlineData(2, TextAnchor.UpperLeft, 100f, 250f, 160f, 250f, 100f, 190f)]
    [InlineData(2, TextAnchor.MiddleCenter, 195f, 205f, 255f, 205f, 195f, 145f)]
    [InlineData(4, TextAnchor.UpperRight, 230f, 250f, 290f, 250f, 350f, 250f)]
    public void Grid_fills_rows_from_the_top_left(int columns, TextAnchor alignment, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var (ui, group, children) = Build<GridLayoutGroup>(3, new Vector2(10, 10));
        using var _ = ui;
        var grid = group.GetComponent<GridLayoutGroup>()!;
        grid.cellSize = new Vector2(50, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraintCount = columns;
        grid.childAlignment = alignment;
        // With a count of 0 the columns follow from the width: two cells take 110 units, three
        // would take 170 and do not fit in 150.
        if (columns == 0) group.sizeDelta = new Vector2(150, 200); // room for two columns

        LayoutRebuilder.ForceRebuildLayoutImmediate(group);

        // Cells replace the children's own size of 10 by 10. Alignment moves the block of cells in
        // use: with four columns and three children it is 170 wide, so aligned right it starts at
        // 400 - 170 = 230.
        Assert.Equal(new UIRect(x0, y0, 50, 50), children[0].Rect);
        Assert.Equal(new UIRect(x1, y1, 50, 50), children[1].Rect);
        Assert.Equal(new UIRect(x2, y2, 50, 50), children[2].Rect);
    }
}
