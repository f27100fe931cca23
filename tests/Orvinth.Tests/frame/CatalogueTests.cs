/*
 * Checks how the level catalogue answers from stored progress and how settings documents are
 * validated at launch. The first four tests run a game on the same three-cluster fixture, store
 * progress keys where they need them, and then query LevelsSettings or one of its levels. The last
 * feeds in one malformed settings document at a time and expects Launch itself to throw. Launch
 * comes first because it loads the settings, and each test disposes the game fixture it created.
 */
using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Tests.Frame;

public class CatalogueTests
{
    /// <summary>
    /// The level is clamped against the cluster that results from clamping: stored (1, 9) reads as
    /// level 1, since cluster 1 holds two levels. The global index adds the levels of the earlier
    /// clusters to the clamped level, so (1, 1) gives 4 + 1 = 5 and (7, 1) gives 6 + 1 = 7. The
    /// cycle does not enter into it: the last row has cycle 2 and still expects 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1, 1, 5, false)]
    [InlineData(7, 1, 0, 2, 1, 7, true)]   // a cluster beyond the catalogue reads as the last
    [InlineData(0, -3, 0, 0, 0, 0, false)] // a negative level reads as 0
    [InlineData(1, 9, 2, 1, 1, 5, false)]  // a level beyond its cluster reads as its last
    public void Stored_positions_are_clamped_when_read(int cluster, int level, int cycle, int expCluster, int expLevel, int expGlobal, bool last)
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        game.Launch();
        // Stored after Launch has loaded the settings, so the expected values come out only if the
        // getters consult the keys when asked, not a position fixed at launch.
        PrefsHolder.SetIntKey(PrefsType.Cluster, cluster);
        PrefsHolder.SetIntKey(PrefsType.Level, level);
        PrefsHolder.SetIntKey(PrefsType.Cycle, cycle);
        var levels = LevelsSettings.Instance;
        Assert.Equal(expCluster, levels.CurrentClusterIndex);
        Assert.Equal(expLevel, levels.CurrentLevelIndex);
        Assert.Equal(expGlobal, levels.GetGlobalLevelIndex());
        Assert.Equal(last, levels.IsCurrentClusterLast);
        // These two depend on the catalogue alone and so are the same for each row: 4 + 2 + 5
        // levels, and index 2 for the third cluster.
        Assert.Equal(11, levels.GetTotalLevelsCount());
        Assert.Equal(2, levels.LastClusterIndex);
        Assert.Equal(cluster, PrefsHolder.GetIntKey(PrefsType.Cluster)); // nothing is rewritten by reading
    }

    /// <summary>
    /// The level's own reward is multiplied by cycle + 1: cycle 0 pays the plain 50, cycle 2 pays
    /// 50 × 3 = 150. Cluster and level are left unset, so the current level is the first one of a
    /// fresh save.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(2, 150)]
    public void The_reward_grows_with_the_cycle(int cycle, int reward)
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        game.Launch();
        PrefsHolder.SetIntKey(PrefsType.Cycle, cycle);
        Assert.Equal(reward, LevelsSettings.Instance.GetRewardForCurrentLevel());
    }

    /// <summary>
    /// The thresholds are 30, 60 and 90, and reaching one exactly counts: 30 earns a star while
    /// 29.9 earns none, and 89.99 stays at two. No rounding may happen before the comparison, or
    /// 89.99 would turn into three stars.
    /// </summary>
    [Theory]
    [InlineData(29.9f, 0)]
    [InlineData(30f, 1)]
    [InlineData(89.99f, 2)]
    [InlineData(90f, 3)]
    [InlineData(100f, 3)]
    public void Stars_count_from_the_highest_threshold_reached(float percent, int stars)
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        game.Launch();
        var level = LevelsSettings.Instance.Clusters[0].Levels[0];
        Assert.Equal(stars, level.GetStarsCount(percent));
        // Stars are numbered from 1 here, so star 2 asks for the middle threshold, at array index
        // 1.
        Assert.Equal(60f, level.GetRequiredDestructionForStar(2));
    }

    /// <summary>
    /// Each threshold is multiplied by the factor and capped at 100 percent: 30 and 60 become 45
    /// and 90, while 90 × 1.5 = 135 is cut to 100.
    /// </summary>
    [Fact]
    public void Changing_star_conditions_multiplies_and_clamps_in_place()
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        game.Launch();
        var level = LevelsSettings.Instance.Clusters[0].Levels[0];
        // Fetched before the change on purpose: if the level swapped in a new array, this one
        // would still hold 30, 60, 90 and the assertion would fail. It belongs to the level above
        // because a fresh save stands on the first level of the first cluster.
        var array = LevelsSettings.Instance.GetStarsConditionsForCurrentLevel();
        level.ChangeStarsConditions(1.5f);
        Assert.Equal(new[] { 45f, 90f, 100f }, array);
    }

    /// <summary>
    /// Rows that look alike take different paths. A missing starsConditions counts as an empty list
    /// ("found 0"), whereas an explicit null is a type error. A reward of 2147483647 still fits an
    /// int and fails the 1000000 limit, but 2147483648 no longer fits and is refused as a number.
    /// Likewise 1e39 exceeds the float range, so it is reported as not finite before the 0 to 100
    /// check. For equal thresholds, the index named is that of the later one.
    /// </summary>
    [Theory]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [] }""", "content/Settings/LevelsSettings.json: clusters: the catalogue needs at least one cluster")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels: a cluster needs at least one level")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5, "starsConditions": [30, 60] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions: a level needs three star thresholds; found 2")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5 } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions: a level needs three star thresholds; found 0")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5, "starsConditions": [30, 60, 90, 95] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions: a level needs three star thresholds; found 4")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5, "starsConditions": [30, 30, 90] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions[1]: thresholds must rise from star to star")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5, "starsConditions": [30, 60, 101] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions[2]: a threshold is a percentage, 0 to 100")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5, "starsConditions": [-1, 60, 90] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions[0]: a threshold is a percentage, 0 to 100")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5, "starsConditions": null } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions: expected Single[], found null")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 2147483647, "starsConditions": [30, 60, 90] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].reward: a reward is at most 1000000 coins; found 2147483647")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": -5, "starsConditions": [30, 60, 90] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].reward: a reward cannot be negative")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 2147483648, "starsConditions": [30, 60, 90] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].reward: expected a whole number, found 2147483648")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": 5, "starsConditions": [30, 60, 1e39] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].starsConditions[2]: expected a finite number, found 1e39")]
    [InlineData("Settings/LevelsSettings", """{ "clusters": [ { "name": "A", "levels": [ { "prefab": { "prefab": "Levels/Nowhere" }, "reward": 5, "starsConditions": [30, 60, 90] } ] } ] }""", "content/Settings/LevelsSettings.json: clusters[0].levels[0].prefab: template 'Levels/Nowhere': file not found")]
    [InlineData("Settings/GameSettings", """{ "tornadoLevels": [], "slowMoValueOnWin": 0.1 }""", "content/Settings/GameSettings.json: tornadoLevels: the tornado level table needs at least two rows")]
    [InlineData("Settings/GeneralSettings", """{ "debugMode": "yes" }""", "content/Settings/GeneralSettings.json: debugMode: expected true or false, found \"yes\"")]
    [InlineData("Settings/SkinsSettings", """{ "skins": [ { "name": "A", "id": "a@b" } ] }""", "content/Settings/SkinsSettings.json: skins[0].id: an id may not contain '@', which separates the unlocked list")]
    public void A_broken_settings_asset_stops_the_start_with_one_line_naming_file_and_field(string path, string json, string message)
    {
        using var game = new GameFixture(new Dictionary<string, string> { [path] = json });
        var e = Assert.Throws<ContentException>(() => game.Launch());
        // Compared whole, so rewording a validation message, or changing how it writes the path to
        // a field, means changing the rows above.
        Assert.Equal(message, e.Message);
    }
}
