/*
 * Runs the game headless with its autoplay pilot and compares what its outputs say about the same
 * run: the report with one JSON object per round, the analytics file with one JSON event per line,
 * and the log. Two tests call Program.Main inside the test process, while the Ctrl+C test needs a
 * separate process because it sends that process a signal. The flag test goes to the command line
 * parser alone. Each test case gets its own instance from xUnit, and so its own temp folder.
 */
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary>The ads as a headless run meets them: the pilot's report against what analytics recorded, the --ads flag, and a
/// Ctrl+C that loses no buffered event.</summary>
public sealed class AdsRunTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    static JsonElement[] Lines(string file) => File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    /// <summary>
    /// Matches on three fields together. GetProperty throws when a field is missing, but the checks
    /// short-circuit, so ad_type and result are read only from events that already have the wanted
    /// name.
    /// </summary>
    static int Count(JsonElement[] events, string name, string adType, string result) => events.Count(e =>
        e.GetProperty("event").GetString() == name && e.GetProperty("params").GetProperty("ad_type").GetString() == adType
        && e.GetProperty("params").GetProperty("result").GetString() == result);

    [Fact]
    public void The_report_counts_the_ads_the_player_met_and_analytics_holds_every_one_buffered_events_included()
    {
        string report = folder.File("rounds.jsonl"), data = folder.File("data");
        int code = Program.Main(new[] { "--headless", "--autoplay", "--rounds", "4", "--report", report, "--data-dir", data, "--seed", "1", "--ads", "test" });
        Assert.Equal(0, code);
        var rounds = Lines(report).Select(r => r.GetProperty("ads")).ToArray();
        // Compares sequences, so the order of the three properties counts as well as their names.
        Assert.All(rounds, a => Assert.Equal(new[] { "interstitial", "rewarded", "fever" }, a.EnumerateObject().Select(p => p.Name)));
        var firstRound = rounds[0];
        Assert.Equal((0, 0, true), (firstRound.GetProperty("interstitial").GetInt32(), firstRound.GetProperty("rewarded").GetInt32(), firstRound.GetProperty("fever").GetBoolean())); // free fever
        Assert.Equal(1, rounds[1].GetProperty("interstitial").GetInt32()); // the first continue of a launch
        // Ties fever to the rewarded ad in both directions: after the free first round, a round
        // with rewarded 0 must show fever false, and one with rewarded 1 must show it true.
        Assert.All(rounds.Skip(1), a => Assert.Equal(a.GetProperty("rewarded").GetInt32() == 1, a.GetProperty("fever").GetBoolean()));

        var events = Lines(Path.Combine(data, "analytics.jsonl"));
        Assert.Equal(rounds.Sum(a => a.GetProperty("interstitial").GetInt32()), Count(events, "video_ads_started", "interstitial", "start"));
        // The same total is checked against both the start and the watched events, so an ad that
        // began but was never recorded as watched breaks this line and not the one before.
        Assert.Equal(rounds.Sum(a => a.GetProperty("interstitial").GetInt32()), Count(events, "video_ads_watch", "interstitial", "watched"));
        Assert.Equal(rounds.Sum(a => a.GetProperty("rewarded").GetInt32()), Count(events, "video_ads_started", "rewarded", "start"));
        Assert.Equal(rounds.Sum(a => a.GetProperty("rewarded").GetInt32()), Count(events, "video_ads_watch", "rewarded", "watched"));
        Assert.Equal(4, events.Count(e => e.GetProperty("event").GetString() == "level_finish"));
    }

    [Theory]
    [InlineData(new[] { "--ads", "off" }, "Off", null)]
    [InlineData(new[] { "--ads", "test" }, "Test", null)]
    [InlineData(new string[0], "Test", null)]
    [InlineData(new[] { "--ads", "on" }, null, "--ads needs off or test")]
    [InlineData(new[] { "--ads" }, null, "--ads needs off or test")]
    public void The_ads_flag_picks_no_provider_or_the_test_network(string[] args, string? provider, string? error)
    {
        var (options, message) = CommandLine.CommandLineParser.TryParse(args);
        // A refused command line gives null options, so the provider is null too and matches the
        // null in the error rows.
        Assert.Equal(provider, options?.Ads.ToString());
        Assert.Equal(error, message);
    }

    [Fact]
    public void With_ads_off_the_rounds_play_on_with_no_ad_and_no_paid_fever()
    {
        string report = folder.File("rounds.jsonl"), data = folder.File("data");
        int code = Program.Main(new[] { "--headless", "--autoplay", "--rounds", "2", "--report", report, "--data-dir", data, "--seed", "1", "--ads", "off" });
        Assert.Equal(0, code);
        var ads = Lines(report).Select(r => r.GetProperty("ads").ToString()).ToArray();
        // These are compared as raw JSON text, so spacing and property order matter. The first
        // round still has its free fever; the second has no ad to pay for one.
        Assert.Equal(new[] { """{"interstitial":0,"rewarded":0,"fever":true}""", """{"interstitial":0,"rewarded":0,"fever":false}""" }, ads);
        Assert.Equal(1, Count(Lines(Path.Combine(data, "analytics.jsonl")), "video_ads_available", "interstitial", "not_available"));
    }

    [Fact]
    public async Task Ctrl_C_ends_the_run_as_a_quit_and_every_event_reported_is_in_the_file()
    {
        // With the debug switch on every report is also a log line: what the log says was reported must all be in the file.
        string content = PilotContent.Create(folder.Path);
        File.WriteAllText(Path.Combine(content, "Settings", "GeneralSettings.json"), """{ "debugMode": true, "targetFrameRate": 60 }""");
        string data = folder.File("data");
        using var game = GameProcess.Start(new[] { "--headless", "--autoplay", "--rounds", "1000", "--content", content, "--data-dir", data, "--seed", "2" });
        // Reading starts before the wait below, so a full error pipe cannot block the game while
        // the test follows its standard output.
        var stderr = game.StandardError.ReadToEndAsync();
        string log = Path.Combine(data, "orvinth.log");
        // Wait for a buffered event: an ad started, which stays in the buffer until the next scene change.
        string? line;
        // A null line means the output ended before any ad started; the assertion after the loop
        // turns that into a failure.
        while ((line = await game.StandardOutput.ReadLineAsync()) is not null && !line.Contains("<b>Video Ads Started</b>")) { }
        Assert.NotNull(line);
        Assert.Equal(0, Kill(game.Id, 2)); // SIGINT, as Ctrl+C in a terminal
        // Keeps draining the output during shutdown, since the game could otherwise block on a
        // full pipe and never exit.
        var rest = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not end after Ctrl+C");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await stderr}");

        // Counted only after the process has ended, when neither the log nor the analytics file
        // can still grow.
        int reported = File.ReadAllLines(log).Count(l => l.Contains("INFO  <b>"));
        var inFile = Lines(Path.Combine(data, "analytics.jsonl"));
        Assert.True(reported > 0);
        // An event lost from the buffer makes the file shorter than the log count, and one written
        // twice makes it longer.
        Assert.Equal(reported, inFile.Length);
        Assert.Contains(inFile, e => e.GetProperty("event").GetString() == "video_ads_started");
        await rest;
    }

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure, which is why the caller asserts 0.
    /// </summary>
    [global::System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);
}
