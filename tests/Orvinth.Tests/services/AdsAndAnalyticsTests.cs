/*
 * Runs the ad manager and the analytics sender inside a launched game, with a fake ad SDK at the
 * edge and the analytics file read back from the fixture's data directory. The fake has to be
 * installed between launch and start, because starting the game is what sends the SDK its key and
 * the request to initialize. The ad tests then play the SDK's side by raising its answers, step
 * the engine so that waits pass in engine time, and look at the calls the fake recorded. The last
 * two tests leave the SDK out and check the level reports in the file and in the log.
 */
using System.IO;
using System.Text.Json;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.System;

namespace Orvinth.Tests.Services;

public class AdsAndAnalyticsTests
{
    /// <summary>
    /// Does not raise the initialized answer: a test does that itself, so it can look at the calls
    /// before and after it.
    /// </summary>
    static (Engine, FakeAdSdk) LaunchWithFakeSdk(GameFixture game)
    {
        var engine = game.Launch(start: false);
        var sdk = new FakeAdSdk(engine);
        engine.Services.Ads = sdk;
        Orvinth.OrvinthGame.Start(engine);
        return (engine, sdk);
    }

    /// <summary>
    /// One line is one JSON document, so the list keeps the order in which events were written.
    /// ReadAllLines throws if the file does not exist, so call this only after an event has been
    /// sent.
    /// </summary>
    static List<JsonElement> AnalyticsLines(GameFixture game) =>
        File.ReadAllLines(Path.Combine(game.DataDirectory, Orvinth.OrvinthGame.AnalyticsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Ads_start_only_when_the_sdk_says_it_is_ready_and_then_load_both_kinds_and_show_the_banner()
    {
        using var game = new GameFixture();
        var (engine, sdk) = LaunchWithFakeSdk(game);
        Assert.Equal(new[] { "key", "init" }, sdk.Calls.Select(c => c.Call));
        Assert.False(AdsManager.Instance!.IsRewardedReady());
        // Cleared so that the next list holds just what the initialized answer sets off. No engine
        // step follows, so the four calls must be made inside the event handler itself.
        sdk.Calls.Clear();
        sdk.RaiseInitialized();
        Assert.Equal(new[] { "load rewarded", "load interstitial", "create banner", "show banner" }, sdk.Calls.Select(c => c.Call));
    }

    [Fact]
    public void Failed_loads_back_off_2_4_8_and_a_success_of_either_kind_resets_the_shared_counter()
    {
        using var game = new GameFixture();
        var (engine, sdk) = LaunchWithFakeSdk(game);
        sdk.RaiseInitialized();
        engine.Step(1);
        var delays = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            // The delay is engine time from the failure to the recorded reload. Stepping one frame
            // at a time can overshoot the wait by a fraction of a second, which is why the delays
            // are rounded before they are compared.
            double failedAt = engine.Time.Time;
            sdk.Calls.Clear();
            sdk.RaiseRewardedLoadFailed();
            while (!sdk.Calls.Any(c => c.Call == "load rewarded")) engine.Step(1);
            delays.Add(sdk.Calls.First(c => c.Call == "load rewarded").Time - failedAt);
        }
        Assert.Equal(new[] { 2.0, 4.0, 8.0 }, delays.Select(d => Math.Round(d)));
        // Three rewarded failures have raised the counter, so a fourth would wait 16 seconds. A
        // loaded interstitial sets it back, and the next rewarded failure waits 2.
        sdk.RaiseInterstitialLoaded();
        double at = engine.Time.Time;
        sdk.Calls.Clear();
        sdk.RaiseRewardedLoadFailed();
        while (!sdk.Calls.Any(c => c.Call == "load rewarded")) engine.Step(1);
        Assert.Equal(2.0, Math.Round(sdk.Calls.First(c => c.Call == "load rewarded").Time - at));
    }

    [Fact]
    public void Interstitials_are_spaced_by_thirty_game_seconds_without_asking_the_sdk()
    {
        using var game = new GameFixture();
        var (engine, sdk) = LaunchWithFakeSdk(game);
        sdk.RaiseInitialized();
        sdk.InterstitialReady = true;
        var ads = AdsManager.Instance!;
        Assert.True(ads.IsInterstitialReady());
        // The displayed answer alone starts the thirty seconds; no show was asked for here.
        sdk.RaiseInterstitialDisplayed();
        sdk.Calls.Clear();
        ads.TryToShowInterstitial();
        // The manager must refuse by its own clock, so not even the readiness question may reach
        // the SDK.
        Assert.DoesNotContain(sdk.Calls, c => c.Call.StartsWith("interstitial ready") || c.Call == "show interstitial");
        // 29.5 seconds are just short of the gap; one more makes 30.5 and passes it.
        engine.Advance(29.5f);
        Assert.False(ads.IsInterstitialReady());
        engine.Advance(1f);
        Assert.True(ads.IsInterstitialReady());
        ads.TryToShowInterstitial();
        Assert.Contains(sdk.Calls, c => c.Call == "show interstitial");
    }

    [Fact]
    public void A_rewarded_ad_reports_availability_and_raises_its_reward_event_only_when_earned()
    {
        using var game = new GameFixture();
        var (engine, sdk) = LaunchWithFakeSdk(game);
        sdk.RaiseInitialized();
        var ads = AdsManager.Instance!;
        int ready = 0, rewarded = 0;
        ads.OnRewardedReady += () => ready++;
        ads.OnRewardedSuccessfullyShow += () => rewarded++;

        ads.TryToShowRewardedAd(out bool isReady);
        Assert.False(isReady);
        // The fake keeps the flag and the event apart: the flag answers the readiness question,
        // the event is what raises OnRewardedReady.
        sdk.RewardedReady = true;
        sdk.RaiseRewardedLoaded();
        ads.TryToShowRewardedAd(out isReady);
        Assert.True(isReady);
        Assert.Contains(sdk.Calls, c => c.Call == "show rewarded");
        sdk.Calls.Clear();
        sdk.RaiseRewardedHidden(); // closed before the reward
        Assert.Equal(0, rewarded);
        Assert.Contains(sdk.Calls, c => c.Call == "load rewarded");
        // Only this answer counts as a reward, even when it comes after the ad was hidden.
        sdk.RaiseRewardedReceived();
        Assert.Equal((1, 1), (ready, rewarded));
        // Nothing is asserted about these answers beyond their passing without an exception.
        sdk.RaiseUnused();
        engine.Step(1);

        var events = AnalyticsLines(game).Where(e => e.GetProperty("event").GetString()!.StartsWith("video_ads")).ToList();
        // Each of the two attempts to show reports its availability once, in order. The other
        // video_ads events are filtered out.
        var available = events.Where(e => e.GetProperty("event").GetString() == "video_ads_available").Select(e => e.GetProperty("params").GetProperty("result").GetString());
        Assert.Equal(new[] { "not_available", "success" }, available);
    }

    [Fact]
    public void Level_start_and_end_report_the_level_the_count_and_the_loop_in_order()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        // Progress is stored before the scene loads, so the round is built from it.
        PrefsHolder.SetIntKey(PrefsType.GamesCount, 2);
        PrefsHolder.SetIntKey(PrefsType.Cluster, 1);
        PrefsHolder.SetIntKey(PrefsType.Level, 2);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(1);
        GameState.Instance!.StartRound();
        engine.Advance(0.5f);
        GameState.Instance.Win();

        var lines = AnalyticsLines(game);
        var start = lines.Single(l => l.GetProperty("event").GetString() == "level_start").GetProperty("params");
        Assert.Equal(new[] { "level_number", "level_count", "level_loop" }, start.EnumerateObject().Select(p => p.Name));
        // The stored count of 2 is reported as 3, because it goes up by one before the start
        // report. The sender does not add to it: called directly on a fresh save, it reports 0.
        // The loop is the stored cycle, here 0, plus one.
        Assert.Equal((6, 3, 1), (start.GetProperty("level_number").GetInt32(), start.GetProperty("level_count").GetInt32(), start.GetProperty("level_loop").GetInt32()));
        var end = lines.Single(l => l.GetProperty("event").GetString() == "level_finish").GetProperty("params");
        Assert.Equal(new[] { "level_number", "level_count", "level_loop", "result", "time", "progress" }, end.EnumerateObject().Select(p => p.Name));
        Assert.Equal(6, end.GetProperty("level_number").GetInt32()); // reported before the level advances
        Assert.Equal("win", end.GetProperty("result").GetString());
        // Half a second was played; the range leaves room for whole frames.
        Assert.InRange(end.GetProperty("time").GetSingle(), 0.45f, 0.55f);
    }

    [Fact]
    public void With_the_debug_switch_on_every_report_is_also_a_log_line()
    {
        using var game = new GameFixture(new Dictionary<string, string> { ["Settings/GeneralSettings"] = """{ "debugMode": true, "targetFrameRate": 60 }""" });
        var engine = game.Launch();
        AnalyticsSender.TutorialStep("intro");
        AnalyticsSender.LevelStart();
        // Compared by its end, since a log line has other text before the message.
        Assert.Contains(engine.Log.RecentLines, l => l.EndsWith("<b>TUTORIAL</b> Step Name: intro"));
        Assert.Contains(engine.Log.RecentLines, l => l.EndsWith("<b>LEVEL START</b> Level Number: 1 Level Count: 0 Level Loop: 1"));
    }
}
