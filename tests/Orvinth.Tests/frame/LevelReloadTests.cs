using System.Globalization;
using System.Reflection;
using System.Text;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Tests.Frame;

/// <summary>
/// Reloading the game scene between rounds, on the shipped levels: the load tears down every object of the old scene
/// and builds exactly the new one, and a level copied from its compiled template comes out as the one read from its
/// document.
/// </summary>
public sealed class LevelReloadTests
{
    /// <summary>Reloads in play order and against it, and the same level again (its copies come from the compiled template).</summary>
    public static TheoryData<string, string> Reloads => new()
    {
        { "Suburbs-1", "City-3" },
        { "City-3", "Suburbs-1" },
        { "City-3", "City-3" },
        { "City-2", "City-3" },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void A_reload_tears_down_every_object_of_the_old_scene_and_builds_only_the_new_one(string from, string to)
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        int atActivation = 0;
        long liveAtActivation = 0;
        engine.Scenes.SceneActivated += scene =>
        {
            atActivation = CountObjects(scene);
            liveAtActivation = engine.ObjectsCreated - engine.ObjectsTornDown;
        };
        GoTo(engine, from);
        for (int round = 0; round < 4; round++) // from the second load of a level on, it is copied from its template
        {
            int oldScene = CountObjects(engine.Scenes.ActiveScene), kept = CountObjects(engine.Scenes.PersistentScene);
            var level = Level(round % 2 == 0 ? to : from);
            var report = GoTo(engine, round % 2 == 0 ? to : from);

            Assert.Equal(oldScene, report.ObjectsDestroyed);
            Assert.Equal(atActivation, report.ObjectsBuilt);
            Assert.True(report.ObjectsBuilt > ((DocumentPrefab)level.Prefab).CountObjects(), "the level's objects are not all in the scene");
            // Nothing of the old scene is left alive, and nothing but the new scene was made.
            Assert.Equal(atActivation + kept, liveAtActivation);
            Assert.Equal(CountObjects(engine.Scenes.ActiveScene) + CountObjects(engine.Scenes.PersistentScene), engine.ObjectsCreated - engine.ObjectsTornDown);
        }
    }

