/*
 * The tests launch the game with altered ad settings and check how each kind of fault is met. A
 * malformed key or unit id leaves the game playable with ads off and one warning, while a test
 * network figure out of range stops the launch with a ContentException. Good holds valid values
 * and Settings swaps one field in them, so that a case differs from working settings in a single
 * place. The remaining tests cover valid figures reaching the local ad network and ads switched
 * off by the game options.
 */
using System.IO;
using System.Text.Json;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Services;
using Orvinth.System;

namespace Orvinth.Tests.Services;

public class AdSettingsTests
{
    /// <summary>
    /// This is the inside of a JSON object without its braces, so a test can append further fields
    /// before closing it.
    /// </summary>
    const string Good = """
        "sdkKey": "weZ_xa813KbkrGxFQON9r9_MtTV-ojjyCJCvje_jkQu3PdjTCh0aTj0FXf-s4vi79CdF-6By2BwQW9LV_dUgPY",
        "rewardedAdUnitId": "36f45cc36bb20fe5", "interstitialAdUnitId": "125f50b46d21bf9a", "bannerAdUnitId": "ac135039ff41600c"
        """;

    /// <summary>
    /// The value is JSON text, not a plain string: "\"short\"" gives a string and "1.5" a number. A
    /// field that Good has is replaced, and one it lacks, such as fillRate, is added.
    /// </summary>
    static string Settings(string field, string value)
    {
        var doc = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>("{" + Good + "}")!;
        var map = doc.ToDictionary(p => p.Key, p => (object)p.Value);
        map[field] = JsonSerializer.Deserialize<JsonElement>(value);
        return JsonSerializer.Serialize(map);
    }

    /// <summary>
    /// The second sdkKey row keeps the good length and changes only the last character to a plus.
    /// The rewarded id is one character short of 16, and the interstitial id keeps its 16 but ends
    /// in a z, which is no hex digit.
    /// </summary>
    [Theory]
    [InlineData("sdkKey", "\"short\"")]
    [InlineData("sdkKey", "\"weZ_xa813KbkrGxFQON9r9_MtTV-ojjyCJCvje_jkQu3PdjTCh0aTj0FXf-s4vi79CdF-6By2BwQW9LV_dUgP+\"")]
    [InlineData("rewardedAdUnitId", "\"36f45cc36bb20fe\"")]
    [InlineData("interstitialAdUnitId", "\"125f50b46d21bf9z\"")]
    [InlineData("bannerAdUnitId", "\"\"")]
    public void A_malformed_key_or_unit_id_starts_the_game_with_ads_off_and_one_warning_naming_the_file_and_field(string field, string value)
    {
        using var game = new GameFixture(new Dictionary<string, string> { ["Settings/AdSettings"] = Settings(field, value) });
        var engine = game.Launch();
        Assert.Null(engine.Services.Ads);
        var warnings = engine.Log.RecentLines.Where(l => l.Contains("WARN") && l.Contains("AdSettings")).ToArray();
        Assert.Single(warnings);
        Assert.Contains($"content/Settings/AdSettings.json: {field}:", warnings[0]);
        Assert.Contains("ads off", warnings[0]);

        // Playable without ads: the scene comes in, the fever button waits, a continue reports nothing available.
        for (int i = 0; i < 600 && engine.Scenes.ActiveSceneBuildIndex != 1; i++) engine.Step(1);
        // The loop stops as soon as the scene is active, and two more frames run before its
        // AdsManager is asked for anything.
        engine.Step(2);
        Assert.Equal(1, engine.Scenes.ActiveSceneBuildIndex);
        AdsManager.Instance!.TryToShowInterstitial();
        AdsManager.Instance.TryToShowRewardedAd(out bool ready);
        Assert.False(ready);
        // The game is closed before the file is read because the analytics reporter buffers
        // events.
        game.Close();
        var results = File.ReadAllLines(Path.Combine(game.DataDirectory, OrvinthGame.AnalyticsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("result").GetString());
        // Each line of the file is read, so this also proves that the two refused ads were the
        // only events written.
        Assert.Equal(new[] { "not_available", "not_available" }, results);
    }

    [Fact]
    public void The_test_network_answers_with_the_fill_rate_latencies_and_countdowns_of_the_settings()
    {
        using var game = new GameFixture(new Dictionary<string, string>
        {
            ["Settings/AdSettings"] = "{" + Good + """, "fillRate": 0.25, "loadLatencySeconds": 2.5, "sdkInitLatencySeconds": 0.75, "rewardedCountdownSeconds": 7, "interstitialCountdownSeconds": 4 }""",
        });
        // The seed is no ad setting: the expected options below take their 9 from this launch.
        var engine = game.Launch(seed: 9);
        var options = ((LocalAdNetwork)engine.Services.Ads!).Options;
        Assert.Equal(new LocalAdNetworkOptions { FillRate = 0.25f, LoadLatencySeconds = 2.5f, SdkInitLatencySeconds = 0.75f, RewardedCountdownSeconds = 7f, InterstitialCountdownSeconds = 4f, Seed = 9 }, options);
    }

    [Theory]
    [InlineData("fillRate", "1.5")]
    [InlineData("loadLatencySeconds", "-1")]
    [InlineData("rewardedCountdownSeconds", "1e9")]
    public void A_test_network_figure_out_of_range_is_broken_content_naming_its_field(string field, string value)
    {
        using var game = new GameFixture(new Dictionary<string, string> { ["Settings/AdSettings"] = Settings(field, value) });
        // Building the fixture with the bad figure succeeds, and the settings are rejected only at
        // launch.
        var e = Assert.Throws<Orvinth.Platform.Content.ContentException>(() => game.Launch());
        Assert.Contains("content/Settings/AdSettings.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void With_ads_off_there_is_no_provider_and_the_fever_button_waits_on_a_paid_level()
    {
        // The fixture only lends its content and data directories. The engine is created directly
        // so that it can be given AdProvider.Off, which is why it has its own disposal in the
        // finally block.
        using var game = new GameFixture();
        var engine = OrvinthGame.Create(new GameOptions { ContentRoot = game.ContentRoot, DataDirectory = game.DataDirectory, Ads = AdProvider.Off });
        try
        {
            OrvinthGame.Start(engine);
            Assert.Null(engine.Services.Ads);
            // Levels are stored from 0, so 1 is the second level. It is set before the loop brings
            // the round's scene in.
            PrefsHolder.SetIntKey(Orvinth.Enums.PrefsType.Level, 1);
            for (int i = 0; i < 600 && engine.Scenes.ActiveSceneBuildIndex != 1; i++) engine.Step(1);
            // Five more seconds of play show that the button stays in Waiting and was not just
            // caught there on its first frames.
            engine.Advance(5f);
            var fever = engine.FindObjectOfType<FeverButton>()!;
            Assert.Equal(FeverButtonState.Waiting, fever.State);
            Assert.Equal(new Vector4(0, 0, 540, 960), engine.Screen.SafeArea); // no banner
        }
        finally { engine.Dispose(); }
    }
}
