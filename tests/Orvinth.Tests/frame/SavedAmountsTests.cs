/*
 * Puts extreme or damaged values into a save, restarts the game on it and checks that coins,
 * rewards and positions stay within range. StartWith does the saving and restarting for most
 * tests; one edits the database file itself between two runs. Rewards pass through two stages that
 * the tests check separately: a win records the amount under the pending key, and a later payment
 * adds it to the balance and removes that key. SaturationLines counts the log's warnings about
 * amounts that hit the upper limit.
 */
using Microsoft.Data.Sqlite;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.Tests.UI;

namespace Orvinth.Tests.Frame;

/// <summary>Stored values at and beyond the ends of an int, played through the real game: nothing wraps, nothing goes negative.</summary>
public class SavedAmountsTests
{
    /// <summary>
    /// Part of the warning's text, so a change to that log message must be made here too.
    /// </summary>
    const string Saturated = "logged once per run";

    // Saves the values under their keys, closes the game and starts it again through the loading screen, as a player would after tampering.
    static Engine StartWith(GameFixture game, params (string Key, int Value)[] saved)
    {
        // Launched without starting, so the values are in the store before the game's start-up
        // code reads it. The engine returned at the end belongs to the second launch; this one is
        // closed.
        var engine = game.Launch(start: false);
        foreach (var (key, value) in saved) engine.KeyStore.SetInt(key, value);
        game.Close();
        return Fixtures.ThroughLoadingScreen(game);
    }

    static int SaturationLines(Engine engine) => engine.Log.RecentLines.Count(l => l.Contains(Saturated));

    [Fact]
    public void Coins_at_int_max_win_a_round_and_stay_there_with_one_warning_for_the_run()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = StartWith(game, ("Resource_Coins", int.MaxValue));
        ScreenRound.WinWithStars(engine, 3);
        // Read before any time passes: the reward is owed but not yet paid. After the five seconds
        // below it has been paid and its key is gone.
        Assert.Equal(3 * ScreenRound.Reward, engine.KeyStore.GetInt(PendingReward.Key));
        engine.Advance(5f);

        Assert.Equal(int.MaxValue, CurrencyManager.Instance!.Coins);
        Assert.Equal(int.MaxValue, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.False(engine.KeyStore.HasKey(PendingReward.Key));
        // Two more overflowing additions, one huge and one by a single coin, must neither wrap the
        // balance nor log a second warning.
        CurrencyManager.Instance.AddCoins(int.MaxValue);
        CurrencyManager.Instance.AddCoins(1);
        Assert.Equal(int.MaxValue, CurrencyManager.Instance.Coins);
        Assert.Equal(1, SaturationLines(engine));
    }

