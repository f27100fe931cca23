/*
 * Checks how the canvas scale follows from the screen size, a 1080 by 1920 reference and the match
 * value, and that layout follows a resize.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(540, 960, 1f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 0.5f, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0f, 1.777778f, 1080f, 607.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f, 3413.333f, 1920f)]
    [InlineData(1920, 1080, 0.5f, 1f, 1920f, 1080f)]
    [InlineData(540, 1920, 0.5f, 0.707107f, 763.675f, 2715.29f)]
    public void Canvas_size_and_scale_follow_the_screen_and_the_match(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UIFixture(width, height, scaler: true, match: match);

        // Match 0 takes the width ratio, match 1 the height ratio, and 0.5 their geometric mean:
        // for 540 by 1920 that is sqrt(0.5 * 1) = 0.7071. The canvas size is the screen divided by
        // the scale, so 540 / 0.7071 = 763.7.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void A_resized_screen_relays_the_canvas_out()
    {
        using var ui = new UIFixture(540, 960, scaler: true);
        var bar = ui.Engine.CreateObject("Bar", ui.Root).AddComponent<RectTransform>();
        bar.Set(new(0f, 1f), new(1f, 1f), Vector2.Zero, new(0f, 200f), new(0.5f, 1f));
        Assert.Equal(new UIRect(0, 0, 540, 100), bar.ScreenRect);

        ui.Engine.Screen.Set(1080, 1920);
        // The new size is laid out in a step. The scale goes from 0.5 to 1, so the 200-unit bar
        // grows from 100 to 200 pixels.
        ui.Engine.Step();

        Assert.Equal(new UIRect(0, 0, 1080, 200), bar.ScreenRect);
        Assert.Equal(new UIRect(0, 1720, 1080, 200), bar.Rect);
    }
}
