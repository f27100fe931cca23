using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Pilot;

/// <summary>A round that cannot finish ends the pilot's run loudly instead of keeping a headless run going for ever.</summary>
public sealed class PilotStuckTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_round_whose_time_stands_still_ends_the_run_after_its_limit_and_a_margin()
    {
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = PilotContent.Create(folder.Path), Seed = 5, RethrowCallbackErrors = false });
        OrvinthGame.Start(engine);
        using var pilot = new AutoPilot();
        int frames = 0;
        for (; frames < 2000 && GameState.Instance?.State != RoundState.InProgress; frames++)
        {
            pilot.BeforeFrame(engine);
            engine.Step(1);
        }
        Assert.Equal(RoundState.InProgress, GameState.Instance?.State);
        float limit = RoundTimeLimit.Instance!.Limit;

        // Frozen time: the round clock stops, nothing moves, the limit can never run out.
        engine.Time.TimeScale = 0f;
        int stuckFrames = 0;
        void Play(int count)
        {
            for (int i = 0; i < count; i++, stuckFrames++)
            {
                pilot.BeforeFrame(engine);
                engine.Step(1);
            }
        }
        Play((int)((limit + 50f) * 60f));
        Assert.Null(engine.FatalError); // within the limit and its margin the pilot waits

        var e = Assert.Throws<FatalGameException>(() => Play(20 * 60));
        Assert.StartsWith("pilot: the round cannot finish: no progress for ", e.Message);
        Assert.Contains("round state InProgress", e.Message);
        Assert.InRange(stuckFrames / 60f, limit + 60f, limit + 62f);
    }
}
