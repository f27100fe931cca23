/*
 * Starts the built game in its own process on the virtual display that xUnit passes to the
 * constructor, and judges it from outside by exit code, output, saved files and screenshot.
 * RunGame does the starting and waiting for both tests.
 */
using System.Diagnostics;
using System.IO;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary>Starts the real game, as a player would, in a window on the test display.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameProcessSmokeTests : IDisposable
{
    readonly TempFolder folder = new();

    public GameProcessSmokeTests(VirtualDisplay display)
    {
        Display = display.Name;
    }

    string Display { get; }

    public void Dispose() => folder.Dispose();

    (int Code, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvinth.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Overrides any inherited display, so the window opens on the test display and not on the
        // developer's screen.
        start.Environment["DISPLAY"] = Display;
        using var game = Process.Start(start)!;
        // Both streams are read while the game runs; if one pipe filled up unread, the game would
        // block and the wait below would time out.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        // Passing true also ends any child processes, so a hung game leaves none behind.
        if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("The game did not end within two minutes."); }
        return (game.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_game_loads_its_scene_in_a_window_and_saves_a_real_picture()
    {
        string shot = folder.File("game.png");
        string data = folder.File("data");
        var (code, output) = RunGame("--frames", "300", "--screenshot", shot, "--data-dir", data, "--seed", "7");

        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.Contains("Scene 1 \"Game\" is active", output);
        Assert.True(File.Exists(Path.Combine(data, "progress.sqlite")), "The first start writes the player's progress.");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colors = new HashSet<int>();
        // Samples every fourth pixel each way: 135 columns by 240 rows, or 32,400 samples.
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (r, g, b) = png.Pixel(x, y);
                // Packs the channels into separate bytes, so equal numbers mean equal colours: (1,
                // 2, 3) becomes 66051.
                colors.Add(r << 16 | g << 8 | b);
            }
        // An empty or single-coloured window would give only a handful of colours and fail here.
        Assert.True(colors.Count > 200, $"The game view should be a lit, shaded scene with UI; the screenshot has {colors.Count} colours.");
    }

    [Fact]
    public void A_window_size_from_the_command_line_is_the_screenshot_size()
    {
        string shot = folder.File("small.png");
        var (code, output) = RunGame("--frames", "30", "--window", "360x640", "--screenshot", shot, "--data-dir", folder.File("d2"));
        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.Equal((360, 640), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
    }
}
