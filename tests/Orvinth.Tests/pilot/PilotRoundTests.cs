/*
 * Each test writes a small content root, lets a seeded AutoPilot play one or more rounds on it,
 * and checks the records of those rounds. Play is the path they share: it starts an engine on a
 * new save, steps it until the pilot has asked to quit, and holds the JSON report against the
 * pilot's own records before the test sees either. The levels are joined from PilotContent houses
 * and raw JSON objects, with distances and time limits that make the pilot's strategy decide the
 * outcome. A test that calls Play twice uses the same report path again, and only the save
 * directory changes.
 */
using System.IO;
using System.Text.Json;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Pilot;

/// <summary>The pilot plays headless rounds through the scene's own controls, across scene reloads, and reports each as it ended.</summary>
public sealed class PilotRoundTests : IDisposable
{
    /// <summary>
    /// The names are compared as a sequence, so adding, renaming or reordering a property in the
    /// report fails in Play, and with it the tests here, until this list follows.
    /// </summary>
    static readonly string[] Fields = { "level", "cluster", "cycle", "result", "seconds", "percent", "stars", "coins", "pieces", "tornadoLevel", "firstLevelUpSeconds", "sounds", "ads", "skin", "skinsOwned", "shopSpent", "strategy", "skill", "levelUps", "targetCatchableSeconds", "targetCatchablePercent", "jolts", "pedestrians", "pedestriansCaught" };

    /// <summary>
    /// xUnit builds a new instance for each test case, so this folder and the play counter are not
    /// shared between cases.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    int plays; // each play starts on a new save, so a second play meets the same first round

