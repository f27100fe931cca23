using System.IO;
using System.Text;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Gameplay.Units;
using Orvinth.Pilot;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Pilot;

[CollectionDefinition(nameof(SteadyRoundAllocationTests), DisableParallelization = true)]
public sealed class SteadyRoundAllocationCollection;

/// <summary>
/// A real round, played by the pilot on shipped levels, allocates nothing at all from five seconds in to its end:
/// level-ups, pieces torn off and swallowed, sounds, the pop-ups and the counters included. An allocating frame is
/// listed with the round time and the frame stages (or the pilot's hand) that allocated.
/// </summary>
/// <remarks>
/// Alone in the suite: while other games in the process load levels and compile their code, the runtime's own work
/// shows now and then as a few kilobytes on this thread's count, in whatever stage it lands (measured: 0.5-5 KB, in
/// stages that allocate nothing when the test runs by itself).
/// </remarks>
[Collection(nameof(SteadyRoundAllocationTests))]
public sealed class SteadyRoundAllocationTests : IDisposable
{
    readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>Level, the tornado level (from 1) it starts the round at, 0 to let it grow as it catches, 99 for the top
    /// of its table, and the frame time: 0 for the headless fixed one; a window's shorter frames put the fixed steps
    /// elsewhere, and pieces come loose in other orders.</summary>
    public static TheoryData<string, int, float> Rounds => new()
    {
        { "first", 0, 0f },             // what a new player gets
        { "largest", 0, 0f },           // the most objects, level-ups in the middle of the round
        { "largest", 99, 0f },          // the most pieces in the air
        { "largest", 6, 0.0083f },      // a 120 Hz window: here a torn piece was once the seventeenth root of the scene
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Every_frame_from_five_seconds_in_to_the_end_of_the_round_allocates_no_bytes(string level, int startLevel, float frameSeconds)
    {
        bool topTornadoLevel = startLevel == 99;
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = data.Path, Seed = 5 });
        OrvinthGame.Start(engine);
        if (level == "largest") PlaceOnLargestLevel();
        using var pilot = new AutoPilot();

        // Into the round and five seconds on: pieces are flying, the tornado has grown, the first of everything is past.
        bool grown = false;
        for (int frames = 0; frames < 20000 && !(GameState.Instance is { State: RoundState.InProgress } s && s.RoundTime > 5f); frames++)
        {
            if (startLevel > 0 && !grown && GameState.Instance?.State == RoundState.InProgress && Orvinth.Gameplay.Tornado.Instance is { } tornado)
            {
                for (int i = 0; i < 1_000_000 && !tornado.IsMaxed && tornado.Level + 1 < startLevel; i++) tornado.AddXp(1); // as the debug growth key does
                grown = true;
            }
            pilot.BeforeFrame(engine);
            Frame(engine, frameSeconds);
        }
        Assert.Equal(RoundState.InProgress, GameState.Instance?.State);
        if (topTornadoLevel) Assert.True(Orvinth.Gameplay.Tornado.Instance!.IsMaxed, "the tornado did not reach the top of its table");
        int levelAtStart = Orvinth.Gameplay.Tornado.Instance!.Level;
        int walkingAtStart = engine.FindObjectsOfType<NavMeshAgent>().Count(a => a.Velocity != Vector3.Zero);

        var allocating = new List<(int Frame, float RoundTime, long Bytes, long PilotBytes, long[] Stages)>(64);
        var stages = Enum.GetValues<FrameStage>();
        int measured = 0;
        // The frame that ends the round (the save, the analytics, the end screens) is the round's end, not part of it.
        for (; measured < 120 * 600 && GameState.Instance?.State == RoundState.InProgress; measured++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame(engine);
            long afterPilot = GC.GetAllocatedBytesForCurrentThread();
            Frame(engine, frameSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes <= 0 || GameState.Instance?.State != RoundState.InProgress) continue;
            if (allocating.Count < allocating.Capacity)
                allocating.Add((measured, GameState.Instance!.RoundTime, bytes, afterPilot - before, Array.ConvertAll(stages, engine.Timings.AllocatedBytes)));
        }

        Assert.True(measured >= 300, $"the round ended after {measured} measured frames");
        Assert.NotEqual(RoundState.InProgress, GameState.Instance?.State);
        Assert.True(DestructionProgress.Instance!.ObjectsDestroyed > 0, "nothing was caught while measuring");
        if (startLevel == 0 && level == "largest") Assert.True(Orvinth.Gameplay.Tornado.Instance!.Level > levelAtStart, "no level-up while measuring");
        // Its people were out and walking when the measuring began (a good round eats most of them by its end).
        Assert.True(UnitCensus.Of(engine).For(GameState.Instance).Pedestrians >= 20, "the level has no pedestrians");
        Assert.True(walkingAtStart >= 5, $"only {walkingAtStart} pedestrians were walking five seconds in");
        Assert.True(allocating.Count == 0, Describe(allocating, stages, measured));
    }

    static void Frame(Engine engine, float seconds)
    {
        if (seconds > 0f) engine.Frame(seconds);
        else engine.Step(1);
    }

    /// <summary>The save's place at the level of the catalogue that builds the most objects.</summary>
    static void PlaceOnLargestLevel()
    {
        var clusters = LevelsSettings.Instance.Clusters;
        (int Cluster, int Level, int Objects) largest = (0, 0, -1);
        for (int c = 0; c < clusters.Count; c++)
            for (int l = 0; l < clusters[c].Levels.Count; l++)
                if (clusters[c].Levels[l].Prefab is DocumentPrefab p && p.CountObjects() is var n && n > largest.Objects) largest = (c, l, n);
        PrefsHolder.SetIntKey(PrefsType.Cluster, largest.Cluster);
        PrefsHolder.SetIntKey(PrefsType.Level, largest.Level);
    }

    static string Describe(List<(int Frame, float RoundTime, long Bytes, long PilotBytes, long[] Stages)> frames, FrameStage[] stages, int measured)
    {
        var text = new StringBuilder($"{frames.Count} of {measured} frames allocated:");
        foreach (var f in frames)
        {
            text.Append($"\n  frame {f.Frame} at {f.RoundTime:F2} s: {f.Bytes} B (");
            var parts = new List<string>();
            if (f.PilotBytes > 0) parts.Add($"pilot {f.PilotBytes} B");
            for (int i = 0; i < stages.Length; i++) if (f.Stages[i] > 0) parts.Add($"{stages[i]} {f.Stages[i]} B");
            text.Append(string.Join(", ", parts)).Append(')');
        }
        return text.ToString();
    }
}
