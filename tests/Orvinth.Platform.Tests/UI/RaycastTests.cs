/*
 * Checks which UI objects a raycast finds at a screen point and in what order. Each test stacks
 * named images, reads the names through UIFixture.HitNames and compares the whole list, so both a
 * missing and an extra hit fail.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Hits_come_topmost_first_by_canvas_order_then_drawing_order()
    {
        using var ui = new UIFixture();
        var back = ui.Image("Back", 0, 0, 540, 960);
        ui.Image("Child", 100, 100, 200, 200, back.Transform);
        ui.Image("LaterSibling", 150, 150, 200, 200);
        var top = ui.AddCanvas("Top", 5);
        ui.Image("Popup", 0, 0, 540, 960, top.Transform);
        var bottom = ui.AddCanvas("Bottom", -1);
        ui.Image("Floor", 0, 0, 540, 960, bottom.Transform);

        // Canvas point (200, 200), inside every rectangle. A child is drawn over its parent but
        // under the parent's later siblings, hence LaterSibling before Child before Back.
        Assert.Equal(new[] { "Popup", "LaterSibling", "Child", "Back", "Floor" }, ui.HitNames(new Vector2(200, 960 - 200)));
        // Canvas point (500, 860), outside the two small images.
        Assert.Equal(new[] { "Popup", "Back", "Floor" }, ui.HitNames(new Vector2(500, 100)));
        // Canvases are listed by ascending sorting order, the reverse of the order in which they
        // are hit.
        Assert.Equal(new[] { "Bottom", "Canvas", "Top" }, ui.Engine.UI.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_non_targets_and_click_through_groups_are_not_hit()
    {
        using var ui = new UIFixture();
        ui.Image("Back", 0, 0, 540, 960);
        ui.Image("Inactive", 0, 0, 540, 960).GameObject.SetActive(false);
        ui.Image("Disabled", 0, 0, 540, 960).Enabled = false;
        ui.Image("Decoration", 0, 0, 540, 960).raycastTarget = false;
        var ghost = ui.Image("Ghost", 0, 0, 540, 960);
        ghost.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // Has no group of its own; the one on its parent lets clicks through for it too.
        ui.Image("UnderGhost", 0, 0, 540, 960, ghost.Transform);
        var text = ui.Rect("Label", 0, 0, 540, 960).GameObject.AddComponent<Text>();
        text.text = "Hi";

        Assert.Equal(new[] { "Label", "Back" }, ui.HitNames(new Vector2(270, 480)));
        // x = 600 is beyond the right edge at 540.
        Assert.Empty(ui.HitNames(new Vector2(600, 480)));
    }
}
