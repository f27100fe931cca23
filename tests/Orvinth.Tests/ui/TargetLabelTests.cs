using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.UI;

/// <summary>The target's label: whole on screen below the HUD, and saying when the target is still too big to catch.</summary>
public class TargetLabelTests
{
    // The label hangs 40 units over a target 30 ahead: far above the top of the screen unless it is kept in.
    static string Markers(float labelHeight) => $$"""
        , { "name": "Markers", "components": [ { "type": "Level",
              "targetObject": { "ref": "Markers/Arrow" }, "targetCircle": { "ref": "Markers/Circle" },
              "labelTarget": { "ref": "Markers/Arrow" }, "labelYOffset": {{labelHeight}}, "labelText": "Topple the tower!",
              "pointerTarget": { "ref": "Markers/Arrow" } } ],
            "children": [
              { "name": "Arrow", "active": false, "position": [0, 0, 30], "components": [ { "type": "MeshRenderer", "mesh": "Cone" } ] },
              { "name": "Circle", "position": [0, 0.05, 30], "scale": [6, 0.02, 6], "components": [ { "type": "MeshRenderer", "mesh": "Cylinder" } ] } ] }
        """;

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]          // in the middle: left alone
    [InlineData(0f, 2000f, 0f, 430f)]     // far above: just under the HUD's 460 (960 - 460 - 70)
    [InlineData(-900f, 0f, -250f, 0f)]    // off to the left: whole, 20 from the border (540 - 20 - 270)
    [InlineData(900f, -2000f, 250f, -870f)] // below and right: in the corner
    public void A_label_is_kept_whole_on_the_screen_and_below_the_hud(float x, float y, float ex, float ey)
    {
        var at = TargetLabel.KeepOnScreen(new Vector2(x, y), new Vector2(1080f, 1920f), new Vector2(540f, 140f), top: 460f, edge: 20f);
        Assert.Equal(new Vector2(ex, ey), at);
    }

    [Fact]
    public void A_tall_targets_label_sits_below_the_hud_and_says_the_size_it_takes_until_the_tornado_has_it()
    {
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Tower", 0f, 30f, new[] { 0.5f, 1f }, target: true, piecesMass: 3),
            Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }),
        }, Markers(40f));
        var engine = Fixtures.InRound(game);
        engine.Advance(4f); // past the look at the target
        var label = Level.Instance!.Label!;
        var rect = label.GetComponent<RectTransform>()!;
        var canvas = GameUIProvider.Instance!.MainCanvas!.Size;
        float top = rect.anchoredPosition.Y + rect.sizeDelta.Y * 0.5f;
        Assert.True(top <= canvas.Y * 0.5f - 460f + 0.01f, $"the label's top at {top} is over the HUD (canvas {canvas})");
        Assert.True(label.IsLocked);
        Assert.Equal("Topple the tower!\nGrow to size 3 to catch it", label.LabelText);

        var tornado = Gameplay.Tornado.Instance!;
        tornado.AddXp(tornado.XpForNextLevel);
        engine.Step(1);
        Assert.True(label.IsLocked); // size 2 of 3
        engine.Advance(1f);
        tornado.AddXp(tornado.XpForNextLevel - tornado.Xp);
        engine.Step(1);
        Assert.False(label.IsLocked);
        Assert.Equal("Topple the tower!", label.LabelText);
    }
}
