using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Orvinth.KillTest;

/// <summary>Starts the game headless with the pilot on one data folder, kills it (SIGKILL) at seeded random moments, and checks the save after each kill.</summary>
/// <remarks>
/// <para>Each run gets its own report file (the pilot starts its report afresh). After each kill, with the process gone:</para>
/// <list type="bullet">
/// <item>the save opens: <c>PRAGMA integrity_check</c> says ok, the prefs table reads, and no save was moved aside;</item>
/// <item>the game started again: a run that ends by itself before its kill is a failure;</item>
/// <item>the position never goes back, the run played the level the save held, and it ends past every win in its report;</item>
/// <item>the coins never drop below the coins before the run plus what the report's rounds paid, less what the pilot spent
/// in the skin shop (the reported rounds' spending to the coin, and at most the dearest skin before a round cut off by the kill);</item>
/// <item>a reward pending at a kill is paid at the next start, in the stored amount, once: coins plus pending grow by exactly
/// what the run's wins earned (the reported wins to the coin, a win cut off before its report line within its level's
/// one-to-three-star range).</item>
/// </list>
/// </remarks>
public static partial class KillLoop
{
    readonly record struct SaveState(int Cycle, int Cluster, int Level, int Coins, int Pending);
    readonly record struct Round(int Cycle, int GlobalLevel, string Result, int Coins, int ShopSpent);

    [GeneratedRegex(@"The reward of (-?\d+) coins of a won round was not paid")]
    private static partial Regex LeftoverPaid();

    public static KillLoopResult Run(KillLoopOptions options, TextWriter? progress = null)
    {
        var rewards = Rewards(options.ContentRoot, out var clusterStarts);
        int dearestSkin = DearestSkin(options.ContentRoot);
        var random = new Random(options.Seed);
        var failures = new List<string>();
        Directory.CreateDirectory(options.DataDirectory);
        string reports = Path.Combine(options.DataDirectory, "..", Path.GetFileName(options.DataDirectory) + "-reports");
        Directory.CreateDirectory(reports);
        var before = new SaveState();
        int reportedWins = 0, unreportedWins = 0, pendingFound = 0, pendingPaid = 0, unreadable = 0;

        for (int kill = 1; kill <= options.Kills; kill++)
        {
            void Fail(string what) { failures.Add($"kill {kill}: {what}"); progress?.WriteLine($"FAIL kill {kill}: {what}"); }
            string report = Path.Combine(reports, $"run-{kill:D4}.jsonl");
            int delay = random.Next(options.MinMilliseconds, options.MaxMilliseconds + 1);
            var (exitedByItself, output) = RunAndKill(options, report, kill, delay);
            if (exitedByItself is { } code) Fail($"the game ended by itself with exit code {code} before its kill at {delay} ms: {Tail(output)}");

            if (!ReadSave(options.DataDirectory, out var after, out string? problem))
            {
                unreadable++;
                Fail($"the save does not open: {problem}");
                continue;
            }
            var rounds = ReadReport(report, clusterStarts, Fail);

            // Position: the run starts on the saved level, its wins follow one another, and the save ends past all of them.
            var position = (before.Cycle, Global(before, clusterStarts));
            var end = (after.Cycle, Global(after, clusterStarts));
            if (Compare(end, position) < 0) Fail($"the position went back from {Show(position)} to {Show(end)}");
            int steps = Steps(position, end, rewards.Count);
            foreach (var r in rounds)
            {
                if ((r.Cycle, r.GlobalLevel) != position) { Fail($"the report played {Show((r.Cycle, r.GlobalLevel))} while the save held {Show(position)}"); break; }
                if (r.Result == "win") position = Next(position, rewards.Count);
            }
            int wins = rounds.Count(r => r.Result == "win");
            if (steps < wins) Fail($"the report has {wins} wins but the save moved {steps} levels, to {Show(end)}");
            if (steps > wins + 1) Fail($"the save moved {steps} levels for {wins} reported wins: more than one win without its report line");
            reportedWins += wins;
            int cutOff = Math.Max(0, steps - wins);
            unreportedWins += cutOff;

            // Coins: never below what the report paid; and the ledger of coins plus pending balances to the coin.
            int paidInReport = rounds.Sum(r => r.Coins - r.ShopSpent);
            if (after.Coins < before.Coins + paidInReport - dearestSkin)
                Fail($"{after.Coins} coins after the run, below {before.Coins} before it plus {paidInReport} the report paid (net of the shop), less one skin of {dearestSkin}");
            var leftover = LeftoverPaid().Match(output);
            if (leftover.Success)
            {
                int amount = int.Parse(leftover.Groups[1].Value, CultureInfo.InvariantCulture);
                if (before.Pending == 0) Fail($"a leftover reward of {amount} was paid but none was pending");
                else if (amount != before.Pending) Fail($"the leftover reward paid was {amount}, the save held {before.Pending}");
                else pendingPaid++;
            }
            long low = 0, high = 0;
            var won = position;
            for (int i = 0; i < cutOff; i++)
            {
                long reward = (long)rewards[won.Item2] * (won.Item1 + 1);
                low += reward;
                high += reward * 3;
                won = Next(won, rewards.Count);
            }
            // The first round's coins may count the leftover too, when it was paid after the round began.
            if (leftover.Success) low -= before.Pending;
            // The round the kill cut off may have begun with a purchase that no report line shows.
            low -= dearestSkin;
            long ledger = (long)after.Coins + after.Pending - before.Coins - before.Pending - paidInReport;
            if (ledger < low || ledger > high)
                Fail($"coins plus pending moved by {ledger} beyond what the report paid; the {cutOff} unreported wins allow {low} to {high} "
                    + $"(before {before.Coins}+{before.Pending}, after {after.Coins}+{after.Pending})");
            if (after.Pending > 0) pendingFound++;

            progress?.WriteLine($"kill {kill} at {delay} ms: {rounds.Count} rounds reported, position {Show(end)}, {after.Coins} coins, {after.Pending} pending");
            before = after;
        }
        if (Directory.GetFiles(options.DataDirectory, "progress.sqlite.broken-*").Length is > 0 and var moved)
            failures.Add($"{moved} saves were moved aside as unreadable");
        return new KillLoopResult(options.Kills, reportedWins, unreportedWins, pendingFound, pendingPaid, unreadable, before.Coins,
            Show((before.Cycle, Global(before, clusterStarts))), failures);
    }

