using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Services;

/// <summary>The analytics reporter: buffers events and appends them to a file as JSON lines when sent.</summary>
/// <remarks>
/// <para>Each event becomes one line <c>{"event":"level_start","time":"2026-01-01T12:00:00.000Z","params":{"level_number":1}}</c>,
/// its parameters in the order given. Values must be int, finite float, bool or string, with distinct names;
/// anything else is an <see cref="ArgumentException"/> naming the parameter.</para>
/// <para>The buffer is sent by <see cref="SendEventsBuffer"/>, whenever it holds a multiple of
/// <see cref="AutoSendCount"/> events, and on <see cref="Dispose"/>. A send appends and flushes to disk; a send that
/// fails leaves the file as it was, keeps the events buffered for the next send and logs one warning per run of
/// failures. Main thread only.</para>
/// </remarks>
public sealed class JsonLinesAnalyticsReporter : IAnalyticsReporter, IDisposable
{
    public const int AutoSendCount = 100;

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly List<AnalyticsEvent> buffer = new();
    readonly GameLog log;
    readonly Func<DateTime> utcNow;
    bool failing, disposed;

    /// <param name="filePath">The file lines are appended to; its folder is created when needed.</param>
    /// <param name="log">Where a failed send is reported.</param>
    /// <param name="utcNow">The clock stamping events; the system's UTC clock when null.</param>
    public JsonLinesAnalyticsReporter(string filePath, GameLog log, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }
    public int BufferedCount => buffer.Count;

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var copy = new KeyValuePair<string, object>[parameters.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            var (key, value) = parameters[i];
            if (string.IsNullOrEmpty(key)) throw new ArgumentException($"Event '{name}': parameter {i} has no name.", nameof(parameters));
            if (value is not (int or bool or string or float))
                throw new ArgumentException($"Event '{name}': parameter '{key}' is {value?.GetType().Name ?? "null"}; values must be int, float, bool or string.", nameof(parameters));
            if (value is float f && !float.IsFinite(f)) throw new ArgumentException($"Event '{name}': parameter '{key}' is {f}; floats must be finite.", nameof(parameters));
            for (int j = 0; j < i; j++)
                if (copy[j].Key == key) throw new ArgumentException($"Event '{name}': parameter '{key}' is given twice.", nameof(parameters));
            copy[i] = new(key, value);
        }
        var time = utcNow();
        buffer.Add(new AnalyticsEvent(name, time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time, copy));
        if (buffer.Count % AutoSendCount == 0) SendEventsBuffer();
    }

    public void SendEventsBuffer()
    {
        if (buffer.Count == 0) return;
        byte[] lines = Encode();
        long start = -1;
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            start = stream.Length;
            stream.Write(lines);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            buffer.Clear();
            if (failing)
            {
                failing = false;
                log.Info($"Analytics events are written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cut a half-written send so the retry does not repeat its lines.
            try { if (start >= 0) stream!.SetLength(start); } catch (IOException) { }
            try { stream?.Dispose(); } catch (IOException) { }
            if (!failing)
            {
                failing = true;
                log.Warning($"Cannot write analytics events to {FilePath} ({e.Message}); keeping {buffer.Count} buffered.");
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        SendEventsBuffer();
        disposed = true;
    }

    byte[] Encode()
    {
        using var memory = new MemoryStream();
        using (var writer = new Utf8JsonWriter(memory, WriterOptions))
        {
            foreach (var e in buffer)
            {
                writer.WriteStartObject();
                writer.WriteString("event", e.Name);
                writer.WriteString("time", e.UtcTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                writer.WriteStartObject("params");
                foreach (var (key, value) in e.Parameters)
                {
                    switch (value)
                    {
                        case int i: writer.WriteNumber(key, i); break;
                        case float f: writer.WriteNumber(key, f); break;
                        case bool b: writer.WriteBoolean(key, b); break;
                        default: writer.WriteString(key, (string)value); break;
                    }
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
                writer.Flush();
                memory.WriteByte((byte)'\n');
                writer.Reset();
            }
        }
        return memory.ToArray();
    }

    sealed record AnalyticsEvent(string Name, DateTime UtcTime, KeyValuePair<string, object>[] Parameters);
}
