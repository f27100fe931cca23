using System.IO;
using System.Runtime.CompilerServices;
using Orvinth.Gameplay;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.Soak;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Pilot;

/// <summary>Heap figures are of the whole process: these run alone, after the tests that run side by side.</summary>
[CollectionDefinition(nameof(LongPlayTests), DisableParallelization = true)]
public sealed class LongPlayCollection;

/// <summary>Many rounds in a row leave nothing of their scenes behind: memory stays flat over long play.</summary>
[Collection(nameof(LongPlayTests))]
public sealed class LongPlayTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void No_object_of_an_unloaded_scene_stays_reachable_and_the_heap_after_a_full_collection_stays_flat()
    {
        // Three small houses the pilot tears down, and one it can never catch, whose fracturing sequence sleeps on
        // its signal all round long; the round is lost at its time limit and retried, scene after scene.
        string level = string.Join(", ", PilotContent.House("A", 7, 4, 6), PilotContent.House("B", -8, 6, 6),
            PilotContent.House("Heavy", 3, -9, 6, piecesMass: 99))
            + """, { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": 3 } ] }""";
        // Warm-up lasts past the first send of the analytics buffer (a hundred events), whose first use sets up for good.
        const int Rounds = 40, WarmUp = 20;
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = PilotContent.Create(folder.Path, level), DataDirectory = folder.File("data"), Seed = 2 });
        OrvinthGame.Start(engine);
        var tracked = new List<(int Round, WeakReference Object)>(16384);
        var seen = new ConditionalWeakTable<object, object>();
        var heap = new long[Rounds + 2];
        int round = 0;
        GameState? current = null;
        using (var pilot = new AutoPilot(new PilotOptions { MaxRounds = Rounds }))
        {
            for (int frame = 0; frame < 60 * 60 * Rounds && !engine.QuitRequested; frame++)
            {
                pilot.BeforeFrame(engine);
                engine.Step(1);
                bool fresh = GameState.Instance is { } state && !ReferenceEquals(state, current);
                if (fresh)
                {
                    current = GameState.Instance;
                    round++;
                    heap[round] = HeapAfterFullCollection();
                }
                // Now and then during the round too: what the round makes (torn pieces, pop-ups, effects) counts as well.
                // Only while warming up, so that the heap measured after it does not count the test's own bookkeeping.
                if (round <= WarmUp && (fresh || frame % 30 == 0)) Track(engine, round, tracked, seen);
            }
            Assert.True(engine.QuitRequested, $"the pilot did not end the run after {Rounds} rounds (it has {pilot.Rounds.Count})");
            Assert.All(pilot.Rounds, r => Assert.Equal("lose", r.Result));
        }
        current = null;
        engine.Step(2);
        HeapAfterFullCollection();

        var alive = tracked.Where(t => t.Round < round && t.Object.IsAlive).Select(t => t.Object.Target).OfType<object>().ToList();
        if (alive.Count > 0) Assert.Fail($"{alive.Count} objects of {round - 1} unloaded scenes are still reachable: "
            + string.Join(", ", alive.GroupBy(o => o.GetType().Name).Select(g => $"{g.Count()} {g.Key}").Take(8))
            + $"; e.g. {alive[0]}");
        Assert.True(tracked.Count > 100 * WarmUp, $"only {tracked.Count} objects tracked: too few to tell");

        long warm = heap[WarmUp + 1], end = heap[round];
        Assert.True(end <= warm * 1.03, $"the heap grew from {warm / 1024} KB at round {WarmUp + 1} to {end / 1024} KB at round {round}");
    }

    [Fact]
    public void The_short_soak_plays_fifty_rounds_with_a_consistent_report_and_memory_within_ten_percent_of_round_twenty()
    {
        var result = SoakRun.Play(new SoakOptions
        {
            Rounds = 50,
            ContentRoot = PilotContent.Create(folder.Path),
            DataDirectory = folder.File("data"),
            ReportPath = folder.File("rounds.jsonl"),
            Seed = 3,
        });
        Assert.Equal(50, result.Samples.Count);
        Assert.Equal(50, File.ReadAllLines(folder.File("rounds.jsonl")).Length);
        Assert.Contains(result.Samples, s => s.Result == "win");
        Assert.True(result.Passed, string.Join("\n", result.Problems));
    }

    static void Track(Engine engine, int round, List<(int, WeakReference)> tracked, ConditionalWeakTable<object, object> seen)
    {
        foreach (var root in engine.Scenes.ActiveScene.RootObjects)
            foreach (var go in root.SelfAndDescendants())
            {
                if (seen.TryGetValue(go, out _)) continue;
                seen.Add(go, round);
                tracked.Add((round, new WeakReference(go)));
                foreach (var c in go.Components) tracked.Add((round, new WeakReference(c)));
            }
    }

    static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
