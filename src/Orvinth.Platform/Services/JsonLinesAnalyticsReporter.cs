using System.Buffers;
using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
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
/// <para>Events are sent mid-round (an ad's), so reporting and sending allocate nothing once the buffer has grown to
/// its size: an event is written out as it is reported, into a buffer kept from send to send, and the file is opened
/// once, at the first send, and kept open (shared for reading) until <see cref="Dispose"/>; a send that fails closes
/// it and the next one opens it again.</para>
/// </remarks>
public sealed class JsonLinesAnalyticsReporter : IAnalyticsReporter, IDisposable
{
    public const int AutoSendCount = 100;

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    readonly ArrayBufferWriter<byte> pending = new(4096);
    readonly Utf8JsonWriter writer;
    readonly GameLog log;
    readonly Func<DateTime> utcNow;
    SafeFileHandle? file;
    int pendingCount;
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
        writer = new Utf8JsonWriter(pending, WriterOptions);
    }

    public string FilePath { get; }
    public int BufferedCount => pendingCount;

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        for (int i = 0; i < parameters.Count; i++)
        {
            var (key, value) = parameters[i];
            CheckKey(name, key, i);
            if (value is not (int or bool or string or float))
                throw new ArgumentException($"Event '{name}': parameter '{key}' is {value?.GetType().Name ?? "null"}; values must be int, float, bool or string.", nameof(parameters));
            if (value is float f) CheckFloat(name, key, f);
            for (int j = 0; j < i; j++)
                if (parameters[j].Key == key) throw Twice(name, key);
        }
        BeginEvent(name);
        for (int i = 0; i < parameters.Count; i++)
        {
            var (key, value) = parameters[i];
            switch (value)
            {
                case int n: writer.WriteNumber(key, n); break;
                case float f: writer.WriteNumber(key, f); break;
                case bool b: writer.WriteBoolean(key, b); break;
                default: writer.WriteString(key, (string)value); break;
            }
        }
        EndEvent();
    }

    public void ReportEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            CheckKey(name, p.Key, i);
            if (p.Kind == AnalyticsValueKind.String && p.Text is null)
                throw new ArgumentException($"Event '{name}': parameter '{p.Key}' is null; values must be int, float, bool or string.", nameof(parameters));
            if (p.Kind == AnalyticsValueKind.Float) CheckFloat(name, p.Key, p.Float);
            for (int j = 0; j < i; j++)
                if (parameters[j].Key == p.Key) throw Twice(name, p.Key);
        }
        BeginEvent(name);
        foreach (var p in parameters)
        {
            switch (p.Kind)
            {
                case AnalyticsValueKind.Int: writer.WriteNumber(p.Key, p.Int); break;
                case AnalyticsValueKind.Float: writer.WriteNumber(p.Key, p.Float); break;
                case AnalyticsValueKind.Bool: writer.WriteBoolean(p.Key, p.Bool); break;
                default: writer.WriteString(p.Key, p.Text); break;
            }
        }
        EndEvent();
    }

    static void CheckKey(string name, string key, int index)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException($"Event '{name}': parameter {index} has no name.", "parameters");
    }

    static void CheckFloat(string name, string key, float f)
    {
        if (!float.IsFinite(f)) throw new ArgumentException($"Event '{name}': parameter '{key}' is {f}; floats must be finite.", "parameters");
    }

    static ArgumentException Twice(string name, string key) => new($"Event '{name}': parameter '{key}' is given twice.", "parameters");

    /// <summary>Opens the event's line in the buffer, stamped now; its parameters follow.</summary>
    void BeginEvent(string name)
    {
        var time = utcNow();
        if (time.Kind == DateTimeKind.Local) time = time.ToUniversalTime();
        Span<char> stamp = stackalloc char[32];
        time.TryFormat(stamp, out int length, TimeFormat, CultureInfo.InvariantCulture);
        writer.WriteStartObject();
        writer.WriteString("event"u8, name);
        writer.WriteString("time"u8, stamp[..length]);
        writer.WriteStartObject("params"u8);
    }

    void EndEvent()
    {
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        writer.Reset();
        pending.GetSpan(1)[0] = (byte)'\n';
        pending.Advance(1);
        pendingCount++;
        if (pendingCount % AutoSendCount == 0) SendEventsBuffer();
    }

    public void SendEventsBuffer()
    {
        if (pendingCount == 0) return;
        long start = -1;
        try
        {
            if (file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                file = File.OpenHandle(FilePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            }
            start = RandomAccess.GetLength(file);
            RandomAccess.Write(file, pending.WrittenSpan, start);
            RandomAccess.FlushToDisk(file);
            pending.ResetWrittenCount();
            pendingCount = 0;
            if (failing)
            {
                failing = false;
                log.Info($"Analytics events are written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cut a half-written send so the retry does not repeat its lines; the next send opens the file afresh.
            try { if (start >= 0) RandomAccess.SetLength(file!, start); } catch (IOException) { }
            try { file?.Dispose(); } catch (IOException) { }
            file = null;
            if (!failing)
            {
                failing = true;
                log.Warning($"Cannot write analytics events to {FilePath} ({e.Message}); keeping {pendingCount} buffered.");
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        SendEventsBuffer();
        file?.Dispose();
        file = null;
        writer.Dispose();
        disposed = true;
    }
}
