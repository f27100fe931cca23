using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Orvinth.Platform.Core;
using Orvinth.Platform.Persistence;

namespace Orvinth.LoadBench;

/// <summary>
/// Starts the game as a player would (its own program, a data folder whose save sits on the level) and times
/// from the process's start to the game's log line for the game scene, which comes at the end of its first frame.
/// Each run starts the game twice on one data folder: the first start ever (a fresh folder, so no record yet of what
/// the start compiles) and the next one. The game is ended with a terminate signal, as a player's quit, so it writes
/// what it keeps for the next start.
/// </summary>
internal sealed partial class FirstFrameProbe(string gameDll, string scratch, bool headless)
{
    static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(60);

    /// <summary>Milliseconds from process start to the end of the game scene's first frame, and that load's log line, for
    /// the first start on a fresh data folder and for the start after it.</summary>
    public ((double Milliseconds, string Line) First, (double Milliseconds, string Line) Next) Run(LevelRef level, int run)
    {
        var data = Path.Combine(scratch, $"first-{level.Name}-{run}");
        Directory.CreateDirectory(data);
        var first = Start(level, data);
        var next = Start(level, data);
        return (first, next);
    }

    (double Milliseconds, string Line) Start(LevelRef level, string data)
    {
        using (var log = new GameLog(null, toConsole: false))
        using (var store = SqliteKeyStore.Open(Path.Combine(data, OrvinthGame.SaveFileName), log))
        {
            store.SetInt("Progress_Cluster", level.Cluster);
            store.SetInt("Progress_Level", level.Level);
        }
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(gameDll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        if (headless) info.ArgumentList.Add("--headless");
        else { info.ArgumentList.Add("--window"); info.ArgumentList.Add("540x960"); }
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("100000");

        var seen = new TaskCompletionSource<(double, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var game = new Process { StartInfo = info };
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains("Scene 1 \"Game\" is active", StringComparison.Ordinal))
                seen.TrySetResult((clock.Elapsed.TotalMilliseconds, line));
        };
        game.ErrorDataReceived += (_, _) => { };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            if (!seen.Task.Wait(GiveUp)) throw new TimeoutException($"{level}: no game scene within {GiveUp.TotalSeconds:F0} s");
            return seen.Task.Result;
        }
        finally
        {
            if (!game.HasExited && !(OperatingSystem.IsLinux() && Terminate(game.Id) == 0 && game.WaitForExit(TimeSpan.FromSeconds(20))))
                game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>The first draw's milliseconds in a load's log line.</summary>
    public static double FirstDraw(string line)
    {
        var m = FirstDrawPattern().Match(line);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>Sends the terminate signal (what a desktop's quit sends); 0 when it went.</summary>
    static int Terminate(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false });
        if (kill is null) return -1;
        kill.WaitForExit();
        return kill.ExitCode;
    }

    [GeneratedRegex(@"first draw (\d+) ms")]
    private static partial Regex FirstDrawPattern();
}
