/*
 * Runs the level generator on a temporary copy of the shipped content and checks what it adds. The
 * DraftPlaces constructor does the slow work once: it copies, generates, starts the engine on the
 * copy, loads each added level and keeps the findings as data. xUnit hands that one instance to
 * the tests in DraftPlacesTests, which only read what was collected and so do not depend on their
 * order. Dispose then shuts the engine down and deletes the folder.
 */
using System.IO;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Tests.World;

/// <summary>
/// The level generator run with <c>--drafts</c> on a copy of the shipped content, then every draft level loaded once into
/// the real game scene on that copy, with the tornado's catch reach measured on its own catch area at every tornado level.
/// </summary>
public sealed class DraftPlaces : IDisposable
{
    /// <summary>
    /// A new name per instance keeps parallel runs apart. The data directory lies under it too, so
    /// whatever the game saves goes with the folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "orvinth-drafts-" + Guid.NewGuid().ToString("N"));
    readonly Engine engine;

    public DraftPlaces()
    {
        var content = Path.Combine(root, "content");
        Copy(GameFixture.ShippedContent, content);
        GeneratorExit = LevelGen.Program.Main(new[] { "--drafts", "--content", content });
        engine = OrvinthGame.Create(new GameOptions { ContentRoot = content, ContentDisplayName = "content", DataDirectory = Path.Combine(root, "data"), Seed = 1 });
        OrvinthGame.Start(engine);

        var clusters = LevelsSettings.Instance.Clusters;
        ClusterNames = clusters.Select(c => c.Name).ToList();
        for (int c = 0; c < clusters.Count; c++)
        {
            // A cluster is skipped only if both its place and its name match the shipped list. A
            // draft put in front would shift the shipped clusters, and they would be loaded as
            // well.
            if (c < ShippedClusters.Count && clusters[c].Name == ShippedClusters[c]) continue;
            for (int l = 0; l < clusters[c].Levels.Count; l++)
            {
                // These two keys choose the level that the scene builds, so they must be set
                // before it loads.
                PrefsHolder.SetIntKey(PrefsType.Cluster, c);
                PrefsHolder.SetIntKey(PrefsType.Level, l);
                engine.Scenes.LoadSceneNow(1);
                var level = engine.Scenes.ActiveScene.RootObjects.Last();
                // Read before the first step, while the marker still has the state the level was
                // loaded with. A level without a TargetMarker gives false.
                var markerAuthoredOff = level.Transform.Find("TargetMarker") is { } m && !m.GameObject.ActiveSelf;
                engine.Step(2);
                var facts = LevelFacts.Read(engine, $"{clusters[c].Name}-{l + 1}", level, markerAuthoredOff);
                // Both readings have to be taken while this level is loaded, as the next pass
                // loads the scene anew.
                Levels.Add((clusters[c].Name, facts, OutOfReach(level)));
            }
        }
    }

    /// <summary>The clusters the shipped catalogue has, in order, read from the shipped content itself.</summary>
    public static List<string> ShippedClusters { get; } = ReadShippedClusters();

    public int GeneratorExit { get; }
    public List<string> ClusterNames { get; }
    public List<(string Cluster, LevelFacts Facts, List<string> OutOfReach)> Levels { get; } = new();

    /// <summary>
    /// Every object whose pieces do not all start below the top of the catch area at the tornado level from which the
    /// object can be caught: those pieces would wait for the object to be swallowed whole.
    /// </summary>
    static List<string> OutOfReach(GameObject level)
    {
        // The reach is measured, not calculated: the live catch area is set to each level's radius
        // and the top of its capsule noted. This relies on Bounds following the radius at once,
        // since no step lies between.
        var table = GameSettings.Instance.TornadoLevels;
        var area = TornadoCatchArea.Instance!;
        var capsule = area.GetComponent<CapsuleCollider>()!;
        var top = new float[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            area.ChangeAreaRadius(table[i].CatchRadius);
            top[i] = capsule.Bounds.Max.Y;
        }
        area.ChangeAreaRadius(table[0].CatchRadius);

        var problems = new List<string>();
        foreach (var d in level.GetComponentsInChildren<Destructible>())
        {
            // PiecesMass counts from 1 and rows from 0. With four rows, mass 3 gives row 2, mass
            // 12 is held to row 3 and mass 0 to row 0.
            int row = Math.Clamp(d.PiecesMass - 1, 0, table.Count - 1);
            // A piece counts only if its bottom lies above the top of the area; one that reaches
            // partly in passes. The 0.001 absorbs rounding, and pieces without a collider are left
            // out.
            var high = d.Pieces.Select(p => p.GameObject.GetComponent<Collider>()).Where(c => c is not null && c.Bounds.Min.Y > top[row] + 1e-3f).ToList();
            if (high.Count > 0)
                problems.Add($"{d.GameObject.Name}: {high.Count} pieces start above {top[row]:0.00}, the reach at tornado level {row + 1} (the lowest at {high.Min(c => c!.Bounds.Min.Y):0.00})");
        }
        return problems;
    }

