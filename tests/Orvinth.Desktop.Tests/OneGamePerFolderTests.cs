/*
 * Checks that a data folder belongs to one running game at a time, first with two games in one
 * process, then with two processes, one of them killed. The last test runs the kill loop, which
 * starts and kills games repeatedly and collects what it finds wrong as failures. The tests work
 * in temporary folders and read the game content that lies beside the test binaries.
 */
using System.IO;
using Orvinth.KillTest;
using Orvinth.Platform.Persistence;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary>One game per data folder, between games in one process and between processes, and the kill loop's short form.</summary>
public sealed class OneGamePerFolderTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_and_a_game_on_it_starts_again_once_the_first_is_closed()
    {
        string data = folder.File("data");
        var first = OrvinthGame.Create(new GameOptions { ContentRoot = Content, DataDirectory = data });
        var refused = Assert.Throws<DataFolderException>(() => OrvinthGame.Create(new GameOptions { ContentRoot = Content, DataDirectory = data }));
        Assert.Equal($"another game is using the data folder {data}", refused.Message);
        // A different folder opens while the first game still runs, so the refusal depends on the
        // folder and not on a second game in the process.
        using (var elsewhere = OrvinthGame.Create(new GameOptions { ContentRoot = Content, DataDirectory = folder.File("other") }))
            Assert.Equal(folder.File("other"), elsewhere.DataDirectory);
        // Closing the first game must release the folder; otherwise the next Create on the same
        // path would throw as the second one did.
        first.Dispose();
        using var again = OrvinthGame.Create(new GameOptions { ContentRoot = Content, DataDirectory = data });
        Assert.Equal(data, again.DataDirectory);
    }

    [Fact]
    public void A_second_game_process_on_a_folder_in_use_exits_1_before_touching_it_and_a_killed_game_leaves_no_lock()
    {
        string data = folder.File("data");
        // The round and frame limits are far too high to be met here, so the game holds the folder
        // until the test kills it.
        using var first = GameProcess.Start(new[] { "--headless", "--autoplay", "--rounds", "100000", "--frames", "100000000", "--data-dir", data, "--content", Content });
        // Its log's first line comes after the lock: from then on the folder is held.
        using var started = new global::System.Threading.ManualResetEventSlim();
        // Attached before reading begins, so the starting line cannot slip by. Data is null when
        // the stream ends, hence the null check.
        first.OutputDataReceived += (_, e) => { if (e.Data?.Contains("Orvinth starting", StringComparison.Ordinal) == true) started.Set(); };
        // The lines are dropped but still read: an undrained error pipe could fill up and block
        // the game.
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(60_000), "The first game did not start.");
            var (code, stdout, stderr) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data, "--content", Content });

            Assert.True(code == 1, $"exit {code}:\n{stdout}\n{stderr}");
            Assert.Equal($"orvinth: another game is using the data folder {data}", stderr.Trim());
            Assert.DoesNotContain("Orvinth starting", stdout);
            Assert.False(File.Exists(Path.Combine(data, OrvinthGame.LogFileName + ".previous")), "The refused game must not have turned over the running game's log.");
        }
        finally
        {
            // Runs even when an assertion above fails, so no game outlives the test. Kill only
            // requests the end; the wait makes sure the process is gone before the next start on
            // the same folder.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The killed game had no chance to close itself, so a clean exit here shows that the hold
        // on the folder ended with its process.
        var (after, output, errors) = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data, "--content", Content });
        Assert.True(after == 0, $"After a kill -9 the folder is free again; exit {after}:\n{output}\n{errors}");
    }

    /// <summary>
    /// The parallel query is lazy. ToList runs the loops once and keeps their results; without it,
    /// the two assertions below would each start all the kills again. Seeds 1 to 3 also name the
    /// folders, so the loops never share one.
    /// </summary>
    [Fact]
    public void Games_killed_at_random_moments_keep_a_readable_save_their_wins_their_coins_and_pay_a_pending_reward_once()
    {
        // Three loops of ten kills side by side, each on its own folder: a few dozen kills within the suite's time.
        var results = Enumerable.Range(1, 3).AsParallel().Select(seed => KillLoop.Run(new KillLoopOptions
        {
            Kills = 10,
            Seed = seed,
            ContentRoot = Content,
            DataDirectory = folder.File($"loop{seed}", "data"),
            GameDll = GameProcess.Dll,
            MinMilliseconds = 400,
            MaxMilliseconds = 3000, // a first win takes about 2 s of a Debug build on a busy machine: some runs must reach it
        })).ToList();

        // A loop hands back its failures as text, so the message lists what went wrong in the loop
        // that failed.
        Assert.All(results, r => Assert.True(r.Failures.Count == 0, string.Join("\n", r.Failures)));
        Assert.True(results.Sum(r => r.ReportedWins) > 0, "Some runs live long enough to win: the checks against the report were exercised. " + string.Join("; ", results));
    }
}
