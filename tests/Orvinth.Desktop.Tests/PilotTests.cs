/*
 * Runs the pilot headless for two rounds and reads its report back line by line, then checks the
 * command-line flags that steer it. The full run goes through the program's entry point in this
 * process, while the flag tests call only the parser. That parser returns either options or an
 * error, and the tests rely on the options being null when it refuses.
 */
using System.IO;
using System.Text.Json;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary>The built-in pilot plays headless rounds through the scene's own controls, across scene reloads.</summary>
public sealed class PilotTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_pilot_plays_two_rounds_through_scene_reloads_and_reports_each()
    {
        string report = folder.File("rounds.jsonl");
        string data = folder.File("data");
        // The fixed seed is there for a repeatable run, and the frame limit ends one in which the
        // pilot never finishes its rounds.
        int code = Program.Main(new[] { "--headless", "--autoplay", "--rounds", "2", "--report", report, "--content", PilotContent.Create(folder.Path), "--data-dir", data, "--seed", "3", "--frames", "40000" });
        Assert.Equal(0, code);

        var lines = File.ReadAllLines(report);
        Assert.Equal(2, lines.Length);
        var rounds = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Names and order are compared exactly, so adding, renaming or moving a report field means
        // changing this list too.
        string[] fields = { "level", "cluster", "cycle", "result", "seconds", "percent", "stars", "coins", "pieces", "tornadoLevel", "firstLevelUpSeconds", "sounds", "ads", "skin", "skinsOwned", "shopSpent", "strategy", "skill", "levelUps", "targetCatchableSeconds", "targetCatchablePercent", "jolts", "pedestrians", "pedestriansCaught" };
        Assert.All(rounds, r => Assert.Equal(fields, r.EnumerateObject().Select(p => p.Name)));
        Assert.All(rounds, r => Assert.Equal("win", r.GetProperty("result").GetString()));
        // Winning the first round moves the save on, so the second round, after the scene reload,
        // is played at level 2.
        Assert.Equal(new[] { 1, 2 }, rounds.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(rounds, r => Assert.Equal(18, r.GetProperty("pieces").GetInt32()));
        Assert.All(rounds, r => Assert.Equal(100, r.GetProperty("percent").GetInt32()));
        // 75 coins for the first round and 120 for the second: each is the round's own sum, not a
        // running total.
        Assert.Equal(new[] { 25 * 3, 40 * 3 }, rounds.Select(r => r.GetProperty("coins").GetInt32()));
        Assert.All(rounds, r => Assert.InRange(r.GetProperty("seconds").GetDouble(), 1.0, 90.0));
    }

    /// <summary>
    /// Each flag is given without the pilot, and the error must name the flag that is missing, not
    /// just the one that was given.
    /// </summary>
    [Theory]
    [InlineData("--rounds", "2")]
    [InlineData("--report", "x.jsonl")]
    [InlineData("--skill", "0.5")]
    public void Round_and_report_flags_need_the_pilot(string flag, string value)
    {
        var (options, error) = CommandLine.CommandLineParser.TryParse(new[] { flag, value });
        Assert.Null(options);
        Assert.Contains("--autoplay", error);
    }

    [Fact]
    public void A_headless_run_may_end_by_rounds_instead_of_frames()
    {
        var (options, error) = CommandLine.CommandLineParser.TryParse(new[] { "--headless", "--autoplay", "--rounds", "3" });
        Assert.Null(error);
        Assert.Equal(3, options!.Rounds);
        // With neither rounds nor frames a headless run would have no end, so the parser refuses
        // it.
        Assert.Null(CommandLine.CommandLineParser.TryParse(new[] { "--headless", "--autoplay" }).Options);
    }

    /// <summary>
    /// The strategy word is optional: a bare flag, or one followed by another flag, means Stars. A
    /// null skill means none was given, which differs from an explicit 0; both ends, 0 and 1, are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, "Stars", null)]
    [InlineData(new[] { "--autoplay", "stars" }, "Stars", null)]
    [InlineData(new[] { "--autoplay", "target", "--skill", "0.6" }, "Target", 0.6f)]
    [InlineData(new[] { "--autoplay", "--skill", "0", "--rounds", "2" }, "Stars", 0f)]
    [InlineData(new[] { "--autoplay", "--skill", "1" }, "Stars", 1f)]
    public void The_pilot_plays_for_stars_unless_told_the_target_at_the_skill_given(string[] args, string strategy, float? skill)
    {
        var (options, error) = CommandLine.CommandLineParser.TryParse(args);
        Assert.Null(error);
        Assert.Equal(strategy, options!.Strategy.ToString());
        Assert.Equal(skill, options.Skill);
    }

    /// <summary>
    /// 1.5 and -0.1 lie just outside the range from 0 to 1. NaN needs its own case because both
    /// "below 0" and "above 1" are false for it, so a check built on those alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "sideways")]
    [InlineData("--skill", "1.5")]
    [InlineData("--skill", "-0.1")]
    [InlineData("--skill", "NaN")]
    [InlineData("--skill", "good")]
    public void A_strategy_or_skill_the_pilot_does_not_know_is_refused(string flag, string value)
    {
        // A skill without the pilot is refused whatever its value, so the pilot is added to make
        // the value the only reason left.
        var args = flag == "--skill" ? new[] { "--autoplay", flag, value } : new[] { flag, value };
        var (options, error) = CommandLine.CommandLineParser.TryParse(args);
        Assert.Null(options);
        Assert.Contains(flag, error);
    }
}
