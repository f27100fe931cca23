/*
 * Checks how nested CanvasGroups combine, and that drawing, hit testing and buttons agree with the
 * combined result. Alphas are multiplied, while the interactable and raycast flags must be true in
 * both groups to hold. A group that ignores its parents cuts off whatever lies above it. StateOf
 * gives the combined values, which are then compared with the button, the draw list and the hit
 * list of the same icon.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class CanvasGroupTests
{
    // Outer group on "Panel", inner group on "Panel/Card"; the image sits on "Panel/Card/Icon".
    [Theory]
    [InlineData(0.5f, true, true, 0.5f, true, true, false, 0.25f, true, true)]
    [InlineData(0.5f, false, true, 1f, true, true, false, 0.5f, false, true)]
    [InlineData(1f, true, false, 1f, true, true, false, 1f, true, false)]
    [InlineData(0.2f, false, false, 0.5f, true, true, true, 0.5f, true, true)]
    [InlineData(1f, true, true, 0.8f, false, false, true, 0.8f, false, false)]
    public void Effective_values_are_inherited_down_the_tree(
        float outerAlpha, bool outerInteractable, bool outerBlocks,
        float innerAlpha, bool innerInteractable, bool innerBlocks, bool innerIgnoresParents,
        float alpha, bool interactable, bool blocks)
    {
        using var ui = new UIFixture();
        var panel = ui.Rect("Panel", 0, 0, 540, 960);
        var card = ui.Rect("Card", 0, 0, 540, 960, panel.Transform);
        var icon = ui.Image("Icon", 100, 100, 100, 100, card.Transform);
        icon.color = new Vector4(1, 1, 1, 0.8f);
        var button = icon.GameObject.AddComponent<Button>();
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        (outer.alpha, outer.interactable, outer.blocksRaycasts) = (outerAlpha, outerInteractable, outerBlocks);
        var inner = card.GameObject.AddComponent<CanvasGroup>();
        (inner.alpha, inner.interactable, inner.blocksRaycasts, inner.ignoreParentGroups) = (innerAlpha, innerInteractable, innerBlocks, innerIgnoresParents);

        var state = CanvasGroup.StateOf(icon.GameObject);
        // Two alphas of 0.5 give 0.25. In the fourth case the inner group ignores its parents, so
        // the result is its own 0.5 and not 0.2 * 0.5 = 0.1.
        Assert.Equal(alpha, state.Alpha, 4);
        Assert.Equal(interactable, state.Interactable);
        Assert.Equal(blocks, state.BlocksRaycasts);
        Assert.Equal(interactable, button.IsInteractable);

        var drawn = ui.Engine.UI.BuildDrawList().Single(d => d.Graphic == icon);
        // The icon's own alpha is multiplied in as well: 0.8 * 0.25 = 0.2 in the first case.
        Assert.Equal(0.8f * alpha, drawn.Color.W, 4);
        // The point is the icon's centre, (150, 150) from the bottom left, with y counted from the
        // top of a 960-high screen.
        Assert.Equal(blocks, ui.HitNames(new Vector2(150, 810)).Contains("Icon"));
    }

    [Fact]
    public void A_fully_transparent_graphic_is_not_drawn_but_still_blocks()
    {
        using var ui = new UIFixture();
        var icon = ui.Image("Icon", 100, 100, 100, 100);
        icon.GameObject.AddComponent<CanvasGroup>().alpha = 0f;

        // Zero alpha removes the graphic from the draw list only; hit testing goes by the raycast
        // flag, which is left untouched here.
        Assert.DoesNotContain(ui.Engine.UI.BuildDrawList(), d => d.Graphic == icon);
        Assert.Equal(new[] { "Icon" }, ui.HitNames(new Vector2(150, 810)));
    }
}
