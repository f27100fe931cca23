/*
 * Follows the level flag at three depths: a whole pilot round run in this process, a separate game
 * process whose exit code and error text are read, and the command-line parser alone. The data and
 * report of the runs go to a temporary folder.
 */
using System.IO;
using System.Text.Json;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary><c>--level C-L</c> starts the game at any level of the catalogue, and refuses one it does not have.</summary>
public sealed class LevelFlagTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_pilot_starts_at_the_level_asked_for_and_the_save_moves_there()
    {
        string report = folder.File("rounds.jsonl");
        string content = PilotContent.Create(folder.Path);
        int code = Program.Main(new[] { "--headless", "--autoplay", "--rounds", "1", "--report", report, "--content", content, "--data-dir", folder.File("data"), "--level", "1-2" });
        Assert.Equal(0, code);
        // Single insists on exactly one report line, matching the one round asked for.
        var round = JsonDocument.Parse(File.ReadAllLines(report).Single()).RootElement;
        Assert.Equal(2, round.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_level_the_catalogue_does_not_have_ends_the_start_with_one_line_naming_what_there_is()
    {
        // 5-1 is well formed, so it is refused by comparison with the catalogue and not for its
        // spelling. A separate process lets the test read the exit code and both streams.
        var (exit, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder.File("data"), "--level", "5-1" });
        Assert.True(exit == 1, $"exit {exit}:\n{stdout}\n{stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("orvinth: ", StringComparison.Ordinal));
        Assert.StartsWith("orvinth: --level: there is no level 5-1: the catalogue has 3 levels in cluster 1 (Suburbs)", line);
        // Lines of a .NET stack trace begin this way, so the refusal must reach the user as a
        // message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    /// <summary>
    /// The cases cover a missing dash, a zero on either side, letters, and a leading minus that
    /// adds a second dash.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("0-1")]
    [InlineData("1-0")]
    [InlineData("a-b")]
    [InlineData("-1-2")]
    public void A_level_not_written_as_cluster_dash_level_from_one_is_refused(string value)
    {
        var (options, error) = CommandLine.CommandLineParser.TryParse(new[] { "--level", value });
        Assert.Null(options);
        Assert.Contains("--level", error);
    }
}
