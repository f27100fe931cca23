using Orvinth.Enums;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Physics;
using Orvinth.System;

namespace Orvinth.Tests.World;

/// <summary>The container port (level 2-4) loaded from the shipped content into the real game scene.</summary>
public class PortLevelTests
{
    [Fact]
    public void The_ports_liner_is_the_largest_thing_in_the_harbour_longer_and_taller_than_any_ship_or_crane()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        PrefsHolder.SetIntKey(PrefsType.Cluster, 1);
        PrefsHolder.SetIntKey(PrefsType.Level, 3);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        var root = engine.Scenes.ActiveScene.RootObjects.Last();
        Assert.Equal("Level 2-4", root.Name);

        var sizes = root.GetComponentsInChildren<Destructible>().Select(d =>
        {
            var boxes = d.GameObject.GetComponentsInChildren<Collider>().Select(c => c.Bounds).ToList();
            var min = boxes.Aggregate(new Vector3(float.MaxValue), (m, b) => Vector3.Min(m, b.Min));
            var max = boxes.Aggregate(new Vector3(float.MinValue), (m, b) => Vector3.Max(m, b.Max));
            return (d.Transform.Path, d.LevelTarget, Length: MathF.Max(max.X - min.X, max.Z - min.Z), Top: max.Y);
        }).ToList();
        var liner = Assert.Single(sizes, s => s.LevelTarget);

        // The next longest is a coaster or a gantry crane; the liner is about twice as long and stands over every crane.
        var longest = sizes.Where(s => !s.LevelTarget).MaxBy(s => s.Length);
        var tallest = sizes.Where(s => !s.LevelTarget).MaxBy(s => s.Top);
        Assert.True(liner.Length > 1.6f * longest.Length, $"the liner is {liner.Length:0.0} long, {longest.Path} {longest.Length:0.0}");
        Assert.True(liner.Top > tallest.Top + 4f, $"the liner's top is at {liner.Top:0.0}, {tallest.Path}'s at {tallest.Top:0.0}");
    }
}
