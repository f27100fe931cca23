/*
 * Loads each level of the shipped catalogue in turn and checks its crowd against rules on number,
 * growth and footing. Look does the loading in a single game and returns one Census per level in
 * catalogue order, which the test relies on when it compares neighbours and takes the last as the
 * largest.
 */
using Orvinth.Enums;
using Orvinth.Gameplay.Units;
using Orvinth.Platform.Navigation;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Tests.Units;

/// <summary>The shipped levels' people, each level loaded into the real game scene: how many, where they stand, what they can do.</summary>
public sealed class ShippedPedestriansTests
{
    /// <summary>
    /// Baked is 1 when the level has a navigation grid and 0 when not.
    /// </summary>
    sealed record Census(string Level, int People, int Holding, int OffTheGround, int Baked, float BakeMs);

    static List<Census> Look()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        var catalogue = LevelsSettings.Instance;
        var found = new List<Census>();
        for (int c = 0; c < catalogue.Clusters.Count; c++)
            for (int l = 0; l < catalogue.Clusters[c].Levels.Count; l++)
            {
                // The scene reads its level from these two keys, so they are set before the load.
                PrefsHolder.SetIntKey(PrefsType.Cluster, c);
                PrefsHolder.SetIntKey(PrefsType.Level, l);
                engine.Scenes.LoadSceneNow(1);
                engine.Step(2);
                var grid = engine.Navigation.Grid;
                var people = engine.FindObjectsOfType<UnitBehaviour>();
                // Without a grid, everyone counts as off the ground, so a level that failed to
                // bake cannot pass.
                int off = grid is null ? people.Count : people.Count(p => !grid.IsWalkable(p.Transform.Position));
                found.Add(new Census($"{c + 1}-{l + 1}", people.Count, people.Count(p => p.Hold), off, grid is null ? 0 : 1, (float)engine.Navigation.LastBakeMilliseconds));
            }
        return found;
    }

    [Fact]
    public void Every_level_has_at_least_20_people_more_as_its_cluster_grows_the_largest_300_or_more_all_on_walkable_ground_some_standing()
    {
        var levels = Look();
        Assert.True(levels.Count >= 2);
        var largest = levels[^1];
        Assert.True(largest.People >= 300, $"the largest level has {largest.People} people");
        var before = levels[0];
        foreach (var l in levels)
        {
            Assert.Equal(1, l.Baked);
            // The upper bound makes the last level the most crowded one.
            Assert.InRange(l.People, 20, largest.People);
            // The first level of a new cluster may have fewer people than the level before it, so
            // growth is compared within a cluster only.
            bool sameCluster = l.Level.Split('-')[0] == before.Level.Split('-')[0];
            Assert.True(!sameCluster || l.People >= before.People, $"{l.Level} has fewer people ({l.People}) than {before.Level} before it ({before.People})");
            before = l;
            // Some stand, but fewer than half: of 300 people, at most 149.
            Assert.True(l.Holding > 0 && l.Holding < l.People / 2, $"{l.Level}: {l.Holding} of {l.People} stand still");
            Assert.True(l.OffTheGround == 0, $"{l.Level}: {l.OffTheGround} people stand on blocked ground");
        }
    }
}
