using System.Globalization;
using System.IO;
using System.Text;

namespace Orvinth.Platform.Core;

/// <summary>The platform log: info, warning and error lines to the console and to a log file in the data folder.</summary>
/// <remarks>Each line is flushed at once, so a crash never loses the lines before it. Keeps the last lines in memory for tests and the overlay.</remarks>
public sealed class GameLog : IDisposable
{
    readonly object gate = new();
    readonly Queue<string> recent = new();
    readonly bool toConsole;
    StreamWriter? file;

    public GameLog(string? filePath, bool toConsole)
    {
        this.toConsole = toConsole;
        FilePath = filePath;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            if (File.Exists(filePath)) File.Copy(filePath, filePath + ".previous", overwrite: true);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Write(LogLevel.Warning, $"Cannot write the log file {filePath}: {e.Message}");
        }
    }

    public string? FilePath { get; }

    /// <summary>Raised for every line written, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public IReadOnlyList<string> RecentLines { get { lock (gate) return recent.ToArray(); } }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        string line = $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {message}";
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > 500) recent.Dequeue();
            if (toConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
        LineWritten?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