    /// <summary>
    /// The played index adds up the levels of the clusters before: the last level of the third
    /// cluster is 4 + 2 + 4 = 10, and the first one 4 + 2 + 0 = 6. A level beyond its cluster
    /// counts as the last one there, so int.MaxValue in the first cluster plays index 3.
    /// </summary>
    [Theory]
    // stored cluster, level, cycle; the level played (0-based in the whole catalogue of 4, 2 and 5 levels) and its reward; the position after the win
    [InlineData(0, int.MaxValue, 0, 3, 80, 1, 0, 0)]                         // the last level of the first cluster, then the next cluster
    [InlineData(2, int.MaxValue, 0, 10, 90, 0, 0, 1)]                        // the last level of all, then a new cycle
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, 10, int.MaxValue, 0, 0, int.MaxValue)] // the cycle stays at its end, the reward saturates
    [InlineData(int.MaxValue, 0, int.MaxValue - 1, 6, int.MaxValue, int.MaxValue, 1, int.MaxValue - 1)] // inside a cluster the stored cluster is left as it is
    [InlineData(0, -5, 0, 0, 50, 0, 1, 0)]                                   // negatives count as zero
    [InlineData(-3, 1, 0, 1, 60, 0, 2, 0)]
    [InlineData(2, 4, -7, 10, 90, 0, 0, 1)]                                  // a negative cycle pays the plain reward
    [InlineData(int.MinValue, int.MinValue, int.MinValue, 0, 50, 0, 1, 0)]
    public void Stored_positions_at_the_ends_of_an_int_play_a_level_of_the_catalogue_and_advance_from_it(
        int cluster, int level, int cycle, int played, int reward, int toCluster, int toLevel, int toCycle)
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        StartWith(game, ("Progress_Cluster", cluster), ("Progress_Level", level), ("Progress_Cycle", cycle));
        // The level and its reward are checked before the win, because the win moves the stored
        // position on.
        Assert.Equal(played, LevelsSettings.Instance.GetGlobalLevelIndex());
        Assert.Equal(reward, CurrencyManager.Instance!.RoundCoins);
        GameState.Instance!.StartRound();
        GameState.Instance.Win();
        Assert.Equal((toCluster, toLevel, toCycle),
            (PrefsHolder.GetIntKey(PrefsType.Cluster), PrefsHolder.GetIntKey(PrefsType.Level), PrefsHolder.GetIntKey(PrefsType.Cycle)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-2)]
    [InlineData(int.MinValue)]
    public void A_negative_cycle_pays_no_less_than_the_plain_reward(int cycle)
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = StartWith(game, ("Resource_Coins", 100), ("Progress_Cycle", cycle));
        ScreenRound.WinWithStars(engine, 2);
        engine.Advance(5f);
        // Two stars pay twice the plain reward on top of the 100 coins, just as in cycle zero.
        Assert.Equal(100 + 2 * ScreenRound.Reward, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.Equal(0, SaturationLines(engine));
    }

    [Theory]
    [InlineData(-500, 0)]         // no negative balance: it reads as zero
    [InlineData(int.MinValue, 0)]
    [InlineData(7, 7)]
    public void A_negative_stored_balance_reads_as_zero(int stored, int read)
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = StartWith(game, ("Resource_Coins", stored));
        Assert.Equal(read, CurrencyManager.Instance!.Coins);
        // Spending more than the balance stops at zero: 7 - 10 stores 0, not -3. A negative stored
        // value is replaced by 0 as well.
        CurrencyManager.Instance.SpendCoins(10);
        Assert.Equal(0, engine.KeyStore.GetInt("Resource_Coins"));
    }

    /// <summary>
    /// The round's reward already reaches int.MaxValue through the cycle, so zero stars and three
    /// stars owe the same amount.
    /// </summary>
    [Theory]
    [InlineData(0, 3000)]
    [InlineData(3, 3000)]
    [InlineData(3, int.MaxValue)]
    public void The_largest_reward_far_into_the_cycles_saturates_the_balance(int stars, int cycle)
    {
        var content = new Dictionary<string, string>(ScreenRound.Catalogue);
        // Works on a copy, so the catalogue shared with other tests stays as it is. The search
        // text must match the catalogue's spelling exactly, since Replace leaves the settings
        // unchanged when it finds nothing.
        content["Settings/LevelsSettings"] = content["Settings/LevelsSettings"].Replace("\"reward\": 1500", $"\"reward\": {LevelsSettings.LevelConfig.MaxReward}");
        using var game = new GameFixture(content);
        var engine = StartWith(game, ("Resource_Coins", 10), ("Progress_Cycle", cycle));
        Assert.Equal(int.MaxValue, CurrencyManager.Instance!.RoundCoins);
        ScreenRound.WinWithStars(engine, stars);
        Assert.Equal(int.MaxValue, engine.KeyStore.GetInt(PendingReward.Key));
        engine.Advance(5f);
        Assert.Equal(int.MaxValue, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.False(engine.KeyStore.HasKey(PendingReward.Key));
        // The reward and the balance both reach the limit in this run, yet only one line is
        // logged.
        Assert.Equal(1, SaturationLines(engine));
    }

    [Fact]
    public void An_unpaid_reward_found_at_start_saturates_and_a_negative_one_takes_nothing()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        // An owed reward found at launch is paid at once: int.MaxValue - 5 + 1000 would overflow,
        // so the balance stops at int.MaxValue.
        var engine = StartWith(game, ("Resource_Coins", int.MaxValue - 5), (PendingReward.Key, 1000));
        Assert.Equal(int.MaxValue, CurrencyManager.Instance!.Coins);
        Assert.False(engine.KeyStore.HasKey(PendingReward.Key));
        game.Close();

        // Uses the same save again, overwriting the full balance. The negative amount is dropped
        // together with its key, so it cannot come back at the next launch.
        engine = StartWith(game, ("Resource_Coins", 40), (PendingReward.Key, -1000));
        Assert.Equal(40, CurrencyManager.Instance!.Coins);
        Assert.False(engine.KeyStore.HasKey(PendingReward.Key));
    }

    [Fact]
    public void A_save_with_a_bad_row_and_a_key_of_another_version_plays_on_from_its_coins_and_place()
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        StartWith(game, ("Resource_Coins", 345), ("Progress_Cluster", 1), ("Progress_Level", 1), ("Progress_Cycle", 2));
        game.Close();
        // The file is edited while the game is closed. Without pooling, disposing the connection
        // really closes the file before the game opens it again.
        using (var c = new SqliteConnection($"Data Source={game.SavePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // 2147483648 is int.MaxValue + 1, one more than an int can hold. The unknown key, the
            // extra table and the zero user_version must not cause the save to be rejected.
            cmd.CommandText = "UPDATE prefs SET value = 2147483648 WHERE key = 'Progress_GamesCount'; INSERT INTO prefs VALUES ('Future_Pets', 'string', 'cat');"
                + "CREATE TABLE later(x); PRAGMA user_version = 0";
            cmd.ExecuteNonQuery();
        }

        var engine = Fixtures.ThroughLoadingScreen(game);
        Assert.Equal(345, CurrencyManager.Instance!.Coins);
        // Cluster 1, level 1 is index 4 + 1 = 5 in the whole catalogue.
        Assert.Equal(5, LevelsSettings.Instance.GetGlobalLevelIndex());
        Assert.Equal(2, LevelsSettings.Instance.CycleNumber);
        Assert.Equal("cat", engine.KeyStore.GetString("Future_Pets"));
        Assert.Equal(0, PrefsHolder.GetIntKey(PrefsType.GamesCount)); // the row that did not fit is replaced by the default
        Assert.Single(engine.Log.RecentLines, l => l.Contains("'Progress_GamesCount'"));
        Assert.DoesNotContain(engine.Log.RecentLines, l => l.Contains("moved it to"));
    }
}
