/*
 * Checks how RectTransform turns anchors, pivot, position, size and scale into rectangles. Tests
 * place elements through Set or UIFixture.Rect and compare Rect, which is in canvas units with y
 * up, with ScreenRect, which is in pixels with y down. Results are read straight after a change,
 * without stepping the engine.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class RectTransformTests
{
    // Canvas without scaler on the default 540×960 screen: one canvas unit is one pixel.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 20f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 480f, 900f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 520f, 920f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 100f, 0f, 850f, 540f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 100f, 270f, 380f, 100f, 100f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 5f, 0f, 10f, 0f, 140f, 0f, 280f, 480f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var ui = new UIFixture();
        var rt = ui.Engine.CreateObject("E", ui.Root).AddComponent<RectTransform>();
        // Size is added to the span between the anchors. In the last row the anchors span 135 to
        // 405, so the width is 270 + 10 = 280 and the left edge 135 + 5 = 140. A negative size
        // insets: 540 - 20 = 520 in the fourth row.
        rt.Set(new(minX, minY), new(maxX, maxY), new(posX, posY), new(sizeX, sizeY), new(pivotX, pivotY));

        Assert.Equal(new UIRect(x, y, width, height), rt.Rect);
        // Flipping y turns the bottom edge into a top edge, so the height is subtracted too: 960 -
        // 900 - 50 = 10 in the third row.
        Assert.Equal(new UIRect(x, 960f - y - height, width, height), rt.ScreenRect);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_follows_it()
    {
        using var ui = new UIFixture();
        var parent = ui.Rect("Parent", 100, 200, 200, 100);
        var child = ui.Engine.CreateObject("Child", parent.Transform).AddComponent<RectTransform>();
        // Anchored to the right half of the parent at full height: x = 100 + 100, width 100, y =
        // 200 + 10, height 100 - 20.
        child.Set(new(0.5f, 0f), new(1f, 1f), new(0f, 10f), new(0f, -20f), new(0f, 0f));

        Assert.Equal(new UIRect(200, 210, 100, 80), child.Rect);
        // Measured from the parent's bottom-left corner.
        Assert.Equal(new UIRect(100, 10, 100, 80), child.LocalRect);

        parent.anchoredPosition = new(0, 0);
        parent.sizeDelta = new(400, 100);
        // The half-width anchor now lies at 200 and the width is 200; the offsets of 10 and -20
        // stay as they were.
        Assert.Equal(new UIRect(200, 10, 200, 80), child.Rect);
    }

    [Fact]
    public void Nothing_is_recomputed_while_nothing_changes()
    {
        using var ui = new UIFixture();
        var parent = ui.Rect("Parent", 0, 0, 200, 100);
        var child = ui.Rect("Child", 10, 10, 20, 20, parent.Transform);
        int before = child.LayoutVersion;

        ui.Engine.Step(3);
        // Reading a rectangle must not count as a change either.
        _ = child.ScreenRect;
        Assert.Equal(before, child.LayoutVersion);

        parent.anchoredPosition = new(5, 0);
        Assert.NotEqual(before, child.LayoutVersion);
        // 5 from the moved parent plus the child's own 10.
        Assert.Equal(15f, child.Rect.X);
    }

    [Fact]
    public void Scale_grows_the_drawn_rectangle_about_the_pivot_for_the_whole_subtree()
    {
        using var ui = new UIFixture();
        var panel = ui.Rect("Panel", 100, 100, 100, 100);
        panel.pivot = new(0.5f, 0.5f);
        // With the pivot now in the centre, this position keeps the panel at 100 to 200 on both
        // axes.
        panel.anchoredPosition = new(150, 150);
        var child = ui.Rect("Child", 0, 0, 50, 50, panel.Transform);

        panel.scale = new(2f, 2f);

        // The layout rectangle ignores scale; only the drawn one grows.
        Assert.Equal(new UIRect(100, 100, 100, 100), panel.Rect);
        Assert.Equal(new UIRect(50, 960 - 250, 200, 200), panel.ScreenRect);
        // Scaled about the panel's pivot at 150, the child's 100 to 150 becomes 50 to 150.
        Assert.Equal(new UIRect(50, 960 - 150, 100, 100), child.ScreenRect);
        // Undoes the scale: canvas 100 lies 50 before the pivot, which is 25 unscaled, so 125, or
        // 25 from the child's corner.
        Assert.Equal(new Vector2(25, 25), child.ScreenToLocal(new Vector2(100, 960 - 100)));
    }
}
