using System.IO;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Gameplay.Units;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Pilot;

/// <summary>The middle of a real round, played by the pilot on the shipped first level with its pedestrians about, allocates nothing at all.</summary>
public sealed class SteadyRoundAllocationTests : IDisposable
{
    readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Frames_in_the_middle_of_a_round_allocate_no_bytes()
    {
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = data.Path, Seed = 5 });
        OrvinthGame.Start(engine);
        using var pilot = new AutoPilot();

        // Into the round and five seconds on: pieces are flying, the tornado has grown, the first of everything is past.
        int frames = 0;
        for (; frames < 20000 && !(GameState.Instance is { State: RoundState.InProgress } s && s.RoundTime > 5f); frames++)
        {
            pilot.BeforeFrame(engine);
            engine.Step(1);
        }
        Assert.Equal(RoundState.InProgress, GameState.Instance?.State);

        var allocating = new List<(int Frame, long Bytes)>(64);
        int measured = 0;
        for (int i = 0; i < 600 && GameState.Instance?.State == RoundState.InProgress; i++, measured++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame(engine);
            engine.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && allocating.Count < allocating.Capacity) allocating.Add((i, bytes));
        }

        Assert.True(measured >= 300, $"the round ended after {measured} measured frames");
        Assert.True(DestructionProgress.Instance!.ObjectsDestroyed > 0, "nothing was caught while measuring");
        // Its people were out and walking all the while.
        Assert.True(UnitCensus.Of(engine).For(GameState.Instance).Pedestrians >= 20, "the level has no pedestrians");
        Assert.True(engine.FindObjectsOfType<NavMeshAgent>().Count(a => a.Velocity != Vector3.Zero) >= 5, "hardly anyone was walking");
        Assert.Empty(allocating);
    }
}
