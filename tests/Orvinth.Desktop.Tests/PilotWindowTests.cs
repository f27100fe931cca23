/*
 * Starts the game as its own process on the virtual display, lets the pilot play one round and
 * reads the report it leaves. The run has to end by itself with exit code 0.
 */
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary>The pilot plays in a real window as it does headless.</summary>
[Collection(WindowCollection.Name)]
public sealed class PilotWindowTests(VirtualDisplay display) : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task In_the_window_the_pilot_wins_a_round_and_the_run_ends_by_itself()
    {
        string report = folder.File("rounds.jsonl");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvinth.Desktop.dll"));
        foreach (var a in new[] { "--autoplay", "--rounds", "1", "--report", report, "--content", PilotContent.Create(folder.Path), "--data-dir", folder.File("data"), "--frames", "6000" })
            start.ArgumentList.Add(a);
        // Tells the child process which X display to open its window on.
        start.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(start)!;
        // Both streams are read while the game runs; waiting first could deadlock once a pipe is
        // full.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        // The process tree is killed before the test fails, so that no window stays behind.
        if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("The pilot did not finish its round within two minutes."); }
        Assert.True(game.ExitCode == 0, await output + await errors);
        var round = JsonDocument.Parse(Assert.Single(File.ReadAllLines(report))).RootElement;
        Assert.Equal("win", round.GetProperty("result").GetString());
        // The same 75 coins that the headless pilot test expects for its first round.
        Assert.Equal(75, round.GetProperty("coins").GetInt32());
    }
}
