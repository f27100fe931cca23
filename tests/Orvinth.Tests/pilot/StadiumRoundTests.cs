/*
 * The last level of the content beside the test binaries is played once with each strategy, and
 * the pilot has to win it. While the round runs, the loop catches the target on the first frame it
 * has pieces and measures that its middle is out of catching range, so a win cannot come from
 * waiting there. After the loop the test checks the recorded round and that the target is gone.
 */
using System.IO;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Pilot;

/// <summary>The last level's target, the stadium: a ring of stands round a pitch with nothing to catch in its middle.</summary>
public sealed class StadiumRoundTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(PilotStrategy.Stars)]
    [InlineData(PilotStrategy.Target)]
    public void Either_pilot_tears_down_the_stadium_round_its_pitch_before_the_last_levels_clock_runs_out(PilotStrategy strategy)
    {
        using var engine = OrvinthGame.Create(new GameOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = folder.File("data"),
            Seed = 1,
        });
        var clusters = LevelsSettings.Instance.Clusters;
        // The starting place counts from 1, so the two counts themselves name the last level of
        // the last cluster.
        OrvinthGame.Start(engine, (clusters.Count, clusters[^1].Levels.Count));
        Destructible? stadium = null;
        using var pilot = new AutoPilot(new PilotOptions { MaxRounds = 1, Strategy = strategy, Seed = 1 });
        // This allows 9000 frames, or 150 s at 60 a second, for loading, playing and ending the
        // round.
        for (int i = 0; i < 60 * 150 && !engine.QuitRequested; i++)
        {
            pilot.BeforeFrame(engine);
            engine.Step(1);
            // The search repeats until a target with pieces exists and then stops, so the ring is
            // measured once, when its pieces first appear.
            if (stadium is null && engine.FindObjectsOfType<Destructible>().FirstOrDefault(d => d.LevelTarget && d.Pieces.Count > 0) is { } target)
            {
                stadium = target;
                // Even the tornado that can catch it reaches none of it from the middle of the pitch.
                float catchRadius = GameSettings.Instance.TornadoLevels[target.PiecesMass - 1].CatchRadius;
                // Only x and z are used: the distance is measured along the ground, whatever
                // height a piece has.
                var middle = new Vector2(target.Transform.Position.X, target.Transform.Position.Z);
                float nearest = target.Pieces.Min(p => Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), middle));
                Assert.True(nearest > catchRadius, $"a piece stands {nearest:0.0} from the middle, within reach of its level's {catchRadius} catch radius");
                Assert.True(target.Pieces.Count > 200, $"the stadium has only {target.Pieces.Count} pieces");
            }
        }
        Assert.NotNull(stadium);
        Assert.True(engine.QuitRequested, "the pilot did not end its round");
        var round = pilot.Rounds[0];
        // The recorded level runs on across clusters: with clusters of 3 and 4 levels, the last
        // would be 7.
        Assert.Equal(clusters.Sum(c => c.Levels.Count), round.Level);
        Assert.True(round.Result == "win", $"{strategy}: {round.Result} after {round.Seconds} s, {round.Percent} %, tornado level {round.TornadoLevel}");
        Assert.False(stadium!.Exists);
    }
}