    static List<string> ReadShippedClusters()
    {
        // Parsed straight from the shipped file, because LevelsSettings in the running game holds
        // the generated copy.
        using var doc = global::System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.ShippedContent, "Settings", "LevelsSettings.json")));
        return doc.RootElement.GetProperty("clusters").EnumerateArray().Select(c => c.GetProperty("name").GetString()!).ToList();
    }

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    public void Dispose()
    {
        // The engine goes first so that it no longer uses the folder. A folder that cannot be
        // deleted is left behind rather than failing the tests.
        engine.Dispose();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public class DraftPlacesTests(DraftPlaces drafts) : IClassFixture<DraftPlaces>
{
    [Fact]
    public void Drafts_only_add_clusters_after_the_shipped_ones_and_each_new_cluster_has_three_levels()
    {
        Assert.Equal(0, drafts.GeneratorExit);
        Assert.Equal(DraftPlaces.ShippedClusters, drafts.ClusterNames.Take(DraftPlaces.ShippedClusters.Count));
        var added = drafts.ClusterNames.Skip(DraftPlaces.ShippedClusters.Count).ToList();
        Assert.Equal(new[] { "Harbour", "Farmland" }, added);
        foreach (var name in added) Assert.Equal(3, drafts.Levels.Count(l => l.Cluster == name));
    }

    [Fact]
    public void Every_draft_level_has_one_target_for_a_grown_tornado_wired_to_its_marker_inside_four_walls()
    {
        // Without this an empty list would let the loop pass with nothing checked.
        Assert.NotEmpty(drafts.Levels);
        foreach (var (_, l, _) in drafts.Levels)
        {
            Assert.True(l.Targets == 1, $"{l.Position}: {l.Targets} level targets");
            Assert.True(l.TargetMass > 1, $"{l.Position}: the target can be caught from the first tornado level");
            Assert.True(l.WiringProblems.Count == 0, $"{l.Position}: {string.Join("; ", l.WiringProblems)}");
            Assert.True(l.Walls == 4 && l.WallProblems.Count == 0, $"{l.Position}: {l.Walls} walls; {string.Join("; ", l.WallProblems)}");
            Assert.True(l.OutsideWalls.Count == 0, $"{l.Position}: outside the walls: {string.Join(", ", l.OutsideWalls.Take(5))}");
            Assert.True(l.ColliderProblems.Count == 0, $"{l.Position}: {string.Join("; ", l.ColliderProblems.Take(5))}");
        }
    }

    [Fact]
    public void Every_piece_of_every_draft_object_starts_within_the_catch_reach_of_the_level_that_can_first_catch_it()
    {
        Assert.NotEmpty(drafts.Levels);
        foreach (var (_, l, outOfReach) in drafts.Levels)
            Assert.True(outOfReach.Count == 0, $"{l.Position}: {string.Join("; ", outOfReach.Distinct().Take(6))}");
    }

    [Fact]
    public void Each_draft_place_grows_from_a_few_thousand_pieces_through_its_levels()
    {
        // GroupBy keeps the order in which the levels were added, so counts runs from a cluster's
        // first level to its last. After 2000 pieces the next level needs more than 2600.
        foreach (var cluster in drafts.Levels.GroupBy(l => l.Cluster))
        {
            var counts = cluster.Select(l => l.Facts.Pieces).ToList();
            Assert.True(counts[0] >= 2000, $"{cluster.Key}'s first level has only {counts[0]} pieces");
            for (int i = 1; i < counts.Count; i++)
                Assert.True(counts[i] > counts[i - 1] * 1.3, $"{cluster.Key}-{i + 1} has {counts[i]} pieces, not well over the {counts[i - 1]} before it");
        }
    }
}
