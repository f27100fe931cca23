/*
 * Loads each catalogue level into the real game scene, boils it down to a LevelFacts record and
 * checks rules on those records. ShippedLevels does the loading in its constructor, in catalogue
 * order, so the tests that compare neighbouring levels depend on the order of its list.
 * LevelFacts.Read inspects the live objects and collects broken rules as texts; an empty list
 * means the rule holds, and a failing test prints what was found. Only the last test plays a
 * round, in a game of its own.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.Units;
using Orvinth.Platform.Cameras;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.Platform.Physics;
using Orvinth.Platform.Rendering;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Tests.World;

/// <summary>The shipped levels, each loaded once into the real game scene and looked at on its first frames.</summary>
public sealed class ShippedLevels : IDisposable
{
    readonly GameFixture game = new();

    public ShippedLevels()
    {
        var engine = game.Launch();
        var catalogue = LevelsSettings.Instance;
        for (int c = 0; c < catalogue.Clusters.Count; c++)
            for (int l = 0; l < catalogue.Clusters[c].Levels.Count; l++)
            {
                // The two keys choose the level, so they must be set before the scene loads;
                // nothing else differs from one pass to the next.
                PrefsHolder.SetIntKey(PrefsType.Cluster, c);
                PrefsHolder.SetIntKey(PrefsType.Level, l);
                engine.Scenes.LoadSceneNow(1);
                var root = engine.Scenes.ActiveScene.RootObjects.Last();
                // Read before the first step, because the Level switches its marker on during the
                // first frames and the authored state would then be lost. A missing marker also
                // gives false here.
                var markerAuthoredOff = root.Transform.Find("TargetMarker") is { } m && !m.GameObject.ActiveSelf;
                engine.Step(2);
                // Positions count from zero: cluster 1, level 3 becomes "1-3", although that
                // level's own name is "Level 2-4".
                Levels.Add(LevelFacts.Read(engine, $"{c}-{l}", root, markerAuthoredOff));
            }
    }

    public List<LevelFacts> Levels { get; } = new();

    public void Dispose() => game.Dispose();
}

/// <summary>What a loaded level shows of its make-up, in a form the checks can state rules about.</summary>
public sealed record LevelFacts(
    string Position, string Name, int Pieces, int Targets, int TargetMass, float TargetHeight,
    List<string> ColliderProblems, int Walls, List<string> WallProblems, List<string> WiringProblems, List<string> OutsideWalls)
{
    /// <summary>
    /// Expects a level that has already run its first frames. Rule breaks are collected rather than
    /// thrown, so one pass reports several of them for a level.
    /// </summary>
    public static LevelFacts Read(Engine engine, string position, GameObject root, bool markerAuthoredOff)
    {
        var destructibles = root.GetComponentsInChildren<Destructible>();
        var targets = destructibles.Where(d => d.LevelTarget).ToList();
        // Null when no target exists; mass and height then fall back to 0, and the count of
        // targets tells the test why.
        var target = targets.FirstOrDefault();

        var colliderProblems = new List<string>();
        foreach (var d in destructibles)
        {
            if (d.GetComponent<Collider>() is not null) colliderProblems.Add($"{d.Transform.Path} has a collider on its own node");
            // The rest of the loop needs a first piece to find the group, so an object without
            // pieces is reported and left.
            if (d.Pieces.Count == 0) { colliderProblems.Add($"{d.Transform.Path} has no pieces"); continue; }
            // The first piece's parent stands for the whole group: a collider under any other
            // parent is reported below.
            var group = d.Pieces[0].Parent!;
            if (group.GameObject.GetComponent<Collider>() is not null) colliderProblems.Add($"{group.Path} (pieces group) has a collider");
            // Inactive children are included, so a collider that is merely switched off at load
            // still has to obey the rules.
            foreach (var c in d.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (c.Transform.Parent != group || !d.Pieces.Contains(c.Transform)) colliderProblems.Add($"{c.Transform.Path} has a collider but is not a piece");
                // A pedestrian's body is a piece of its own layer, which its flight's wall rays do not meet.
                else if (c.GameObject.Layer != (c.GetComponent<Unit>() is null ? 8 : 13) || c.isTrigger) colliderProblems.Add($"{c.Transform.Path} is on layer {c.GameObject.Layer}, trigger {c.isTrigger}");
            }
        }

        var wallProblems = new List<string>();
        var walls = root.GetComponentsInChildren<LevelBorder>();
        var fence = new Bounds();
        bool first = true;
        foreach (var w in walls)
        {
            var box = w.GetComponent<BoxCollider>();
            // A wall that fails here is skipped and does not widen the fence, while one that only
            // lacks its edge line still counts.
            if (box is null || box.isTrigger || w.GameObject.Layer != 11) { wallProblems.Add($"{w.Transform.Path} is not a solid wall on layer 11"); continue; }
            if (w.GetComponent<LineRenderer>() is not { PositionCount: 2 }) wallProblems.Add($"{w.Transform.Path} has no edge line laid along it");
            // The fence grows to the box around the walls seen so far. The first wall replaces the
            // empty Bounds, which would otherwise pull the origin into the box.
            fence = first ? box.Bounds : Bounds.FromMinMax(Vector3.Min(fence.Min, box.Bounds.Min), Vector3.Max(fence.Max, box.Bounds.Max));
            first = false;
        }
        // Tests each object's position, not its extent. Without a usable wall there is no fence to
        // compare with, so the list stays empty and the wall count or wall problems fail instead.
        var outside = destructibles.Where(d => !first && !Inside(fence, d.Transform.Position)).Select(d => d.Transform.Path).ToList();

        var wiring = new List<string>();
        var level = root.GetComponent<Level>();
        if (level is null) wiring.Add("no Level on the layout's root");
        else
        {
            if (!markerAuthoredOff) wiring.Add("the target marker is not authored switched off");
            if (root.Transform.Find("TargetMarker") is not { } marker || !marker.GameObject.ActiveSelf) wiring.Add("the Level did not switch its target marker on");
            if (level.Label is not { } label || label.LabelText.Length == 0) wiring.Add("no target label with a text");
            // Only the distance on the ground counts, so a pointer hovering high above the target
            // passes as long as it is within 1 unit sideways.
            if (level.PointerTarget is null || target is null || Flat(level.PointerTarget.Position - target.Transform.Position) > 1f)
                wiring.Add("the pointer does not aim at the target");
            // SingleOrDefault gives null for no camera but throws when there are two or more.
            // Inactive ones are searched too, so a switched-off camera is reported as a problem.
            var camera = root.GetComponentsInChildren<VirtualCamera>(includeInactive: true).SingleOrDefault();
            if (camera is null || !camera.Enabled || camera.lookAt is null) wiring.Add("no target camera switched on for the start, looking at the target");
        }

        // Max throws on an empty sequence, so a target must have at least one collider for its
        // height to be read.
        return new LevelFacts(position, root.Name, destructibles.Sum(d => d.PiecesCount), targets.Count, target?.PiecesMass ?? 0,
            target is null ? 0f : target.GameObject.GetComponentsInChildren<Collider>().Max(c => c.Bounds.Max.Y),
            colliderProblems, walls.Count, wallProblems, wiring, outside);
    }

    /// <summary>
    /// Length without the height: (3, 10, 4) gives 5.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Strict comparisons on X and Z only: a point exactly on the edge is outside, and height plays
    /// no part.
    /// </summary>
    static bool Inside(Bounds b, Vector3 p) => p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z;
}

/// <summary>
/// xUnit builds one ShippedLevels for the class and hands it to a new instance per test, so the
/// levels load once and the tests must leave the records unchanged.
/// </summary>
public class LevelContentTests(ShippedLevels shipped) : IClassFixture<ShippedLevels>
{
    [Fact]
    public void Every_catalogue_level_loads_with_one_target_that_only_a_grown_tornado_can_catch()
    {
        Assert.Equal(15, shipped.Levels.Count);
        // The part before the dash is the cluster: "1-3" belongs to "1".
        Assert.True(shipped.Levels.Select(l => l.Position.Split('-')[0]).Distinct().Count() >= 3, "fewer than three clusters");
        foreach (var l in shipped.Levels)
        {
            Assert.True(l.Targets == 1, $"{l.Position} {l.Name}: {l.Targets} level targets");
            // Mass is the tornado level, counted from 1, at which the target can be caught, so 1
            // would open it from the start.
            Assert.True(l.TargetMass > 1, $"{l.Position} {l.Name}: the target can be caught from the first tornado level (mass {l.TargetMass})");
        }
    }

    [Fact]
    public void The_level_component_marks_its_target_with_marker_camera_label_and_pointer()
    {
        foreach (var l in shipped.Levels) Assert.True(l.WiringProblems.Count == 0, $"{l.Position} {l.Name}: {string.Join("; ", l.WiringProblems)}");
    }

    [Fact]
    public void Four_solid_walls_on_the_wall_layer_enclose_every_destructible()
    {
        foreach (var l in shipped.Levels)
        {
            Assert.True(l.Walls == 4, $"{l.Position} {l.Name}: {l.Walls} walls");
            Assert.True(l.WallProblems.Count == 0, $"{l.Position} {l.Name}: {string.Join("; ", l.WallProblems)}");
            // At most five paths are printed, to keep the message readable when a wall is
            // misplaced.
            Assert.True(l.OutsideWalls.Count == 0, $"{l.Position} {l.Name}: outside the walls: {string.Join(", ", l.OutsideWalls.Take(5))}");
        }
    }

    [Fact]
    public void Only_pieces_carry_colliders_so_the_catch_area_never_tears_off_a_whole_group()
    {
        foreach (var l in shipped.Levels)
            Assert.True(l.ColliderProblems.Count == 0, $"{l.Position} {l.Name}: {l.ColliderProblems.Count} problems, e.g. {string.Join("; ", l.ColliderProblems.Take(5))}");
    }

    [Fact]
    public void Each_cluster_grows_and_starts_and_ends_above_the_one_before_up_to_a_last_level_of_at_least_25000_pieces()
    {
        // GroupBy keeps the order in which keys and items first appear, so clusters[c - 1] really
        // is the cluster before and each list runs from its first level to its last.
        var clusters = shipped.Levels.GroupBy(l => l.Position.Split('-')[0]).Select(g => g.ToList()).ToList();
        for (int c = 0; c < clusters.Count; c++)
        {
            var levels = clusters[c];
            for (int i = 1; i < levels.Count; i++)
                Assert.True(levels[i].Pieces > levels[i - 1].Pieces, $"{levels[i].Name} has {levels[i].Pieces} pieces, not more than the {levels[i - 1].Pieces} of {levels[i - 1].Name}");
            // The first cluster has no predecessor, so only its inner growth is checked.
            if (c == 0) continue;
            var before = clusters[c - 1];
            Assert.True(levels[0].Pieces > before[0].Pieces, $"{levels[0].Name} starts its cluster with {levels[0].Pieces} pieces, not more than {before[0].Name}'s {before[0].Pieces}");
            Assert.True(levels[^1].Pieces > before[^1].Pieces, $"{levels[^1].Name} ends its cluster with {levels[^1].Pieces} pieces, not more than {before[^1].Name}'s {before[^1].Pieces}");
        }
        Assert.True(shipped.Levels[0].Pieces is > 2000 and < 5000, $"the first level has {shipped.Levels[0].Pieces} pieces, not a few thousand");
        Assert.True(shipped.Levels[^1].Pieces >= 25_000, $"the last level has only {shipped.Levels[^1].Pieces} pieces");
    }

    [Fact]
    public void A_first_level_tornado_driven_out_of_the_start_square_levels_up_within_ten_seconds()
    {
        // A separate game, because this test drives the tornado through a round instead of reading
        // the shared records.
        using var game = new GameFixture();
        var engine = game.Launch();
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        var tornado = Gameplay.Tornado.Instance!;
        GameState.Instance!.StartRound();
        engine.Advance(1f);
        Assert.Equal(0, tornado.Xp); // nothing stands within reach of the start

        engine.Input.SetKey(Key.D, true);
        float seconds = 0f;
        // Tornado.Level counts from zero, so 0 is the first level. Steps of 0.25 s allow at most
        // 40 passes before the assertion below reports a timeout.
        while (tornado.Level == 0 && seconds < 10f)
        {
            engine.Advance(0.25f);
            seconds += 0.25f;
        }
        Assert.True(tornado.Level >= 1, $"still at the first level after {seconds} s with {tornado.Xp} experience");
    }
}
