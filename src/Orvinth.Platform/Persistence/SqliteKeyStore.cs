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
/// <para>Opening never throws for a bad file, and keeps what it can. A row that cannot be read (a value that does not
/// fit its type, an unknown type, a key that is not text) is left out of the mirror with one warning naming its key, and
/// left in the file as it is: the game writes over it when it sets that key, and nothing is thrown away that a person or
/// another version might still read. Keys the game does not know are kept, in the mirror and in the file. Other tables,
/// views and plain indexes beside ours are left alone, and a file at <c>user_version</c> 0 (or a newer one) whose table is
/// ours is read in place (version 0 is brought to 1). A prefs table that cannot safely be written in place (another
/// layout, a trigger, a unique index on it) or a file that fails the integrity check is moved aside and its readable rows
/// are carried into a fresh file. Only what has no readable prefs table at all (not a database, no such table) starts
/// empty. Moving aside renames the file to <c>&lt;file&gt;.broken-YYYYMMDD-HHMMSS</c> (UTC, made unique), with one warning
/// naming both paths. When the folder takes no writes at all the store keeps values in memory for the session
/// (<see cref="InMemoryOnly"/>), with one warning.</para>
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
    // Rows of the file that could not be read at open: left there, so delete-all has something to do even when the mirror is empty.
    bool unreadInFile;
    int dropped;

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
        if (values.Count == 0 && !resyncPending && !unreadInFile) return;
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
            else if (key is null) { Execute(connection, "DELETE FROM prefs"); unreadInFile = false; }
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
        unreadInFile = false;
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
        // At a reopen after failed writes the mirror is what counts: the rows are not logged again, the whole mirror follows.
        bool opening = into is not null;
        var found = new Dictionary<string, object>(StringComparer.Ordinal);
        SqliteConnection? c = null;
        try
        {
            if (File.Exists(FilePath))
            {
                Layout layout;
                string? problem = null;
                long version = 0;
                try
                {
                    c = OpenConnection();
                    layout = Read(c, found, opening, out problem, out version);
                }
                catch (SqliteException e) when (!IsTransient(e)) { layout = Layout.Unusable; problem = e.Message; found.Clear(); }
                if (layout == Layout.Ours)
                {
                    Configure(c!);
                    if (version < SchemaVersion) Execute(c!, $"PRAGMA user_version = {SchemaVersion}");
                    unreadInFile = dropped > 0;
                    if (opening) foreach (var (k, v) in found) into![k] = v;
                    return c!;
                }
                if (layout != Layout.Empty)
                {
                    c?.Dispose();
                    c = null;
                    MoveAside(problem!, layout == Layout.Salvage ? found.Count : 0);
                }
                if (layout != Layout.Salvage) found.Clear();
            }
            c ??= OpenConnection();
            Configure(c);
            using (var transaction = c.BeginTransaction())
            {
                Execute(c, TableSql, transaction);
                Execute(c, $"PRAGMA user_version = {SchemaVersion}", transaction);
                // What could be read from a file moved aside goes into the fresh one at once.
                if (opening) foreach (var (k, v) in found) Upsert(k, v, transaction);
                transaction.Commit();
            }
            if (opening) foreach (var (k, v) in found) into![k] = v;
            return c;
        }
        catch
        {
            c?.Dispose();
            throw;
        }
    }

    enum Layout
    {
        /// <summary>A database with nothing in it: becomes the save.</summary>
        Empty,
        /// <summary>Our table (extra tables, views and plain indexes beside it are left alone): used in place.</summary>
        Ours,
        /// <summary>A prefs table that cannot be written safely in place: its readable rows are carried into a fresh file.</summary>
        Salvage,
        /// <summary>Not a database, or no prefs table to read: moved aside, nothing kept.</summary>
        Unusable,
    }

    // Sorts the file into a layout and fills `rows` with every row that can be read; a row that cannot is left out,
    // with one warning naming its key when `logDropped`.
    Layout Read(SqliteConnection c, Dictionary<string, object> rows, bool logDropped, out string? problem, out long version)
    {
        problem = null;
        version = 0;
        dropped = 0;
        string? integrity = Damage(c);
        if (integrity is not null)
        {
            problem = $"integrity check: {integrity}";
            // A damaged file may still give up some rows; whatever comes out readable is kept.
            try { return ReadRows(c, rows, logDropped) ? Layout.Salvage : Layout.Unusable; }
            catch (SqliteException) { return Layout.Salvage; }
        }

        version = (long)Scalar(c, "PRAGMA user_version")!;
        string? tableSql = null;
        bool anything = false, foreign = false;
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_schema";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                anything = true;
                string type = r.GetString(0), name = r.GetString(1), table = r.GetString(2);
                string? sql = r.IsDBNull(3) ? null : r.GetString(3);
                if (type == "table" && name == "prefs") tableSql = sql;
                // A trigger could change or refuse our writes; a unique index on the table could refuse them.
                else if (type == "trigger") foreign = true;
                else if (type == "index" && table == "prefs" && sql is not null && sql.StartsWith("CREATE UNIQUE", StringComparison.OrdinalIgnoreCase)) foreign = true;
            }
        }
        if (!anything) return Layout.Empty;
        if (tableSql is null) { problem = "no progress table"; return Layout.Unusable; }
        if (tableSql == TableSql && !foreign)
        {
            ReadRows(c, rows, logDropped);
            if (version > SchemaVersion) log.Info($"Saved progress {FilePath} was written by a newer version (schema {version}); its values are read and kept as they are.");
            return Layout.Ours;
        }
        problem = "the progress table has another layout";
        try { ReadRows(c, rows, logDropped); }
        catch (SqliteException) { rows.Clear(); return Layout.Unusable; }
        return Layout.Salvage;
    }

    // What the integrity check finds wrong with the file itself, or null. A row breaking the table's CHECK is not damage:
    // the row is left out when read, like any other row that does not fit.
    static string? Damage(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string line = r.IsDBNull(0) ? "" : r.GetString(0);
            if (line == "ok" || line.StartsWith("CHECK constraint failed in prefs", StringComparison.Ordinal)) continue;
            return line;
        }
        return null;
    }

    // False when the file has no table to read rows from.
    bool ReadRows(SqliteConnection c, Dictionary<string, object> rows, bool logDropped)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs";
        SqliteDataReader r;
        try { r = cmd.ExecuteReader(); }
        catch (SqliteException e) when (e.SqliteErrorCode == 1) { return false; } // no such table or column
        using (r)
        {
            while (r.Read())
            {
                object key = r.GetValue(0), type = r.GetValue(1), stored = r.GetValue(2);
                object? value = (type, stored) switch
                {
                    ("int", long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
                    ("float", double d) when !double.IsNaN(d) && (double.IsInfinity(d) || Math.Abs(d) <= float.MaxValue) => (float)d,
                    ("float", long l) => (float)l,
                    ("string", string s) => s,
                    _ => null,
                };
                if (key is string k && value is not null) { rows[k] = value; continue; }
                dropped++;
                if (logDropped)
                    log.Warning($"Saved progress {FilePath}: the value of '{(key is string named ? named : Describe(key))}' cannot be read ({Describe(type)} row holding {Describe(stored)}); it is left out, the other values are kept.");
            }
        }
        return true;
    }

    // A stored value as a short text for the log: tampered rows can hold anything, of any length.
    static string Describe(object value)
    {
        string text = value switch
        {
            DBNull => "null",
            byte[] b => $"{b.Length} bytes",
            string s => $"text \"{s}\"",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        return text.Length <= 60 ? text : text[..57] + "...";
    }

    void MoveAside(string problem, int kept)
    {
        string stamp = FilePath + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stamp}-{n}";
        File.Move(FilePath, target);
        // A leftover journal belongs to the old file; beside a fresh one it would be played back into it.
        foreach (string suffix in SideFileSuffixes)
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        MovedAsidePath = target;
        log.Warning(kept > 0
            ? $"Saved progress {FilePath} could not be used in place ({problem}); moved it to {target} and kept the {kept} values it could read."
            : $"Saved progress {FilePath} could not be read ({problem}); moved it to {target} and started with fresh progress.");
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
