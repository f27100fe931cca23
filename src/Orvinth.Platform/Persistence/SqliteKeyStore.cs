using System.Globalization;
using System.IO;
using Microsoft.Data.Sqlite;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Persistence;

/// <summary>The player's progress in one SQLite file, mirrored in memory.</summary>
/// <remarks>
/// <para>The file holds one table, <c>prefs(key, type, value)</c>, at <c>user_version</c> 1, in rollback-journal
/// mode with full sync. Every set, delete and delete-all is one transaction, on disk before the call returns; setting
/// a key to the value it already holds writes nothing. Reads come from the mirror loaded at open and never touch the disk.</para>
/// <para>Opening never throws for a bad file: a file that is not a database, fails the integrity check, has any other
/// table layout or holds an unreadable row is closed and renamed to <c>&lt;file&gt;.broken-YYYYMMDD-HHMMSS</c> (UTC,
/// made unique), with one warning naming both paths, and the store starts empty. When the folder takes no writes at
/// all the store keeps values in memory for the session (<see cref="InMemoryOnly"/>), with one warning.</para>
/// <para>A write that fails later (disk full, file removed) keeps the value in the mirror, logs one warning for the
/// whole run of failures and, at the next write, reopens the file and writes the whole mirror in one transaction.</para>
/// <para>Floats are stored as SQLite reals; NaN cannot be stored and is rejected. Main thread only.</para>
/// </remarks>
public sealed class SqliteKeyStore : IKeyStore
{
    const string TableSql = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL)";
    const int SchemaVersion = 1;

    static readonly string[] SideFileSuffixes = { "-journal", "-wal", "-shm" };

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly GameLog log;
    SqliteConnection? connection;
    SqliteCommand? upsert, delete;
    bool resyncPending, failing, disposed;

    SqliteKeyStore(string filePath, GameLog log)
    {
        FilePath = filePath;
        this.log = log;
    }

    /// <summary>Opens (or creates) the progress file at <paramref name="path"/> and loads it into memory.</summary>
    public static SqliteKeyStore Open(string path, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqliteKeyStore(Path.GetFullPath(path), log);
        try { store.connection = store.Connect(store.values); }
        catch (Exception e) when (IsDiskProblem(e))
        {
            store.CloseConnection();
            store.InMemoryOnly = true;
            log.Warning($"Cannot save progress to {store.FilePath} ({e.Message}); this session keeps it in memory only.");
        }
        return store;
    }

    public string FilePath { get; }

    /// <summary>True when the file could not be used at open: values live in memory until the game ends.</summary>
    public bool InMemoryOnly { get; private set; }

    /// <summary>Where an unreadable save was moved at open, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True while writes are failing; the next write tries again.</summary>
    public bool WriteFailing => failing;

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public IReadOnlyList<string> Keys() => new List<string>(values.Keys);

    public void SetInt(string key, int value)
    {
        if (TryGetSettled(key, out var old) && old is int i && i == value) return;
        Store(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException($"Cannot store NaN under '{key}'.", nameof(value));
        if (TryGetSettled(key, out var old) && old is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)) return;
        Store(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (TryGetSettled(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal)) return;
        Store(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!values.Remove(key) && !resyncPending) return;
        Persist(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Count == 0 && !resyncPending) return;
        values.Clear();
        Persist(null);
    }

    /// <remarks>One transaction on disk. A batch that changes nothing writes nothing; a failing disk keeps the batch in the
    /// mirror and writes the whole mirror at the next change, as a single set does.</remarks>
    public void Write(KeyStoreBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ObjectDisposedException.ThrowIf(disposed, this);
        var touched = new List<string>(batch.Changes.Count);
        foreach (var (key, value) in batch.Changes)
        {
            bool changed = value is null ? values.Remove(key) : !values.TryGetValue(key, out var old) || !Same(old, value);
            if (value is not null) values[key] = value;
            if ((changed || resyncPending) && !touched.Contains(key)) touched.Add(key);
        }
        if (touched.Count > 0) PersistMany(touched);
    }

    static bool Same(object old, object value) => (old, value) switch
    {
        (int a, int b) => a == b,
        (float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b),
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        _ => false,
    };

    public void Dispose()
    {
        CloseConnection();
        disposed = true;
    }

    // The key's current value when the disk is known to hold it too, so an unchanged set can be skipped.
    bool TryGetSettled(string key, out object? old)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        old = null;
        return !resyncPending && values.TryGetValue(key, out old);
    }

    void Store(string key, object value)
    {
        values[key] = value;
        Persist(key);
    }

    // Writes one key's state (null: the emptied table), or the whole mirror after a failure.
    void Persist(string? key) => Save(key, null);

    // Writes several keys' states in one transaction, or the whole mirror after a failure.
    void PersistMany(List<string> keys) => Save(null, keys);

    void Save(string? key, List<string>? keys)
    {
        if (InMemoryOnly) return;
        try
        {
            connection ??= Connect(null);
            if (resyncPending) WriteAll(connection);
            else if (keys is not null)
            {
                using var transaction = connection.BeginTransaction();
                foreach (var k in keys) WriteKey(k, transaction);
                transaction.Commit();
            }
            else if (key is null) Execute(connection, "DELETE FROM prefs");
            else WriteKey(key, null);
            resyncPending = false;
            if (failing)
            {
                failing = false;
                log.Info($"Progress is saved to {FilePath} again.");
            }
        }
        catch (Exception e) when (IsDiskProblem(e))
        {
            CloseConnection();
            resyncPending = true;
            if (!failing)
            {
                failing = true;
                log.Warning($"Cannot save progress to {FilePath} ({e.Message}); keeping it in memory and trying again at the next change.");
            }
        }
    }

    void WriteKey(string key, SqliteTransaction? transaction)
    {
        if (values.TryGetValue(key, out var value)) { Upsert(key, value, transaction); return; }
        delete!.Transaction = transaction;
        delete.Parameters["$key"].Value = key;
        delete.ExecuteNonQuery();
    }

    void WriteAll(SqliteConnection c)
    {
        using var transaction = c.BeginTransaction();
        Execute(c, "DELETE FROM prefs", transaction);
        foreach (var (key, value) in values) Upsert(key, value, transaction);
        transaction.Commit();
    }

    void Upsert(string key, object value, SqliteTransaction? transaction)
    {
        upsert!.Transaction = transaction;
        upsert.Parameters["$key"].Value = key;
        upsert.Parameters["$type"].Value = value switch { int => "int", float => "float", _ => "string" };
        upsert.Parameters["$value"].Value = value is float f ? (double)f : value;
        upsert.ExecuteNonQuery();
    }

    // Opens the file, creating it or moving a bad one aside; fills `into` with its rows when given.
    // Throws only for disk problems (no folder, no writes, locked, full).
    SqliteConnection Connect(Dictionary<string, object>? into)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        SqliteConnection? c = null;
        try
        {
            if (File.Exists(FilePath))
            {
                string? problem;
                bool empty = false;
                try
                {
                    c = OpenConnection();
                    problem = Check(c, into, out empty);
                }
                catch (SqliteException e) when (!IsTransient(e)) { problem = e.Message; }
                if (problem is not null)
                {
                    c?.Dispose();
                    c = null;
                    into?.Clear();
                    MoveAside(problem);
                }
                else if (!empty)
                {
                    Configure(c!);
                    Execute(c!, $"PRAGMA user_version = {SchemaVersion}");
                    return c!;
                }
            }
            c ??= OpenConnection();
            Configure(c);
            using (var transaction = c.BeginTransaction())
            {
                Execute(c, TableSql, transaction);
                Execute(c, $"PRAGMA user_version = {SchemaVersion}", transaction);
                transaction.Commit();
            }
            return c;
        }
        catch
        {
            c?.Dispose();
            throw;
        }
    }

    // Null when the file is our save (or an empty database); otherwise what is wrong with it.
    static string? Check(SqliteConnection c, Dictionary<string, object>? into, out bool empty)
    {
        empty = false;
        string? integrity = Scalar(c, "PRAGMA integrity_check") as string;
        if (integrity != "ok") return $"integrity check: {integrity}";

        long version = (long)Scalar(c, "PRAGMA user_version")!;
        var objects = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name, sql FROM sqlite_schema ORDER BY name";
            using var r = cmd.ExecuteReader();
            while (r.Read()) objects.Add($"{r.GetValue(0)}|{r.GetValue(1)}|{(r.IsDBNull(2) ? "" : r.GetValue(2))}");
        }
        if (objects.Count == 0 && version == 0) { empty = true; return null; }
        if (version != SchemaVersion) return $"schema version {version}";
        if (objects.Count != 2 || objects[0] != "table|prefs|" + TableSql || objects[1] != "index|sqlite_autoindex_prefs_1|")
            return "not the progress table layout";

        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT key, type, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                object key = r.GetValue(0), type = r.GetValue(1), stored = r.GetValue(2);
                object? value = (type, stored) switch
                {
                    ("int", long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
                    ("float", double d) when !double.IsNaN(d) => (float)d,
                    ("string", string s) => s,
                    _ => null,
                };
                if (key is not string k || value is null) return $"unreadable row for key '{key}'";
                if (into is not null) into[k] = value;
            }
        }
        return null;
    }

    void MoveAside(string problem)
    {
        string stamp = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stamp}-{n}";
        File.Move(FilePath, target);
        // A leftover journal belongs to the old file; beside a fresh one it would be played back into it.
        foreach (string suffix in SideFileSuffixes)
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        MovedAsidePath = target;
        log.Warning($"Saved progress {FilePath} could not be read ({problem}); moved it to {target} and started with fresh progress.");
    }

    SqliteConnection OpenConnection()
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var c = new SqliteConnection(builder.ToString());
        try { c.Open(); }
        catch { c.Dispose(); throw; }
        return c;
    }

    void Configure(SqliteConnection c)
    {
        string? mode = Scalar(c, "PRAGMA journal_mode = DELETE") as string;
        if (!string.Equals(mode, "delete", StringComparison.OrdinalIgnoreCase))
            throw new SqliteException($"journal mode stays '{mode}'", 8);
        Execute(c, "PRAGMA synchronous = FULL");
        PrepareCommands(c);
    }

    void PrepareCommands(SqliteConnection c)
    {
        if (upsert?.Connection == c) return;
        upsert = c.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsert.Parameters.Add(new SqliteParameter("$key", ""));
        upsert.Parameters.Add(new SqliteParameter("$type", ""));
        upsert.Parameters.Add(new SqliteParameter("$value", ""));
        delete = c.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        delete.Parameters.Add(new SqliteParameter("$key", ""));
    }

    void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = delete = null;
        connection?.Dispose();
        connection = null;
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection c, string sql, SqliteTransaction? transaction = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        cmd.ExecuteNonQuery();
    }

    // Busy, locked, out of memory, read-only, I/O error, disk full: the file may be fine, the moment is not.
    static bool IsTransient(SqliteException e) => e.SqliteErrorCode is 5 or 6 or 7 or 8 or 10 or 13;

    static bool IsDiskProblem(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;
}
