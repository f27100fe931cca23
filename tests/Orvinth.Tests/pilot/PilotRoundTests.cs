using System.IO;
using System.Text.Json;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Pilot;

/// <summary>The pilot plays headless rounds through the scene's own controls, across scene reloads, and reports each as it ended.</summary>
public sealed class PilotRoundTests : IDisposable
{
    static readonly string[] Fields = { "level", "cluster", "cycle", "result", "seconds", "percent", "stars", "coins", "pieces", "tornadoLevel", "firstLevelUpSeconds", "sounds", "pedestrians", "pedestriansCaught" };

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Plays until the pilot has asked the engine to quit; returns the pilot's records and the report's lines.</summary>
    (IReadOnlyList<RoundRecord> Rounds, JsonElement[] Lines) Play(string content, int rounds, int seed)
    {
        string report = folder.File("rounds.jsonl");
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = content, DataDirectory = folder.File("data"), Seed = seed });
        OrvinthGame.Start(engine);
        IReadOnlyList<RoundRecord> records;
        using (var pilot = new AutoPilot(new PilotOptions { MaxRounds = rounds, ReportPath = report }))
        {
            for (int i = 0; i < 40000 && !engine.QuitRequested; i++)
            {
                pilot.BeforeFrame(engine);
                engine.Step(1);
            }
            Assert.True(engine.QuitRequested, $"the pilot did not end the run after {rounds} rounds (it has {pilot.Rounds.Count})");
            records = pilot.Rounds;
        }
        var lines = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(rounds, lines.Length);
        Assert.All(lines, r => Assert.Equal(Fields, r.EnumerateObject().Select(p => p.Name)));
        for (int i = 0; i < rounds; i++)
        {
            Assert.Equal(records[i].Result, lines[i].GetProperty("result").GetString());
            Assert.Equal(records[i].Level, lines[i].GetProperty("level").GetInt32());
            Assert.Equal(records[i].Seconds, lines[i].GetProperty("seconds").GetDouble());
        }
        return (records, lines);
    }

    [Fact]
    public void Two_won_rounds_move_on_a_level_each_and_pay_their_reward_with_three_stars()
    {
        var (rounds, _) = Play(PilotContent.Create(folder.Path), rounds: 2, seed: 3);
        Assert.All(rounds, r => Assert.Equal("win", r.Result));
        Assert.Equal(new[] { 1, 2 }, rounds.Select(r => r.Level));
        Assert.All(rounds, r => Assert.Equal((0, 0), (r.Cluster, r.Cycle)));
        Assert.All(rounds, r => Assert.Equal(18, r.Pieces));
        Assert.All(rounds, r => Assert.Equal(100, r.Percent));
        Assert.All(rounds, r => Assert.Equal(3, r.Stars));
        Assert.Equal(new[] { 25 * 3, 40 * 3 }, rounds.Select(r => r.Coins));
        Assert.All(rounds, r => Assert.InRange(r.Seconds, 1.0, 90.0));
    }

    [Fact]
    public void A_round_out_of_reach_is_lost_at_its_time_limit_and_the_retry_replays_the_same_level()
    {
        string level = PilotContent.House("Heavy", 6, 6, 4, piecesMass: 99)
            + """, { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": 3 } ] }""";
        var (rounds, _) = Play(PilotContent.Create(folder.Path, level), rounds: 2, seed: 1);
        Assert.All(rounds, r => Assert.Equal("lose", r.Result));
        Assert.Equal(new[] { 1, 1 }, rounds.Select(r => r.Level));
        Assert.All(rounds, r => Assert.Equal((0, 0, 0), (r.Percent, r.Stars, r.Coins)));
        Assert.All(rounds, r => Assert.InRange(r.Seconds, 3.0, 3.05));
        Assert.All(rounds, r => Assert.Null(r.FirstLevelUpSeconds));
    }
}