    [Theory]
    [InlineData("Suburbs-1")]
    [InlineData("City-3")]
    public void A_level_copied_from_its_compiled_template_is_the_level_read_from_its_document(string name)
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        var dumps = new List<string>();
        engine.Scenes.SceneActivated += scene => { if (scene.BuildIndex == 1) dumps.Add(Dump(scene)); };
        GoTo(engine, name);            // read from the document, and compiled
        GoTo(engine, name);            // copied
        GoTo(engine, name);            // copied again
        // The scene's first load, on a fresh save's level (the first), came before: there it read that level.
        dumps = dumps.Skip(Place(name) == (0, 0) ? 0 : dumps.Count - 3).ToList();
        Assert.True(dumps[0].Length > 100_000, "the dump misses the level");
        Assert.True(dumps.Count >= 3, $"{dumps.Count} loads of {name}");
        foreach (var copy in dumps.Skip(1)) Assert.Equal(dumps[0], copy);
    }

    /// <summary>A win builds the next level while its results show (or until a reload cuts it short): until the reload it
    /// is in no scene, the reload takes it, and it comes in as the level read from its document does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_round_builds_the_next_level_behind_its_results_for_the_reload_to_take(bool reloadedMidway)
    {
        // The level's objects as its creation work leaves them, read from its document in a game of its own.
        string read = "", taken = "";
        using (var reference = new GameFixture())
        {
            var first = reference.Launch();
            string name = Level("City-3").Prefab.Name;
            first.Scenes.SceneActivated += scene => read = DumpRoot(scene, name);
            GoTo(first, "City-3");
        }
        using var game = new GameFixture();
        var engine = game.Launch();
        GoTo(engine, "City-2");
        var next = (DocumentPrefab)Level("City-3").Prefab;
        engine.Scenes.SceneActivated += scene => taken = DumpRoot(scene, next.Name);
        Assert.False(next.IsCompiled);

        GameState.Instance!.StartRound();
        GameState.Instance.Win();
        Assert.Equal(Place("City-3"), (LevelsSettings.Instance.CurrentClusterIndex, LevelsSettings.Instance.CurrentLevelIndex));
        int frames = 0;
        for (; frames < 600 && LevelLoader.Instance!.IsPreparingNextLevel && !(reloadedMidway && frames == 10); frames++) engine.Step(1);
        Assert.True(frames >= 10, $"built in {frames} frames: not spread over the results screen");
        Assert.Equal(!reloadedMidway, next.IsCompiled);
        long inScenes = CountObjects(engine.Scenes.ActiveScene) + CountObjects(engine.Scenes.PersistentScene), live = engine.ObjectsCreated - engine.ObjectsTornDown;
        Assert.True(live - inScenes > 1000, $"{live - inScenes} objects built outside the scenes");
        Assert.DoesNotContain(engine.Scenes.ActiveScene.RootObjects, r => r.Name == next.Name);

        var report = GoTo(engine, "City-3");
        // Nothing built ahead is left over, and the level was taken whole or built by the reload.
        Assert.Equal(CountObjects(engine.Scenes.ActiveScene) + CountObjects(engine.Scenes.PersistentScene), engine.ObjectsCreated - engine.ObjectsTornDown);
        Assert.Equal(reloadedMidway ? 0 : next.CountObjects() + 1, report.ObjectsBuiltAhead);
        Assert.True(next.IsCompiled);
        Assert.True(read.Length > 100_000, "the dump misses the level");
        Assert.Equal(read, taken);
    }

    static string DumpRoot(Scene scene, string name)
    {
        var text = new StringBuilder();
        foreach (var root in scene.RootObjects)
            if (root.Name == name) Dump(root, text);
        return text.ToString();
    }

    /// <summary>Loads leave the replaced scene to the collector, with no collection of their own after the build: so
    /// nothing may keep any of its objects or components alive (a pool, an event, a static, the physics or the
    /// navigation world), or each reload would keep a level more in memory.</summary>
    [Theory]
    [InlineData("City-3", "Suburbs-1")]
    [InlineData("City-3", "City-3")]
    public void Nothing_keeps_an_object_of_the_old_scene_alive_after_a_reload(string from, string to)
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        GoTo(engine, from);
        engine.Advance(3f); // pedestrians walking, pieces in the physics grid, sequences waiting
        var watched = Watch(engine.Scenes.ActiveScene);
        GoTo(engine, to);
        engine.Advance(0.5f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = watched.Where(w => w.Ref.IsAlive).Select(w => w.What).ToList();
        Assert.True(watched.Count > 10_000, $"only {watched.Count} objects and components were watched");
        Assert.True(alive.Count == 0, $"{alive.Count} of {watched.Count} objects and components of the old scene are still alive, among them: {string.Join(", ", alive.Take(8))}");
    }

    /// <summary>Weak references to every object and component of the scene; apart, so that no local keeps one alive.</summary>
    [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<(string What, WeakReference Ref)> Watch(Scene scene)
    {
        var watched = new List<(string, WeakReference)>();
        foreach (var root in scene.RootObjects) Add(root.Transform);
        return watched;

        void Add(Transform t)
        {
            watched.Add((t.Path, new WeakReference(t.GameObject)));
            foreach (var c in t.GameObject.Components) watched.Add(($"{t.Path} {c.GetType().Name}", new WeakReference(c)));
            for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i));
        }
    }

    static LevelsSettings.LevelConfig Level(string name)
    {
        var (c, l) = Place(name);
        return LevelsSettings.Instance.Clusters[c].Levels[l];
    }

    static (int Cluster, int Level) Place(string name)
    {
        var clusters = LevelsSettings.Instance.Clusters;
        for (int c = 0; c < clusters.Count; c++)
            for (int l = 0; l < clusters[c].Levels.Count; l++)
                if ($"{clusters[c].Name}-{l + 1}" == name) return (c, l);
        throw new ArgumentException($"no level {name}");
    }

    /// <summary>Puts the save on the level and loads the game scene again (or the first time); returns the complete load report.</summary>
    static SceneLoadReport GoTo(Engine engine, string name)
    {
        for (int i = 0; i < 600 && (engine.Scenes.ActiveSceneBuildIndex != 1 || engine.Scenes.LastLoad is not { IsComplete: true }); i++) engine.Step(1);
        var (c, l) = Place(name);
        PrefsHolder.SetIntKey(PrefsType.Cluster, c);
        PrefsHolder.SetIntKey(PrefsType.Level, l);
        var before = engine.Scenes.LastLoad;
        LevelLoader.Instance!.ReloadScene();
        for (int i = 0; i < 10 && (ReferenceEquals(engine.Scenes.LastLoad, before) || engine.Scenes.LastLoad is not { IsComplete: true }); i++) engine.Step(1);
        var report = engine.Scenes.LastLoad!;
        Assert.False(ReferenceEquals(report, before), "the scene did not load again");
        Assert.True(report.IsComplete);
        return report;
    }

    static int CountObjects(Scene scene)
    {
        int n = 0;
        foreach (var root in scene.RootObjects) n += Count(root.Transform);
        return n;
        static int Count(Transform t)
        {
            int c = 1;
            for (int i = 0; i < t.ChildCount; i++) c += Count(t.GetChild(i));
            return c;
        }
    }

    /// <summary>Every object of the scene with its flags, pose and components, and the components' authored values.</summary>
    static string Dump(Scene scene)
    {
        var text = new StringBuilder();
        foreach (var root in scene.RootObjects) Dump(root, text);
        return text.ToString();
    }

    static void Dump(GameObject go, StringBuilder text)
    {
        var t = go.Transform;
        text.Append(CultureInfo.InvariantCulture, $"{t.Path} {go.ActiveSelf} {go.Layer} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}\n");
        foreach (var c in go.Components)
        {
            text.Append(CultureInfo.InvariantCulture, $"  {c.GetType().Name} {c.Enabled}");
            for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) text.Append(' ').Append(f.Name).Append('=').Append(Show(f.GetValue(c)));
            text.Append('\n');
        }
        for (int i = 0; i < t.ChildCount; i++) Dump(t.GetChild(i).GameObject, text);
    }

    static string Show(object? value) => value switch
    {
        null => "null",
        GameObject g => "@" + g.Transform.Path,
        Transform t => "@" + t.Path + ".transform",
        Component c => "@" + c.Transform.Path + "." + c.GetType().Name,
        string s => '"' + s + '"',
        Array a => "[" + string.Join(",", a.Cast<object?>().Select(Show)) + "]",
        global::System.Collections.IList l => "[" + string.Join(",", l.Cast<object?>().Select(Show)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ when value.GetType().IsClass && value.GetType().Namespace?.StartsWith("Orvinth", StringComparison.Ordinal) == true && value is not Prefab
            => "{" + string.Join(",", value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name + "=" + Show(f.GetValue(value)))) + "}",
        _ => value.ToString() ?? "",
    };
}
