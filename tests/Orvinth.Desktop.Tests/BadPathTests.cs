/*
 * Starts the built game as its own process with paths or devices it cannot use, then checks the
 * exit code and what reached standard error. The table test covers starts that must be refused:
 * code 1 for an unusable path or display, code 2 for a malformed command line. The last test
 * covers a report that fails while the game is running, which must not stop the rounds or the
 * save.
 */
using System.IO;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary>Paths and devices the game cannot use end the start with one line naming what and why, and an exit code; never a stack trace.</summary>
public sealed class BadPathTests : IDisposable
{
    readonly TempFolder folder = new();

    /// <summary>
    /// Gives every case an existing plain file, to be used where the game expects a folder, either
    /// as the path itself or as its parent.
    /// </summary>
    public BadPathTests() => File.WriteAllText(folder.File("file"), "not a folder");

    public void Dispose() => folder.Dispose();

    // {file} is a plain file and {dir} a folder in the test's temp folder; {data} a fresh data folder.
    public static TheoryData<string, int, string> Cases => new()
    {
        { "--headless --frames 5 --data-dir {file}", 1, "orvinth: the data folder {file} cannot be used: it is a file" },
        { "--headless --frames 5 --data-dir {file}/saves", 1, "orvinth: the data folder {file}/saves cannot be used: {file} is a file" },
        { "--headless --frames 5 --data-dir /proc/orvinth-data", 1, "orvinth: the data folder /proc/orvinth-data cannot be created: " },
        { "--headless --frames 5 --data-dir=", 2, "orvinth: unknown option '--data-dir='" },
        { "--headless --frames 5 --data-dir", 2, "orvinth: --data-dir needs a folder" },
        { "--headless --autoplay --rounds 1 --data-dir {data} --report {dir}", 1, "orvinth: the report {dir} cannot be written: it is a folder" },
        { "--headless --autoplay --rounds 1 --data-dir {data} --report {file}/r.jsonl", 1, "orvinth: the report {file}/r.jsonl cannot be written: {file} is a file" },
        { "--headless --autoplay --rounds 1 --data-dir {data} --report /proc/orvinth-report.jsonl", 1, "orvinth: the report /proc/orvinth-report.jsonl cannot be written: " },
        { "--headless --autoplay --rounds 1 --data-dir {data} --report", 2, "orvinth: --report needs a file name" },
        { "--frames 5 --data-dir {data}", 1, "orvinth: no display: set DISPLAY or use --headless" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_path_or_device_the_game_cannot_use_gives_one_line_and_an_exit_code(string command, int code, string message)
    {
        // Applied to the command and to the expected message alike, so both name the same real
        // path.
        string Fill(string s) => s.Replace("{file}", folder.File("file")).Replace("{dir}", folder.Path).Replace("{data}", folder.File("data"));
        // Splits after filling in the paths, so the temp folder's path must contain no space. An
        // option such as --data-dir= stays one argument with nothing after the equals sign.
        var args = Fill(command).Split(' ');
        // A null value makes GameProcess remove the variable, so the last case finds no display
        // even on a desktop machine.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var (exit, stdout, stderr) = GameProcess.Run(args, noDisplay);

        Assert.True(exit == code, $"exit {exit}, expected {code}:\n{stdout}\n{stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the beginning is compared, because the /proc messages end in a colon and go on with
        // a reason that the table leaves open.
        Assert.StartsWith(Fill(message), lines[0]);
        // Code 1 allows a single line with the game's prefix. Code 2 must also show the first line
        // of the usage text.
        if (code == 1) Assert.Single(lines, l => l.StartsWith("orvinth: ", StringComparison.Ordinal));
        else Assert.Contains(CommandLine.CommandLineParser.Usage.Split('\n')[0].Trim(), stderr);
        // This is how .NET begins each frame of a printed stack trace.
        Assert.DoesNotContain("   at ", stdout + stderr);
        Assert.DoesNotContain("Unhandled exception", stdout + stderr);
    }

    [Fact]
    public void A_report_on_a_full_device_warns_once_and_the_game_plays_on_and_saves()
    {
        Assert.True(File.Exists("/dev/full"), "This machine has /dev/full, which fails every write as a full device does.");
        string data = folder.File("data");
        var (exit, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--autoplay", "--rounds", "2", "--report", "/dev/full",
            "--content", PilotContent.Create(folder.Path), "--data-dir", data, "--seed", "3", "--frames", "40000" });

        Assert.True(exit == 0, $"exit {exit}:\n{stdout}\n{stderr}");
        // Two rounds are played against the failing device, yet the warning may appear only once.
        Assert.Single(stderr.Split('\n'), l => l.Contains("Cannot write the report /dev/full", StringComparison.Ordinal));
        Assert.Equal(2, stdout.Split('\n').Count(l => l.Contains("Pilot: round", StringComparison.Ordinal)));
        Assert.True(File.Exists(Path.Combine(data, "progress.sqlite")), "The save is written whatever becomes of the report.");
    }
}
