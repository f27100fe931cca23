/*
 * Checks when the ad manager asks for another ad and what it reports, by raising SDK answers on a
 * running engine and timing the calls the fake records. Launched takes the game past SDK
 * initialization, so each test begins with the first loads already asked for. ReloadDelay turns
 * one failed load into a measured wait, and the scripted theory chains such waits to follow the
 * counter both kinds share. The analytics theory closes the game before it reads the file, because
 * some events stay buffered until then.
 */
using System.IO;
using System.Text.Json;
using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.Tests.Services;

/// <summary>The ad manager's timings and reloads, against the ad SDK at the edge (answers chosen by the test).</summary>
public class AdsManagerTests
{
    /// <summary>
    /// The fake goes in before the start so that it receives the very first SDK calls. Those stay
    /// in its list, so a test that counts calls has to clear it first.
    /// </summary>
    static (Engine, FakeAdSdk) Launched(GameFixture game)
    {
        var engine = game.Launch(start: false);
        var sdk = new FakeAdSdk(engine);
        engine.Services.Ads = sdk;
        OrvinthGame.Start(engine);
        sdk.RaiseInitialized();
        engine.Step(1);
        return (engine, sdk);
    }

    /// <summary>Seconds from a failed load to the reload it schedules.</summary>
    static double ReloadDelay(Engine engine, FakeAdSdk sdk, Action fail, string load)
    {
        // Time is read and old calls are dropped before the failure, so the first matching call
        // found is the reload it caused.
        double failedAt = engine.Time.Time;
        sdk.Calls.Clear();
        fail();
        // The bound of 4200 frames is 70 seconds at 60 frames a second, enough for the 64 second
        // cap. If no reload comes, First throws and the test fails instead of stepping forever.
        for (int i = 0; i < 60 * 70 && !sdk.Calls.Any(c => c.Call == load); i++) engine.Step(1);
        return Math.Round(sdk.Calls.First(c => c.Call == load).Time - failedAt);
    }

    [Theory]
    [InlineData("RRRRRRRR", new[] { 2.0, 4, 8, 16, 32, 64, 64, 64 })] // the sixth failure on waits the cap
    [InlineData("RIRI", new[] { 2.0, 4, 8, 16 })]                     // one counter for both kinds
    [InlineData("RR+R", new[] { 2.0, 4, 2 })]                        // a rewarded load resets it
    [InlineData("II*R", new[] { 2.0, 4, 2 })]                        // so does an interstitial load, for the other kind too
    public void Failed_loads_back_off_by_a_shared_counter_doubling_to_a_64_second_cap(string script, double[] delays)
    {
        using var game = new GameFixture();
        var (engine, sdk) = Launched(game);
        var seen = new List<double>();
        // A failure adds one delay, a successful load adds none, so "II*R" has four steps but
        // three delays: 2, 4, then 2 after the reset. Each reload is awaited before the next step,
        // so waits do not overlap.
        foreach (char step in script)
        {
            switch (step)
            {
                case 'R': seen.Add(ReloadDelay(engine, sdk, sdk.RaiseRewardedLoadFailed, "load rewarded")); break;
                case 'I': seen.Add(ReloadDelay(engine, sdk, sdk.RaiseInterstitialLoadFailed, "load interstitial")); break;
                case '+': sdk.RaiseRewardedLoaded(); break;
                case '*': sdk.RaiseInterstitialLoaded(); break;
            }
        }
        Assert.Equal(delays, seen);
    }

    [Theory]
    [InlineData("rewarded hidden", "load rewarded")]
    [InlineData("rewarded display failed", "load rewarded")]
    [InlineData("interstitial hidden", "load interstitial")]
    [InlineData("interstitial display failed", "load interstitial")]
    public void A_closed_ad_and_a_failed_show_are_reloaded_at_once(string answer, string load)
    {
        using var game = new GameFixture();
        var (engine, sdk) = Launched(game);
        sdk.Calls.Clear();
        sdk.Raise(answer);
        // No frame is stepped after the answer, so the reload must come from its handler.
        // Comparing the whole list also shows that the other kind of ad is not loaded again.
        Assert.Equal(new[] { load }, sdk.Calls.Select(c => c.Call).Where(c => c.StartsWith("load")));
    }

    [Fact]
    public void After_an_interstitial_the_next_waits_thirty_game_seconds_and_a_held_game_does_not_count_them()
    {
        using var game = new GameFixture();
        var (engine, sdk) = Launched(game);
        // Into the game scene first: its load sets the time scale back to 1.
        for (int i = 0; i < 600 && engine.Scenes.ActiveSceneBuildIndex != 1; i++) engine.Step(1);
        sdk.InterstitialReady = true;
        var ads = AdsManager.Instance!;
        ads.TryToShowInterstitial();
        // The fake does not answer a show by itself, so the test raises the displayed answer that
        // starts the wait.
        sdk.RaiseInterstitialDisplayed();
        engine.Time.TimeScale = 0f; // game time stopped: real seconds do not count
        // 40 seconds are more than the thirty required, so a wait measured in real time would be
        // over by now.
        engine.Advance(40f);
        Assert.False(ads.IsInterstitialReady());
        engine.Time.TimeScale = 1f;
        engine.Advance(29.5f);
        Assert.False(ads.IsInterstitialReady());
        engine.Advance(1f);
        Assert.True(ads.IsInterstitialReady());
    }

    /// <summary>
    /// An expected text is event, ad type, placement and result, with a comma between events. A
    /// rewarded ad counts as watched when its reward is received, an interstitial as soon as it is
    /// displayed, hence the two events in that row. A hidden ad reports nothing.
    /// </summary>
    [Theory]
    [InlineData("rewarded displayed", "video_ads_started rewarded fever_button start")]
    [InlineData("rewarded display failed", "video_ads_started rewarded fever_button fail")]
    [InlineData("rewarded clicked", "video_ads_watch rewarded fever_button clicked")]
    [InlineData("rewarded received", "video_ads_watch rewarded fever_button watched")]
    [InlineData("rewarded hidden", "")]
    [InlineData("interstitial displayed", "video_ads_started interstitial win_screen_continue start, video_ads_watch interstitial win_screen_continue watched")]
    [InlineData("interstitial display failed", "video_ads_started interstitial win_screen_continue fail")]
    [InlineData("interstitial clicked", "video_ads_watch interstitial win_screen_continue clicked")]
    [InlineData("interstitial hidden", "")]
    public void Each_sdk_answer_reports_its_analytics_events_in_order(string answer, string expected)
    {
        using var game = new GameFixture();
        var (engine, sdk) = Launched(game);
        sdk.Raise(answer);
        // video_ads_started and video_ads_watch are not sent at once; closing the game brings them
        // into the file.
        game.Close();
        var file = Path.Combine(game.DataDirectory, OrvinthGame.AnalyticsFileName);
        // With nothing reported there may be no file, which counts as an empty list and matches
        // the rows that expect no event.
        var lines = File.Exists(file) ? File.ReadAllLines(file) : Array.Empty<string>();
        var reported = lines.Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("params").GetProperty("ad_type").GetString()} {e.GetProperty("params").GetProperty("placement").GetString()} {e.GetProperty("params").GetProperty("result").GetString()}");
        Assert.Equal(expected, string.Join(", ", reported));
    }
}
