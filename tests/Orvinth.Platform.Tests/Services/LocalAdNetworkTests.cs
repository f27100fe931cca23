/*
 * Checks an ad network that runs locally on the engine's clock: SDK start, loads, full-screen ads
 * and the banner. Installed() sets a network as the engine's ad service and records its events by
 * name in one list; Started() goes on to finish the SDK start, and ShowingRewarded() goes further
 * to an ad on screen. From there a test calls the network, moves time with engine.Advance or
 * engine.Step, and compares the list or the network's state. Latencies and countdowns pass only as
 * the engine is advanced, so nothing here waits in real time.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Platform.Tests.Persistence;

namespace Orvinth.Platform.Tests.Services;

public sealed class LocalAdNetworkTests : IDisposable
{
    /// <summary>
    /// Has 86 characters: letters, digits, hyphen and underscore. The refused keys below depart
    /// from this in length or in characters.
    /// </summary>
    const string ValidKey = "Abcdefghijklmnopqrstuvwxyz0123456789-_ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghij";
    const string Unit = "reward-unit";

    readonly LogRecorder log = new();
    readonly Engine engine;
    /// <summary>
    /// Names in the order they were raised. Started() empties it, so tests that begin there do not
    /// see "SdkInitialized".
    /// </summary>
    readonly List<string> events = new();

    public LocalAdNetworkTests() => engine = new Engine(new EngineOptions { Log = log.Log });

    public void Dispose()
    {
        engine.Dispose();
        log.Dispose();
    }

    // A network set as the engine's ad service, with a valid key whose SDK has finished initialising; every event is recorded by name.
    LocalAdNetwork Started(LocalAdNetworkOptions? options = null)
    {
        var network = Installed(options ?? new LocalAdNetworkOptions());
        network.SetSdkKey(ValidKey);
        network.InitializeSdk();
        // Advancing by exactly the configured latency is enough. The check after it stops a test
        // early if the SDK did not start, since loads would then fail for the wrong reason.
        engine.Advance(network.Options.SdkInitLatencySeconds);
        Assert.True(network.IsSdkInitialized);
        events.Clear();
        return network;
    }

    /// <summary>
    /// Subscribes before the network is asked for anything, so no event can be missed. The SDK is
    /// not started here, which lets tests look at the time before that.
    /// </summary>
    LocalAdNetwork Installed(LocalAdNetworkOptions options)
    {
        var n = new LocalAdNetwork(options, log.Log);
        engine.Services.Ads = n;
        n.SdkInitialized += () => events.Add("SdkInitialized");
        n.RewardedLoaded += () => events.Add("RewardedLoaded");
        n.RewardedLoadFailed += () => events.Add("RewardedLoadFailed");
        n.RewardedDisplayed += () => events.Add("RewardedDisplayed");
        n.RewardedDisplayFailed += () => events.Add("RewardedDisplayFailed");
        n.RewardedClicked += () => events.Add("RewardedClicked");
        n.RewardedRevenuePaid += () => events.Add("RewardedRevenuePaid");
        n.RewardedReceived += () => events.Add("RewardedReceived");
        n.RewardedHidden += () => events.Add("RewardedHidden");
        n.InterstitialLoaded += () => events.Add("InterstitialLoaded");
        n.InterstitialLoadFailed += () => events.Add("InterstitialLoadFailed");
        n.InterstitialDisplayed += () => events.Add("InterstitialDisplayed");
        n.InterstitialDisplayFailed += () => events.Add("InterstitialDisplayFailed");
        n.InterstitialClicked += () => events.Add("InterstitialClicked");
        n.InterstitialHidden += () => events.Add("InterstitialHidden");
        return n;
    }

    /// <summary>
    /// Returns with the ad just displayed and its whole countdown still to run. By then the list
    /// holds loaded, displayed and revenue paid.
    /// </summary>
    LocalAdNetwork ShowingRewarded(float countdown = 5f)
    {
        var network = Started(new LocalAdNetworkOptions { RewardedCountdownSeconds = countdown, LoadLatencySeconds = 0.5f });
        network.LoadRewarded(Unit);
        engine.Advance(0.5f);
        network.ShowRewarded(Unit);
        return network;
    }

    [Fact]
    public void The_sdk_initialises_after_its_latency()
    {
        var network = Installed(new LocalAdNetworkOptions { SdkInitLatencySeconds = 1f });
        network.SetSdkKey(ValidKey);
        network.InitializeSdk();

        // Stops at 0.9 s and then at 1.1 s, on either side of the 1 s latency, so that rounding in
        // the engine's steps cannot decide the result.
        engine.Advance(0.9f);
        Assert.False(network.IsSdkInitialized);
        engine.Advance(0.2f);
        Assert.True(network.IsSdkInitialized);
        // A second call on a started SDK must not raise the event again, even after another 2 s.
        network.InitializeSdk();
        engine.Advance(2f);
        Assert.Equal(new[] { "SdkInitialized" }, events);
    }

    /// <summary>
    /// Besides the empty and the short key, one has the right length of 86 but contains + and /,
    /// and the last has valid characters but is one too long at 87.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz0123456789+/ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghij")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz0123456789-_ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghijk")]
    public void An_invalid_key_warns_and_the_sdk_never_initialises(string key)
    {
        var network = Installed(new LocalAdNetworkOptions());
        network.SetSdkKey(key);
        network.InitializeSdk();
        engine.Advance(10f);

        // The refused key can still be read back; only the SDK start is withheld.
        Assert.Equal(key, network.SdkKey);
        Assert.False(network.IsSdkInitialized);
        Assert.Empty(events);
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void Fill_rate_zero_answers_load_failed_after_the_latency()
    {
        var network = Started(new LocalAdNetworkOptions { FillRate = 0f, LoadLatencySeconds = 2f });
        network.LoadRewarded(Unit);
        network.LoadInterstitial("inter");

        engine.Advance(1.9f);
        Assert.Empty(events);
        engine.Advance(0.2f);
        // Both loads end at the same moment, and their answers come in the order of the requests.
        Assert.Equal(new[] { "RewardedLoadFailed", "InterstitialLoadFailed" }, events);
        Assert.False(network.IsRewardedReady(Unit));
        Assert.False(network.IsInterstitialReady("inter"));
    }

    [Fact]
    public void Fill_rate_one_answers_loaded_after_the_latency_not_before()
    {
        var network = Started(new LocalAdNetworkOptions { FillRate = 1f, LoadLatencySeconds = 2f });
        network.LoadRewarded(Unit);

        engine.Advance(1.9f);
        Assert.True(network.IsLoading(AdKind.Rewarded, Unit));
        Assert.False(network.IsRewardedReady(Unit));
        Assert.Empty(events);
        engine.Advance(0.2f);
        Assert.True(network.IsRewardedReady(Unit));
        // The same unit id is asked for as an interstitial, so readiness is kept by kind as well
        // as by id.
        Assert.False(network.IsInterstitialReady(Unit));
        Assert.Equal(new[] { "RewardedLoaded" }, events);
    }

    [Fact]
    public void A_fill_rate_between_fills_that_share_of_loads_the_same_way_for_the_same_seed()
    {
        // Plays 400 loads on a new network with the given seed and returns which were filled. Both
        // runs share the test's engine, so the network is taken out of the services at the end.
        List<bool> Outcomes(int seed)
        {
            var network = Started(new LocalAdNetworkOptions { FillRate = 0.3f, LoadLatencySeconds = 0f, Seed = seed });
            var filled = new List<bool>();
            for (int i = 0; i < 400; i++)
            {
                network.LoadInterstitial("inter");
                // With no load latency, one step is enough for the answer to arrive.
                engine.Step();
                filled.Add(network.IsInterstitialReady("inter"));
                // A filled ad is shown, waited on and closed, so that it does not stay ready and
                // count as the result of the next load.
                if (network.IsInterstitialReady("inter")) { network.ShowInterstitial("inter"); engine.Advance(3f); network.Close(); }
            }
            engine.Services.Ads = null;
            return filled;
        }

        var first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        // A rate of 0.3 over 400 loads should fill about 120; the range accepts 88 to 152. That is
        // about 3.5 standard deviations each way, and the fixed seed keeps the result the same
        // from run to run.
        Assert.InRange(first.Count(f => f) / 400.0, 0.22, 0.38);
    }

    [Fact]
    public void A_load_before_the_sdk_has_initialised_fails()
    {
        var network = Installed(new LocalAdNetworkOptions { LoadLatencySeconds = 0.5f });
        // Neither a key nor InitializeSdk came before, so the load is answered with a failure
        // event instead of an exception.
        network.LoadRewarded(Unit);
        engine.Advance(1f);

        Assert.Equal(new[] { "RewardedLoadFailed" }, events);
        Assert.False(network.IsRewardedReady(Unit));
    }

    [Fact]
    public void A_rewarded_ad_pays_only_after_its_countdown_and_hides_on_close()
    {
        var network = ShowingRewarded(countdown: 5f);

        // Revenue is reported on display, before any reward and without waiting for the countdown.
        Assert.Equal(new[] { "RewardedLoaded", "RewardedDisplayed", "RewardedRevenuePaid" }, events);
        // This one object is read again after time has passed, so it must follow the running ad
        // and not be a snapshot.
        var ad = Assert.IsType<AdDisplay>(network.Current);
        Assert.Equal(AdKind.Rewarded, ad.Kind);
        Assert.False(network.IsRewardedReady(Unit), "a shown ad is no longer ready");

        engine.Advance(4.9f);
        Assert.DoesNotContain("RewardedReceived", events);
        Assert.False(ad.RewardEarned);
        // About 0.1 s of the 5 s is left; the range leaves room for the engine's step size.
        Assert.InRange(ad.SecondsLeft, 0.01f, 0.2f);

        engine.Advance(0.2f);
        Assert.True(ad.RewardEarned);
        Assert.Equal(0f, ad.SecondsLeft);
        network.Click();
        Assert.True(network.Close());
        Assert.Null(network.Current);
        // Time after the close must bring no second reward and no second hidden event, as the full
        // list below confirms.
        engine.Advance(5f);
        Assert.Equal(new[] { "RewardedLoaded", "RewardedDisplayed", "RewardedRevenuePaid", "RewardedReceived", "RewardedClicked", "RewardedHidden" }, events);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_gives_no_reward()
    {
        var network = ShowingRewarded(countdown: 5f);
        engine.Advance(2f);

        // A rewarded ad can be closed 2 s into its 5 s at the cost of the reward, while an
        // interstitial refuses to close until its countdown is over.
        Assert.True(network.Current!.CanClose);
        Assert.True(network.Close());
        engine.Advance(10f);

        Assert.DoesNotContain("RewardedReceived", events);
        Assert.Equal("RewardedHidden", events[^1]);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown()
    {
        var network = Started(new LocalAdNetworkOptions { InterstitialCountdownSeconds = 3f, LoadLatencySeconds = 0f });
        network.LoadInterstitial("inter");
        engine.Step();
        network.ShowInterstitial("inter");
        engine.Advance(2.9f);

        Assert.False(network.Current!.CanClose);
        // A refused close returns false and leaves the ad on screen, so callers have to look at
        // the result.
        Assert.False(network.Close());
        Assert.NotNull(network.Current);
        engine.Advance(0.2f);
        Assert.True(network.Close());
        Assert.Equal(new[] { "InterstitialLoaded", "InterstitialDisplayed", "InterstitialHidden" }, events);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void Showing_what_is_not_ready_fails_to_display(AdKind kind)
    {
        var network = Started(new LocalAdNetworkOptions { LoadLatencySeconds = 1f });
        void Show() { if (kind == AdKind.Rewarded) network.ShowRewarded(Unit); else network.ShowInterstitial(Unit); }
        string failed = kind == AdKind.Rewarded ? "RewardedDisplayFailed" : "InterstitialDisplayFailed";

        // The first show has no load behind it and the second comes while the load is still
        // running, as no time passes between them. Both fail at once, and neither puts an ad on
        // screen.
        Show();
        if (kind == AdKind.Rewarded) network.LoadRewarded(Unit); else network.LoadInterstitial(Unit);
        Show();
        Assert.Equal(new[] { failed, failed }, events);
        Assert.Null(network.Current);
    }

    [Fact]
    public void Only_one_full_screen_ad_shows_at_a_time()
    {
        var network = ShowingRewarded();
        network.LoadInterstitial("inter");
        // One second covers the 0.5 s load latency but not the 5 s countdown, so the interstitial
        // becomes ready under a rewarded ad that is still showing.
        engine.Advance(1f);
        Assert.True(network.IsInterstitialReady("inter"));

        network.ShowInterstitial("inter");

        Assert.Equal("InterstitialDisplayFailed", events[^1]);
        Assert.Equal(AdKind.Rewarded, network.Current!.Kind);
    }

    [Fact]
    public void The_banner_shows_only_once_created()
    {
        var network = Started();
        // A show before creation is dropped, not remembered: creating the banner afterwards leaves
        // it hidden until it is shown again.
        network.ShowBanner("banner");
        Assert.False(network.BannerVisible);

        network.CreateBanner("banner", BannerPosition.BottomCenter);
        Assert.False(network.BannerVisible);
        network.ShowBanner("banner");
        // Showing a visible banner again leaves it visible; it is not a toggle.
        network.ShowBanner("banner");
        Assert.True(network.BannerVisible);
        Assert.Equal(BannerPosition.BottomCenter, network.BannerPosition);
        Assert.Equal("banner", network.BannerUnitId);
    }
}