    /// <summary>Plays until the pilot has asked the engine to quit; returns the pilot's records and the report's lines.</summary>
    (IReadOnlyList<RoundRecord> Rounds, JsonElement[] Lines) Play(string content, int rounds, int seed,
        PilotStrategy strategy = PilotStrategy.Stars, float skill = 1f)
    {
        // The path is the same for each play of a test. The line count checked below therefore
        // holds on a second play only because the report starts afresh with each pilot.
        string report = folder.File("rounds.jsonl");
        // The one seed goes to the engine here and to the pilot below. The pre-increment makes the
        // first save directory data1 and the second data2.
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = content, DataDirectory = folder.File($"data{++plays}"), Seed = seed });
        OrvinthGame.Start(engine);
        IReadOnlyList<RoundRecord> records;
        // The pilot is disposed at the end of this block, before the report is opened for reading.
        using (var pilot = new AutoPilot(new PilotOptions { MaxRounds = rounds, ReportPath = report, Strategy = strategy, Skill = skill, Seed = seed }))
        {
            // The cap turns a pilot that never quits into a failed assertion instead of a hanging
            // test: 40000 frames are about 667 s at 60 frames a second, shared by all the rounds
            // and the scene loads between them.
            for (int i = 0; i < 40000 && !engine.QuitRequested; i++)
            {
                // The pilot acts first, on the state the last frame left, so that the step after
                // it already plays with its input.
                pilot.BeforeFrame(engine);
                engine.Step(1);
            }
            Assert.True(engine.QuitRequested, $"the pilot did not end the run after {rounds} rounds (it has {pilot.Rounds.Count})");
            records = pilot.Rounds;
        }
        // A JsonElement can be read only while its JsonDocument is undisposed, and the documents
        // stay open here because callers go on querying the returned lines.
        var lines = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(rounds, lines.Length);
        Assert.All(lines, r => Assert.Equal(Fields, r.EnumerateObject().Select(p => p.Name)));
        for (int i = 0; i < rounds; i++)
        {
            Assert.Equal(records[i].Result, lines[i].GetProperty("result").GetString());
            Assert.Equal(records[i].Level, lines[i].GetProperty("level").GetInt32());
            // There is no tolerance: the number in the report has to parse back to exactly the
            // value in the record.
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
        // Cluster and cycle count from 0 while the level counts from 1, so both rounds are still
        // in the first cluster of the first cycle.
        Assert.All(rounds, r => Assert.Equal((0, 0), (r.Cluster, r.Cycle)));
        Assert.All(rounds, r => Assert.Equal(18, r.Pieces));
        Assert.All(rounds, r => Assert.Equal(100, r.Percent));
        Assert.All(rounds, r => Assert.Equal(3, r.Stars));
        // The levels pay 25 and 40 coins, multiplied by the three stars: 75 and 120.
        Assert.Equal(new[] { 25 * 3, 40 * 3 }, rounds.Select(r => r.Coins));
        Assert.All(rounds, r => Assert.InRange(r.Seconds, 1.0, 90.0));
    }

    [Fact]
    public void A_round_out_of_reach_is_lost_at_its_time_limit_and_the_retry_replays_the_same_level()
    {
        // A mass of 99 keeps the only house out of the tornado's reach for the whole 3 s. The
        // added text starts with a comma because it continues the list of scene objects that the
        // house opens.
        string level = PilotContent.House("Heavy", 6, 6, 4, piecesMass: 99)
            + """, { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": 3 } ] }""";
        var (rounds, _) = Play(PilotContent.Create(folder.Path, level), rounds: 2, seed: 1);
        Assert.All(rounds, r => Assert.Equal("lose", r.Result));
        Assert.Equal(new[] { 1, 1 }, rounds.Select(r => r.Level));
        Assert.All(rounds, r => Assert.Equal((0, 0, 0), (r.Percent, r.Stars, r.Coins)));
        // The loss has to come with the clock: 0.05 s over the limit is three frames at 60 a
        // second.
        Assert.All(rounds, r => Assert.InRange(r.Seconds, 3.0, 3.05));
        // With nothing caught there is no level-up, and the record says so with null, not with 0.
        Assert.All(rounds, r => Assert.Null(r.FirstLevelUpSeconds));
    }

    // Three houses round the start and a target that is open from the first level, with 20 s on the clock.
    static string OpenTargetLevel() => string.Join(", ", PilotContent.House("A", 7, 4, 6), PilotContent.House("B", -8, 6, 6),
        PilotContent.House("C", 3, -9, 6), PilotContent.House("Goal", 0, 14, 4, target: true))
        + """, { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": 20 } ] }""";

    [Fact]
    public void The_target_pilot_takes_the_open_target_at_once_and_the_stars_pilot_clears_the_town_first_and_takes_it_in_time()
    {
        string content = PilotContent.Create(folder.Path, OpenTargetLevel());
        // Content and seed are the same in both plays, so the strategy is the only setting that
        // differs.
        var (target, targetLines) = Play(content, rounds: 1, seed: 2, PilotStrategy.Target);
        var (stars, starsLines) = Play(content, rounds: 1, seed: 2, PilotStrategy.Stars);
        Assert.Equal("target", targetLines[0].GetProperty("strategy").GetString());
        Assert.Equal("stars", starsLines[0].GetProperty("strategy").GetString());

        var t = target[0];
        Assert.Equal("win", t.Result);
        Assert.True(t.Percent < 40, $"the target pilot cleared {t.Percent} % before taking the target");
        // The comparison is to one decimal place, so a target that became catchable a tenth of a
        // second into the round would already fail.
        Assert.Equal(0.0, t.TargetCatchableSeconds!.Value, 1);

        var s = stars[0];
        Assert.Equal("win", s.Result);
        Assert.Equal(100, s.Percent); // every house first, the target last
        Assert.Equal(3, s.Stars);
        // The 20 s are the limit written into OpenTargetLevel, and the two have to change
        // together.
        Assert.True(s.Seconds > t.Seconds && s.Seconds < 20.0, $"stars pilot {s.Seconds} s, target pilot {t.Seconds} s");
        Assert.Equal(s.LevelUps.OrderBy(x => x), s.LevelUps);
        // The tornado starts at level 1, so one that ends at level 4 has three level-up times.
        Assert.Equal(s.TornadoLevel - 1, s.LevelUps.Count);
        Assert.Equal(s.FirstLevelUpSeconds, s.LevelUps.FirstOrDefault());
    }

    [Fact]
    public void A_target_with_nothing_in_its_middle_is_eaten_round_its_edge_by_either_pilot_in_time()
    {
        // The posts stand 4 from the middle, out of a first or second tornado's catch distance: waiting over the middle wins nothing.
        string level = string.Join(", ", PilotContent.House("A", 7, 4, 6), PilotContent.House("B", -8, 6, 6),
            PilotContent.House("C", 3, -9, 6), PilotContent.Ring("Bowl", 0, 14, 4f, target: true))
            + """, { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": 25 } ] }""";
        string content = PilotContent.Create(folder.Path, level);
        foreach (var strategy in new[] { PilotStrategy.Stars, PilotStrategy.Target })
        {
            var round = Play(content, rounds: 1, seed: 2, strategy).Rounds[0];
            Assert.True(round.Result == "win", $"{strategy}: {round.Result} after {round.Seconds} s with {round.Percent} %");
            if (strategy == PilotStrategy.Stars) Assert.Equal(100, round.Percent); // the houses first, then every post of the ring
        }
    }

    [Fact]
    public void The_stars_pilot_takes_a_target_wider_than_its_reach_end_by_end()
    {
        // Nothing of the target lies within the first level's catch radius of its middle: sitting there takes none of it.
        string level = string.Join(", ", PilotContent.House("A", 7, 4, 6), PilotContent.House("B", -8, 6, 6),
            PilotContent.TwoEnded("Goal", 0, 14, 4, span: 12f, target: true))
            + """, { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": 25 } ] }""";
        var (stars, _) = Play(PilotContent.Create(folder.Path, level), rounds: 1, seed: 2, PilotStrategy.Stars);
        var s = stars[0];
        Assert.Equal("win", s.Result);
        // A win alone shows only that the target fell. The full percentage shows that the houses
        // were taken as well.
        Assert.Equal(100, s.Percent);
        Assert.True(s.Seconds < 25.0, $"the stars pilot took {s.Seconds} s");
    }

    /// <summary>A target 40 long lying across the far side, a row of single pieces: held over its middle, the tornado would reach a few of them.</summary>
    static string LongTargetLevel()
    {
        // The 41 pieces stand 1 apart along x, from P0 at -20 to P40 at 20. In this raw string
        // only double braces interpolate, so the single ones remain JSON.
        var parts = string.Join(",", Enumerable.Range(0, 41).Select(i => $$"""
            { "name": "P{{i}}", "layer": 8, "position": [{{i - 20}}, 0.3, 0], "scale": [0.4, 0.4, 0.4],
              "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "mesh": "Box" } ] }
            """));
        // The piecesParent reference finds the row by its path, so renaming Ship or Pieces means
        // changing "Ship/Pieces" too.
        return string.Join(", ", PilotContent.House("A", 7, 4, 6), PilotContent.House("B", -8, 6, 6), PilotContent.House("C", 3, -9, 6))
            + $$"""
            , { "name": "Ship", "position": [0, 0, 30],
                "components": [ { "type": "Destructible", "xpPerPiece": 40, "levelTarget": true, "tornadoLevelToWholeConsume": 99, "piecesMass": 0,
                                  "piecesParent": { "ref": "Ship/Pieces" } } ],
                "children": [ { "name": "Pieces", "children": [ {{parts}} ] } ] }
            , { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": 40 } ] }
            """;
    }

    [Fact]
    public void The_stars_pilot_takes_a_target_longer_than_its_reach_from_end_to_end_in_time()
    {
        string content = PilotContent.Create(folder.Path, LongTargetLevel());
        var (stars, _) = Play(content, rounds: 1, seed: 2, PilotStrategy.Stars);
        var s = stars[0];
        Assert.Equal("win", s.Result);
        Assert.Equal(100, s.Percent); // the houses first, then every piece of the row
        Assert.True(s.Seconds < 40.0, $"won at {s.Seconds} s");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    public void A_seeded_pilot_of_any_skill_plays_the_same_round_twice_and_reports_its_skill(float skill)
    {
        string content = PilotContent.Create(folder.Path, OpenTargetLevel());
        var (first, lines) = Play(content, rounds: 1, seed: 9, PilotStrategy.Stars, skill);
        var (again, _) = Play(content, rounds: 1, seed: 9, PilotStrategy.Stars, skill);
        // The float 0.4 widened to a double is about 0.400000006, so the comparison stops at three
        // decimals.
        Assert.Equal(skill, lines[0].GetProperty("skill").GetDouble(), 3);
        // These are compared exactly: randomness outside the seed, or state carried over from the
        // first play, would show up as a difference here.
        Assert.Equal((first[0].Seconds, first[0].Percent, first[0].Stars), (again[0].Seconds, again[0].Percent, again[0].Stars));
        Assert.Equal(first[0].LevelUps, again[0].LevelUps);
    }

    [Fact]
    public void After_a_win_the_pilot_buys_the_cheapest_skin_it_can_afford_in_the_shop_and_wears_it_in_the_next_round()
    {
        string content = PilotContent.Create(folder.Path);
        // The file is written after PilotContent.Create because WriteAllText does not create the
        // Settings directory. Dear stands before Cheap and the first 75 coins would pay for
        // either, so buying in list order would fail the test.
        File.WriteAllText(Path.Combine(content, "Settings", "SkinsSettings.json"), """
            { "skins": [
              { "name": "Plain", "id": "plain", "prefab": { "prefab": "Prefabs/Skins/Classic" }, "image": { "asset": "Sprites/Skins/Classic" }, "cost": 0 },
              { "name": "Dear", "id": "dear", "prefab": { "prefab": "Prefabs/Skins/Storm" }, "image": { "asset": "Sprites/Skins/Storm" }, "cost": 70,
                "speedIncrease": 10, "rangeIncrease": 10, "xpIncrease": 10 },
              { "name": "Cheap", "id": "cheap", "prefab": { "prefab": "Prefabs/Skins/Ember" }, "image": { "asset": "Sprites/Skins/Ember" }, "cost": 60, "speedIncrease": 5 },
              { "name": "Too Dear", "id": "toodear", "prefab": { "prefab": "Prefabs/Skins/Frost" }, "image": { "asset": "Sprites/Skins/Frost" }, "cost": 5000, "xpIncrease": 5 } ] }
            """);
        // Three rounds are needed because a skin bought after the second win is first worn in the
        // third. The 5000 skin stays out of reach, as the rounds pay only 75 + 120 + 150 = 345 in
        // all.
        var (rounds, lines) = Play(content, rounds: 3, seed: 3);
        Assert.All(rounds, r => Assert.Equal("win", r.Result));
        // 75 after the first win buys the cheapest (60); 15 + 120 after the second buys the other one it can pay (70).
        Assert.Equal(new[] { "plain", "cheap", "dear" }, rounds.Select(r => r.Skin));
        // The free skin counts as owned from the start.
        Assert.Equal(new[] { 1, 2, 3 }, rounds.Select(r => r.SkinsOwned));
        // A purchase is recorded with the round that follows it, and by itself: the third round
        // shows 70, not the running total of 130.
        Assert.Equal(new[] { 0, 60, 70 }, rounds.Select(r => r.ShopSpent));
        Assert.Equal(new[] { 25 * 3, 40 * 3, 25 * 2 * 3 }, rounds.Select(r => r.Coins)); // the round's pay, not the purchase; the third opens cycle 2
        // Play does not compare the skin between report and record, so the report's own values are
        // checked here.
        Assert.Equal(new[] { "plain", "cheap", "dear" }, lines.Select(l => l.GetProperty("skin").GetString()));
    }
}
