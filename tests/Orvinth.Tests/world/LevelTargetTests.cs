/*
 * Follows a level's target display from load to dismissal: marker, camera and label come on by
 * themselves, the camera goes off after three seconds, and HideTargetPointers removes the rest.
 * The level is a single tower plus the Markers node, whose Level component refers to its own
 * children by path.
 */
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Cameras;

namespace Orvinth.Tests.World;

public class LevelTargetTests
{
    /// <summary>
    /// Begins with a comma because it is spliced in behind the destructibles. Arrow and camera are
    /// authored off, so finding them on proves that the Level did it.
    /// </summary>
    const string Markers = """
        , { "name": "Markers", "components": [ { "type": "Level",
              "targetObject": { "ref": "Markers/Arrow" }, "targetCircle": { "ref": "Markers/Circle" },
              "targetCamera": { "ref": "Markers/Target Camera" }, "labelTarget": { "ref": "Markers/Arrow" },
              "labelYOffset": 4, "labelText": "Topple the tower!", "pointerTarget": { "ref": "Markers/Arrow" } } ],
            "children": [
              { "name": "Arrow", "active": false, "position": [30, 6, 0], "components": [ { "type": "MeshRenderer", "mesh": "Cone" } ] },
              { "name": "Circle", "position": [30, 0.05, 0], "scale": [6, 0.02, 6], "components": [ { "type": "MeshRenderer", "mesh": "Cylinder" } ] },
              { "name": "Target Camera", "position": [30, 12, -14], "components": [ { "type": "VirtualCamera", "enabled": false, "priority": 20 } ] } ] }
        """;

    [Fact]
    public void The_level_shows_its_target_through_its_camera_labels_it_and_shrinks_its_markers_in_real_time()
    {
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Tower", 30f, 0f, new[] { 0.5f, 1f }, target: true) }, Markers);
        var engine = Fixtures.Loaded(game);
        var level = Level.Instance!;
        var arrow = level.PointerTarget!.GameObject;
        var circle = level.Transform.Find("Circle")!.GameObject;
        var camera = engine.FindObjectsOfType<VirtualCamera>().Single(v => v.GameObject.Name == "Target Camera");
        Assert.True(arrow.ActiveSelf);
        Assert.True(camera.Enabled);
        Assert.Equal("Topple the tower!", level.Label!.LabelText);
        engine.Advance(3.1f);
        Assert.False(camera.Enabled); // three seconds of the target, then the game view

        // At a tenth of normal speed, 0.35 s of real time is only 0.035 s of game time, so a
        // shrink running on game time would still be under way at the checks.
        engine.Time.TimeScale = 0.1f;
        level.HideTargetPointers();
        engine.Advance(0.35f);
        Assert.False(arrow.ActiveSelf);
        Assert.False(circle.ActiveSelf);
        Assert.True(level.Label.IsHidden);
    }
}
