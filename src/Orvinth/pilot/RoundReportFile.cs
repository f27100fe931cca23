using System.IO;
using System.Text;
using Orvinth.Platform.Core;

namespace Orvinth.Pilot;

/// <summary>The pilot's report: one JSON line per round, flushed at once.</summary>
/// <remarks>
/// A path that cannot be a file is refused when it is opened, with one line naming it and why. A write that fails later
/// (a full device) warns once in the log and the run goes on without the report: the report records play, the save is
/// what must not be lost, and stopping the game would not make the device any less full.
/// </remarks>
public sealed class RoundReportFile : IDisposable
{
    StreamWriter? writer;

    /// <exception cref="RoundReportException">The file cannot be opened for writing.</exception>
    public RoundReportFile(string path)
    {
        FilePath = path;
        if (Problem(path) is { } problem) throw new RoundReportException(path, problem);
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            writer = new StreamWriter(full, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RoundReportException(path, e.Message);
        }
    }

    public string FilePath { get; }

    /// <summary>False once a write has failed and the report was given up.</summary>
    public bool Writing => writer is not null;

    /// <summary>Why <paramref name="path"/> cannot be a report file, from the path alone (nothing is created); null when it may be.</summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "not a valid path"; }
        if (Directory.Exists(full)) return "it is a folder";
        for (string? up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"{up} is a file";
            if (Directory.Exists(up)) break;
        }
        return null;
    }

    public void WriteLine(string line)
    {
        if (writer is null) return;
        try { writer.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string warning = $"Cannot write the report {FilePath} ({e.Message}); the game goes on without it.";
            if (Engine.Current is { } engine) engine.Log.Warning(warning);
            else Console.Error.WriteLine($"orvinth: {warning}");
            Close();
        }
    }

    void Close()
    {
        var w = writer;
        writer = null;
        // What did not fit is still buffered: disposing tries it once more and fails the same way.
        try { w?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => Close();
}
