using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Persistence;

/// <summary>A console-free log that keeps every line written, with its level.</summary>
public sealed class LogRecorder : IDisposable
{
    public LogRecorder() => Log.LineWritten += (level, message) => Lines.Add((level, message));

    public GameLog Log { get; } = new(null, toConsole: false);
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public List<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    public void Dispose() => Log.Dispose();
}
