/*
 * Tests the SQLite-backed key store against real files in a temporary folder: round trips, damaged
 * or altered saves, failing writes and batches. A typical test prepares the save file, opens a
 * store, acts on it, then checks the result through a reopened store or through Query, which reads
 * the file on a separate connection. The store answers from memory while writing through to disk,
 * so many tests check both sides. All stores in a test share one log, which makes its warning
 * counts cumulative.
 */
using System.IO;
using Microsoft.Data.Sqlite;
using Orvinth.Platform.Persistence;
using Orvinth.TestSupport;

namespace Orvinth.Platform.Tests.Persistence;

public sealed class SqliteKeyStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the folder, the save path and the log are
    /// never shared between tests.
    /// </summary>
    readonly TempFolder folder = new();
    readonly LogRecorder log = new();

    string SavePath => folder.File("progress.sqlite");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Called a second time in a test, this stands for the next game session on the same file.
    /// </summary>
    SqliteKeyStore Open() => SqliteKeyStore.Open(SavePath, log.Log);

    // Reads the file with a connection of its own, as the next game session would see it.
    static List<object[]> Query(string path, string sql)
    {
        // Read-only mode keeps the check from creating or altering the save. Without pooling,
        // disposing really closes the file, which on Windows would otherwise block later moves and
        // deletes.
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<object[]>();
        while (r.Read())
        {
            var row = new object[r.FieldCount];
            // Values arrive in SQLite's own classes, integers as long and reals as double, which
            // is why expectations are written as 4L or 12.5.
            r.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }

    static void MakeDatabase(string path, params string[] statements)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        foreach (string sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    [Fact]
    public void Values_of_every_type_survive_closing_and_reopening()
    {
        // The block closes the store before the file is opened again, so what is read below came
        // from disk.
        using (var store = Open())
        {
            store.SetInt("coins", 1250);
            store.SetInt("min", int.MinValue);
            store.SetFloat("volume", 0.7f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("negativeZero", -0f);
            store.SetString("skin", "Sturm ☁ «2»");
            store.SetString("empty", "");
            // A second write to a key replaces the first: one "coins" entry must remain, with
            // 1300.
            store.SetInt("coins", 1300);
        }

        using var reopened = Open();
        Assert.Equal(1300, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        // Exact equality is right here: a float widened to SQLite's double and narrowed again is
        // unchanged.
        Assert.Equal(0.7f, reopened.GetFloat("volume"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // -0 equals 0 in a comparison, so the sign has to be tested by itself.
        Assert.True(float.IsNegative(reopened.GetFloat("negativeZero")), "-0 must come back as -0");
        Assert.Equal("Sturm ☁ «2»", reopened.GetString("skin"));
        Assert.True(reopened.HasKey("empty"));
        // Sorted before comparing, so no order is demanded of Keys.
        Assert.Equal(new[] { "coins", "empty", "min", "negativeZero", "skin", "tiny", "volume" }, reopened.Keys().Order());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Each_write_is_on_disk_before_the_call_returns()
    {
        using var store = Open();
        store.SetInt("level", 4);
        store.SetFloat("best", 12.5f);
        store.SetString("name", "Ada");

        // The store is still open, so these rows can only be seen if each call had already
        // committed.
        var rows = Query(SavePath, "SELECT key, type, value FROM prefs ORDER BY key");
        Assert.Equal(new object[] { "best", "float", 12.5 }, rows[0]);
        Assert.Equal(new object[] { "level", "int", 4L }, rows[1]);
        Assert.Equal(new object[] { "name", "string", "Ada" }, rows[2]);
        Assert.Equal(1L, Query(SavePath, "PRAGMA user_version")[0][0]);
        // A new connection reports "delete" for a file that is not in write-ahead mode, a setting
        // SQLite records in the file itself.
        Assert.Equal("delete", Query(SavePath, "PRAGMA journal_mode")[0][0]);
        Assert.False(File.Exists(SavePath + "-wal"), "no write-ahead file beside the save");
        Assert.False(File.Exists(SavePath + "-journal"), "the journal is gone once the write is done");
    }

    [Fact]
    public void A_typed_read_of_another_type_gives_the_default_but_the_key_exists()
    {
        using (var store = Open())
        {
            store.SetString("score", "many");
            store.SetInt("count", 3);
            store.SetFloat("ratio", 0.5f);
            // The key changes from int to string, and the new type must replace the old: below,
            // GetString finds "three" and GetInt falls back to 0.
            store.SetString("count", "three");
        }

        using var reopened = Open();
        Assert.True(reopened.HasKey("score"));
        Assert.Equal(0, reopened.GetInt("score"));
        // The caller's own default is returned on a type mismatch, just as for a missing key.
        Assert.Equal(9, reopened.GetInt("score", 9));
        Assert.Equal(0f, reopened.GetFloat("score"));
        Assert.Equal("", reopened.GetString("ratio"));
        Assert.Equal(0, reopened.GetInt("ratio"));
        Assert.Equal("three", reopened.GetString("count"));
        Assert.Equal(0, reopened.GetInt("count"));
        Assert.False(reopened.HasKey("missing"));
    }

    [Fact]
    public void Delete_key_and_delete_all_are_durable()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteKey("a");
        }
        // Each block is a session: this one proves the single delete reached the disk, and the
        // last reopening proves the same of DeleteAll.
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.Empty(store.Keys());
        }
        using var reopened = Open();
        Assert.Empty(reopened.Keys());
        Assert.Empty(Query(SavePath, "SELECT * FROM prefs"));
    }

    public static TheoryData<string> BadSaves => new() { "garbage bytes", "alien table", "prefs without a type column" };

    static void WriteBadSave(string kind, string path)
    {
        switch (kind)
        {
            case "garbage bytes":
                // The formula gives the same 3000 bytes each time, 11, 48, 85 and so on, wrapping
                // past 255. They lack SQLite's file header, so the file is no database.
                File.WriteAllBytes(path, Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "alien table":
                MakeDatabase(path, "CREATE TABLE scores(player TEXT, points INTEGER)", "INSERT INTO scores VALUES ('x', 5)");
                break;
            case "prefs without a type column":
                // The table name and version look right, but without a type column no row can be
                // interpreted, so this counts as nothing readable.
                MakeDatabase(path, "CREATE TABLE prefs(key TEXT, value)", "INSERT INTO prefs VALUES ('Resource_Coins', 5)", "PRAGMA user_version = 1");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_save_with_nothing_readable_is_moved_aside_kept_and_the_store_starts_empty(string kind)
    {
        WriteBadSave(kind, SavePath);
        // Taken before opening, so the copy set aside can be shown to be byte for byte the same.
        byte[] original = File.ReadAllBytes(SavePath);

        using (var store = Open())
        {
            Assert.False(store.InMemoryOnly);
            Assert.Empty(store.Keys());
            string broken = Assert.IsType<string>(store.MovedAsidePath);
            // The copy keeps the save's name and adds eight digits and six digits; the end anchor
            // rules out any further suffix here.
            Assert.Matches(@"progress\.sqlite\.broken-\d{8}-\d{6}$", broken);
            Assert.Equal(original, File.ReadAllBytes(broken));
            string warning = Assert.Single(log.Warnings);
            Assert.Contains(SavePath, warning);
            Assert.Contains(broken, warning);
            store.SetInt("coins", 40);
        }

        using var reopened = Open();
        Assert.Equal(40, reopened.GetInt("coins"));
        // The log spans both openings, so one warning in total means the fresh save reopened
        // silently.
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// The value column has no declared type, so SQLite keeps the class of whatever is inserted;
    /// that is how text can sit in an int row below. The CHECK restricts only the type column.
    /// </summary>
    const string OurTable = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL)";

    // The player's coins and place, in every tampered save below.
    static readonly string[] Progress =
    {
        "INSERT INTO prefs VALUES ('Resource_Coins', 'int', 1234)", "INSERT INTO prefs VALUES ('Progress_Level', 'int', 2)",
        "INSERT INTO prefs VALUES ('Progress_Cluster', 'int', 1)", "INSERT INTO prefs VALUES ('Progress_Cycle', 'int', 3)",
        "INSERT INTO prefs VALUES ('Progress_Skin', 'string', 'gold')",
    };

    // How a save was tampered with, what opening it must do, and what it must still hold afterwards.
    public sealed record Tampered(string Name, string[] Statements, bool MovedAside, string[] Dropped, string[] KeptExtra, string? CheckAfter = null)
    {
        /// <summary>
        /// The theory's cases are reported under this name in place of the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The extra statements run last, after the progress rows are in. The trigger case depends on
    /// this, since its trigger would abort those inserts.
    /// </summary>
    static string[] Ours(params string[] more) => [OurTable, .. Progress, "PRAGMA user_version = 1", .. more];

    /// <summary>
    /// Dropped holds the text a warning must quote, usually the key; for the key that is a blob it
    /// is "1 bytes". The numbers lie just past the limits: 2147483648 is int.MaxValue + 1,
    /// -2147483649 is int.MinValue - 1, and 1e300 is far above a float's largest value of about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<Tampered> TamperedSaves => new()
    {
        // A row that does not fit its type is left out of the mirror (one warning naming it) and left in the file.
        new("int of 2^31", Ours("INSERT INTO prefs VALUES ('Progress_GamesCount', 'int', 2147483648)"), false, ["Progress_GamesCount"], []),
        new("int below int.MinValue", Ours("INSERT INTO prefs VALUES ('Progress_GamesCount', 'int', -2147483649)"), false, ["Progress_GamesCount"], []),
        new("text in an int row", Ours("INSERT INTO prefs VALUES ('Settings_SoundOn', 'int', 'yes')"), false, ["Settings_SoundOn"], []),
        new("real in an int row", Ours("INSERT INTO prefs VALUES ('Progress_GamesCount', 'int', 2.5)"), false, ["Progress_GamesCount"], []),
        new("blob in a string row", Ours("INSERT INTO prefs VALUES ('Progress_SkinsUnlocked', 'string', X'00FF')"), false, ["Progress_SkinsUnlocked"], []),
        new("number in a string row", Ours("INSERT INTO prefs VALUES ('Progress_SkinsUnlocked', 'string', 7)"), false, ["Progress_SkinsUnlocked"], []),
        new("float beyond single range", Ours("INSERT INTO prefs VALUES ('Volume', 'float', 1e300)"), false, ["Volume"], []),
        new("unknown type", Ours("PRAGMA ignore_check_constraints = ON", "INSERT INTO prefs VALUES ('Flag', 'bool', 1)"), false, ["Flag"], []),
        new("key that is not text", Ours("INSERT INTO prefs VALUES (X'01', 'int', 1)"), false, ["1 bytes"], []),
        new("several bad rows", Ours("INSERT INTO prefs VALUES ('A', 'int', 'x')", "INSERT INTO prefs VALUES ('B', 'float', 'y')"), false, ["A", "B"], []),
        // Additions that do not break the table are tolerated without a word.
        new("keys of another version", Ours("INSERT INTO prefs VALUES ('Future_Pets', 'string', 'cat@dog')", "INSERT INTO prefs VALUES ('Future_Gems', 'int', 9)"),
            false, [], ["Future_Pets", "Future_Gems"]),
        new("extra index", Ours("CREATE INDEX prefs_by_type ON prefs(type)"), false, [], [], "SELECT name FROM sqlite_schema WHERE name = 'prefs_by_type'"),
        new("extra table", Ours("CREATE TABLE other(x)", "INSERT INTO other VALUES (1)"), false, [], [], "SELECT x FROM other"),
        new("extra view", Ours("CREATE VIEW coins AS SELECT value FROM prefs WHERE key = 'Resource_Coins'"), false, [], [], "SELECT name FROM sqlite_schema WHERE name = 'coins'"),
        new("user_version 0", [OurTable, .. Progress], false, [], [], "SELECT 1 WHERE (SELECT user_version FROM pragma_user_version) = 1"),
        new("newer user_version", [OurTable, .. Progress, "PRAGMA user_version = 7"], false, [], [], "SELECT 1 WHERE (SELECT user_version FROM pragma_user_version) = 7"),
        new("write-ahead journal", Ours("PRAGMA journal_mode = WAL"), false, [], []),
        // A table that cannot safely be written in place: the file is moved aside, its readable rows go into a fresh one.
        new("table without constraints", ["CREATE TABLE prefs(key, type, value)", .. Progress, "INSERT INTO prefs VALUES ('Odd', 'int', NULL)",
            "INSERT INTO prefs VALUES ('Future_Pets', 'string', 'cat')"], true, ["Odd"], ["Future_Pets"]),
        new("extra column", Ours("ALTER TABLE prefs ADD COLUMN changed INTEGER"), true, [], []),
        new("trigger", Ours("CREATE TRIGGER no_writes BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END"), true, [], []),
        new("unique index on values", Ours("CREATE UNIQUE INDEX one_of_each ON prefs(value)"), true, [], []),
    };

    [Theory]
    [MemberData(nameof(TamperedSaves))]
    public void A_tampered_save_keeps_the_coins_and_the_place_and_every_row_it_can_read(Tampered save)
    {
        MakeDatabase(SavePath, save.Statements);
        // Read before Open can touch the file, for comparison with the copy when the case expects
        // one.
        byte[] original = File.ReadAllBytes(SavePath);

        using (var store = Open())
        {
            Assert.False(store.InMemoryOnly);
            AssertProgress(store);
            foreach (string key in save.KeptExtra) Assert.True(store.HasKey(key), $"{key} is kept");
            foreach (string key in save.Dropped) Assert.False(store.HasKey(key), $"{key} is left out");
            var warnings = log.Warnings;
            // One warning for each dropped row and one more for a move. The table without
            // constraints drops "Odd" and is moved, so it gives 2; the extra index gives 0.
            Assert.Equal(save.Dropped.Length + (save.MovedAside ? 1 : 0), warnings.Count);
            // The quotes are part of the match, so a short key such as A is not found inside some
            // other word.
            foreach (string key in save.Dropped) Assert.Single(warnings, w => w.Contains($"'{key}'"));
            if (save.MovedAside)
            {
                string broken = Assert.IsType<string>(store.MovedAsidePath);
                Assert.Equal(original, File.ReadAllBytes(broken));
                Assert.Single(warnings, w => w.Contains(broken) && w.Contains("kept the"));
            }
            else
            {
                // A save used in place keeps the five progress rows plus the dropped and the extra
                // ones: "several bad rows" must still count 5 + 2 + 0 = 7.
                Assert.Null(store.MovedAsidePath);
                // A row that could not be read stays in the file as it was.
                Assert.Equal(5L + save.Dropped.Length + save.KeptExtra.Length, Query(SavePath, "SELECT count(*) FROM prefs")[0][0]);
            }
            // The query returns a row only if the addition survived opening. For the version cases
            // it shows that 0 was raised to 1 while 7 was left alone.
            if (save.CheckAfter is { } sql) Assert.NotEmpty(Query(SavePath, sql));
            // Shows that the file Open settled on takes writes as well as reads; the next session
            // must find 1300, not 1234.
            store.SetInt("Resource_Coins", 1300);
        }

        using var reopened = Open();
        Assert.Equal(1300, reopened.GetInt("Resource_Coins"));
        Assert.Equal((2, 1, 3, "gold"), (reopened.GetInt("Progress_Level"), reopened.GetInt("Progress_Cluster"), reopened.GetInt("Progress_Cycle"), reopened.GetString("Progress_Skin")));
        foreach (string key in save.KeptExtra) Assert.True(reopened.HasKey(key), $"{key} is kept after a write");
        // This holds for the write-ahead case too, so the store must have switched that file back.
        Assert.Equal("delete", Query(SavePath, "PRAGMA journal_mode")[0][0]);
    }

    static void AssertProgress(SqliteKeyStore store) =>
        Assert.Equal((1234, 2, 1, 3, "gold"), (store.GetInt("Resource_Coins"), store.GetInt("Progress_Level"), store.GetInt("Progress_Cluster"),
            store.GetInt("Progress_Cycle"), store.GetString("Progress_Skin")));

    [Fact]
    public void Unread_rows_are_kept_by_ordinary_writes_and_go_with_delete_all()
    {
        MakeDatabase(SavePath, Ours("INSERT INTO prefs VALUES ('Progress_GamesCount', 'int', 2147483648)"));
        using (var store = Open())
        {
            // A write to another key must not sweep away the row that could not be read.
            store.SetInt("Resource_Coins", 1);
            Assert.Single(Query(SavePath, "SELECT value FROM prefs WHERE key = 'Progress_GamesCount'"));
            store.SetInt("Progress_GamesCount", 4); // the game setting the key writes over the row it could not read
            Assert.Equal(4L, Query(SavePath, "SELECT value FROM prefs WHERE key = 'Progress_GamesCount'")[0][0]);
        }
        // The table already exists in the file, so this only adds a bad row between two sessions.
        MakeDatabase(SavePath, "INSERT INTO prefs VALUES ('Stray', 'int', 'x')");
        using (var store = Open())
        {
            // Keys leaves out the unreadable "Stray", so deleting key by key empties the store's
            // view but not the table. The loop also relies on Keys allowing deletions while it is
            // walked.
            foreach (string key in store.Keys()) store.DeleteKey(key);
            Assert.Empty(store.Keys());
            // Called on a store that already looks empty, this must still clear the table and not
            // return early.
            store.DeleteAll();
        }
        Assert.Empty(Query(SavePath, "SELECT * FROM prefs"));
    }

    [Fact]
    public void Each_broken_copy_gets_a_path_of_its_own()
    {
        var copies = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Overwrites the good save the previous round left, which is possible because that
            // round's store was disposed at the end of its loop body.
            File.WriteAllText(SavePath, $"not a database {i}");
            using var store = Open();
            copies.Add(store.MovedAsidePath!);
        }

        // The rounds can easily fall within one second, so a name made from date and time alone
        // would not keep the copies apart.
        Assert.Equal(3, copies.Distinct().Count());
        for (int i = 0; i < 3; i++) Assert.Equal($"not a database {i}", File.ReadAllText(copies[i]));
    }

    [Fact]
    public void An_empty_file_becomes_the_save_without_a_warning()
    {
        // SQLite treats a file of zero length as a valid empty database, so there is nothing to
        // set aside.
        File.WriteAllBytes(SavePath, Array.Empty<byte>());
        using (var store = Open())
        {
            Assert.Null(store.MovedAsidePath);
            store.SetString("k", "v");
        }
        using var reopened = Open();
        Assert.Equal("v", reopened.GetString("k"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_values_in_memory()
    {
        // A folder cannot be created beneath a plain file, so the save has nowhere to go on any
        // platform.
        File.WriteAllText(folder.File("blocker"), "a file where the folder should be");
        using var store = SqliteKeyStore.Open(Path.Combine(folder.File("blocker"), "progress.sqlite"), log.Log);

        Assert.True(store.InMemoryOnly);
        Assert.Single(log.Warnings);
        store.SetInt("coins", 5);
        store.SetString("coins", "five");
        Assert.Equal("five", store.GetString("coins"));
        // The two writes above add no warning: the one from opening covers the whole session.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Failing_writes_keep_values_warn_once_and_are_retried_at_the_next_write()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        File.Delete(SavePath);
        // A folder at the save's path makes every write fail until it is removed. Deleting the
        // file first requires, on Windows, that the open store holds no handle on it.
        Directory.CreateDirectory(SavePath);

        store.SetInt("coins", 2);
        store.SetString("skin", "gold");
        store.DeleteKey("missing");
        Assert.True(store.WriteFailing);
        // Reads are answered from memory, so the values set during the failure are already
        // visible.
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal("gold", store.GetString("skin"));
        Assert.Contains(SavePath, Assert.Single(log.Warnings));

        Directory.Delete(SavePath);
        // This write must carry more than its own key: the file is new, so "coins" and "skin" have
        // to be written along with "volume".
        store.SetFloat("volume", 0.25f);
        Assert.False(store.WriteFailing);
        // Neither the repeated failures nor the recovery adds to the first warning.
        Assert.Single(log.Warnings);

        using var reader = SqliteKeyStore.Open(SavePath, log.Log);
        Assert.Equal(2, reader.GetInt("coins"));
        Assert.Equal("gold", reader.GetString("skin"));
        Assert.Equal(0.25f, reader.GetFloat("volume"));
    }

    [Fact]
    public void A_save_removed_while_open_is_written_again_whole()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.SetString("skin", "gold");
        File.Delete(SavePath);

        store.SetInt("coins", 2);
        // The first write after the removal restores the file and warns; this second one finds it
        // in place and must stay silent.
        store.SetInt("coins", 3);
        Assert.False(store.WriteFailing);
        Assert.Single(log.Warnings);

        using var reader = SqliteKeyStore.Open(SavePath, log.Log);
        Assert.Equal(3, reader.GetInt("coins"));
        // "skin" was not set again after the file was removed, so finding it proves the whole
        // contents were written and not just the changed key.
        Assert.Equal("gold", reader.GetString("skin"));
    }

    [Fact]
    public void NaN_is_rejected()
    {
        using var store = Open();
        Assert.Throws<ArgumentException>(() => store.SetFloat("x", float.NaN));
        // The rejected value must leave no trace in memory, so the check has to come before
        // anything is stored.
        Assert.False(store.HasKey("x"));
    }

    [Fact]
    public void A_batch_sets_and_deletes_together_and_the_file_holds_all_of_it()
    {
        using (var store = Open())
        {
            store.SetInt("Resource_Coins", 10);
            store.SetInt("Resource_PendingReward", 300);
            // The pending 300 is added to the 10 coins and its key removed in one write. Done as
            // separate writes, a stop between them could leave the reward both paid and still
            // pending.
            store.Write(new KeyStoreBatch().SetInt("Resource_Coins", 310).DeleteKey("Resource_PendingReward").SetString("Note", "x").SetFloat("F", 0.5f));
            Assert.Equal(310, store.GetInt("Resource_Coins"));
            Assert.False(store.HasKey("Resource_PendingReward"));
        }
        var rows = Query(SavePath, "SELECT key, value FROM prefs ORDER BY key").Select(r => $"{r[0]}={r[1]}");
        // The deleted key is absent from the file as well, and the sets later in the chain arrived
        // with the first.
        Assert.Equal(new[] { "F=0.5", "Note=x", "Resource_Coins=310" }, rows);
    }
}
