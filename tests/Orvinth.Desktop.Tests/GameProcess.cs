using System.Diagnostics;
using System.IO;

namespace Orvinth.Desktop.Tests;

/// <summary>The built game started as its own process, as a player or a script starts it.</summary>
static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Orvinth.Desktop.dll");

    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    /// <summary>Runs the game to its end; its exit code, standard output and standard error.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("The game did not end within two minutes."); }
        return (game.ExitCode, stdout.Result, stderr.Result);
    }
}