    static (int? ExitedByItself, string Output) RunAndKill(KillLoopOptions options, string report, int kill, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { options.GameDll, "--headless", "--autoplay", "--rounds", "1000000", "--frames", "2000000000",
                     "--report", report, "--data-dir", options.DataDirectory, "--content", options.ContentRoot, "--seed", kill.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var output = new global::System.Text.StringBuilder();
        using var game = new Process { StartInfo = start };
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        int? code = null;
        if (game.WaitForExit(delayMs)) code = game.ExitCode;
        else game.Kill(entireProcessTree: true);
        game.WaitForExit();
        lock (output) return (code, output.ToString());
    }

    static bool ReadSave(string folder, out SaveState state, out string? problem)
    {
        state = new SaveState();
        problem = null;
        string moved = Directory.GetFiles(folder, "progress.sqlite.broken-*").FirstOrDefault() ?? "";
        if (moved != "") { problem = $"the game moved it aside as {Path.GetFileName(moved)}"; return false; }
        string path = Path.Combine(folder, "progress.sqlite");
        if (!File.Exists(path)) return true; // killed before the store was first written
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            db.Open();
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                string verdict = check.ExecuteScalar() as string ?? "";
                if (verdict != "ok") { problem = $"integrity_check says {verdict}"; return false; }
            }
            var values = new Dictionary<string, long>();
            using (var read = db.CreateCommand())
            {
                read.CommandText = "SELECT key, value FROM prefs WHERE type = 'int'";
                using var rows = read.ExecuteReader();
                while (rows.Read()) values[rows.GetString(0)] = rows.GetInt64(1);
            }
            int Get(string key) => values.TryGetValue(key, out long v) ? (int)v : 0;
            state = new SaveState(Get("Progress_Cycle"), Get("Progress_Cluster"), Get("Progress_Level"), Get("Resource_Coins"), Get("Resource_PendingReward"));
            return true;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
            return false;
        }
    }

    static List<Round> ReadReport(string path, IReadOnlyList<int> clusterStarts, Action<string> fail)
    {
        var rounds = new List<Round>();
        if (!File.Exists(path)) return rounds;
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            // A kill can cut the last line short; any earlier line must be whole.
            if (lines[i].Length == 0) continue;
            try
            {
                var r = JsonDocument.Parse(lines[i]).RootElement;
                int spent = r.TryGetProperty("shopSpent", out var shop) ? shop.GetInt32() : 0;
                rounds.Add(new Round(r.GetProperty("cycle").GetInt32(), r.GetProperty("level").GetInt32() - 1, r.GetProperty("result").GetString() ?? "", r.GetProperty("coins").GetInt32(), spent));
            }
            catch (JsonException) when (i == lines.Length - 1) { }
            catch (JsonException e) { fail($"report line {i + 1} is not JSON: {e.Message}"); }
        }
        return rounds;
    }

    /// <summary>Each level's reward in catalogue order, and the global index of each cluster's first level.</summary>
    static List<int> Rewards(string contentRoot, out List<int> clusterStarts)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "Settings", "LevelsSettings.json")));
        var rewards = new List<int>();
        clusterStarts = new List<int>();
        foreach (var cluster in doc.RootElement.GetProperty("clusters").EnumerateArray())
        {
            clusterStarts.Add(rewards.Count);
            foreach (var level in cluster.GetProperty("levels").EnumerateArray()) rewards.Add(level.GetProperty("reward").GetInt32());
        }
        return rewards;
    }

    /// <summary>The dearest skin of the catalogue: the most one shop visit can take.</summary>
    static int DearestSkin(string contentRoot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "Settings", "SkinsSettings.json")));
        int dearest = 0;
        foreach (var skin in doc.RootElement.GetProperty("skins").EnumerateArray())
            if (skin.TryGetProperty("cost", out var cost)) dearest = Math.Max(dearest, cost.GetInt32());
        return dearest;
    }

    static int Global(SaveState s, IReadOnlyList<int> clusterStarts) => (s.Cluster < clusterStarts.Count ? clusterStarts[s.Cluster] : 0) + s.Level;

    static (int, int) Next((int Cycle, int Level) p, int levels) => p.Level + 1 >= levels ? (p.Cycle + 1, 0) : (p.Cycle, p.Level + 1);

    static int Compare((int, int) a, (int, int) b) => a.CompareTo(b);

    static int Steps((int, int) from, (int, int) to, int levels)
    {
        int n = 0;
        while (Compare(from, to) < 0 && n < 1_000_000) { from = Next(from, levels); n++; }
        return n;
    }

    static string Show((int Cycle, int Level) p) => $"cycle {p.Cycle} level {p.Level + 1}";

    static string Tail(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }
}
