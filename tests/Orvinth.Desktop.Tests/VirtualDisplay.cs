using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;

namespace Orvinth.Desktop.Tests;

/// <summary>
/// Gives the window tests an X display: the one already set, or an Xvfb server of our own when there is none,
/// so a plain <c>dotnet test</c> works on a headless machine.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    readonly Process? server;

    public string Name { get; }

    public VirtualDisplay()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) { Name = current; return; }
        if (!OperatingSystem.IsLinux()) throw new InvalidOperationException("No display to open windows on.");

        string xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("No DISPLAY and no Xvfb: install it (apt-get install -y xvfb) or run .ci/run.");
        // Xvfb picks a free display itself and writes its number once it listens: lock files and sockets left behind
        // by servers that were killed do not count as taken, as a scan of /tmp would count them.
        server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)))
            throw new TimeoutException("Xvfb did not come up.");
        if (!int.TryParse(line.Result, out int number))
            throw new InvalidOperationException($"Xvfb exited{(server.HasExited ? $" with {server.ExitCode}" : "")} without naming its display.");
        Name = ":" + number;
        // Native code reads the C environment, not .NET's copy; child processes get .NET's.
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        SetNativeEnvironment("DISPLAY", Name, 1);
    }

    public void Dispose()
    {
        if (server is null) return;
        try { if (!server.HasExited) server.Kill(); server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
