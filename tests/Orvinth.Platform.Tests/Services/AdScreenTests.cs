/*
 * Runs simulated full-screen ads and a banner on a real engine and checks their effect on game
 * time, input and the safe area. Showing brings an ad to the screen through the provider's usual
 * order: set the key, initialize, load, show, with the engine advanced over each delay. The tests
 * then act through Tap and Press, and the network's events gather in one shared list. Each test
 * gets a fresh engine, log and list, because xUnit makes a new instance of the class for it.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.Platform.Services;
using Orvinth.Platform.Tests.Persistence;

namespace Orvinth.Platform.Tests.Services;

/// <summary>A full-screen ad on the engine: it holds the game, takes the input, and closes by its own controls.</summary>
public sealed class AdScreenTests : IDisposable
{
    const string ValidKey = "Abcdefghijklmnopqrstuvwxyz0123456789-_ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_abcdefghij";
    const string Unit = "unit";

    readonly LogRecorder log = new();
    readonly Engine engine;
    readonly List<string> events = new();

    public AdScreenTests() => engine = new Engine(new EngineOptions { Log = log.Log });

    public void Dispose()
    {
        // The engine writes to the recorder, so it is disposed while the recorder still exists.
        engine.Dispose();
        log.Dispose();
    }

    LocalAdNetwork Showing(AdKind kind)
    {
        var network = new LocalAdNetwork(new LocalAdNetworkOptions { LoadLatencySeconds = 0.5f, RewardedCountdownSeconds = 5f, InterstitialCountdownSeconds = 3f }, log.Log);
        engine.Services.Ads = network;
        network.SetSdkKey(ValidKey);
        network.InitializeSdk();
        engine.Advance(network.Options.SdkInitLatencySeconds);
        // Both kinds of ad log the same words, so the expected text in the table does not depend
        // on the kind. Subscribing before the load means no event is missed.
        network.RewardedReceived += () => events.Add("reward");
        network.RewardedHidden += () => events.Add("hidden");
        network.InterstitialHidden += () => events.Add("hidden");
        network.RewardedClicked += () => events.Add("clicked");
        network.InterstitialClicked += () => events.Add("clicked");
        if (kind == AdKind.Rewarded) network.LoadRewarded(Unit); else network.LoadInterstitial(Unit);
        // Matches the load latency set above; showing the ad sooner would find nothing loaded.
        engine.Advance(0.5f);
        if (kind == AdKind.Rewarded) network.ShowRewarded(Unit); else network.ShowInterstitial(Unit);
        Assert.NotNull(network.Current);
        engine.Step(1);
        return network;
    }

    /// <summary>
    /// Worked out from the current screen size at each use, so taps land on the controls where they
    /// are now.
    /// </summary>
    AdScreenLayout Layout => new(engine.Screen.Width, engine.Screen.Height);

    /// <summary>
    /// Press and release each get a step, so the engine sees the pointer go down and come up in
    /// separate frames.
    /// </summary>
    void Tap(Vector2 at)
    {
        engine.Input.SetPointer(at, held: true);
        engine.Step(1);
        engine.Input.SetPointer(at, held: false);
        engine.Step(1);
    }

    void Press(InputAction action)
    {
        engine.Input.SetAction(action, held: true);
        engine.Step(1);
        engine.Input.SetAction(action, held: false);
        engine.Step(1);
    }

    [Fact]
    public void While_a_full_screen_ad_shows_game_time_stands_still_and_its_countdown_runs_on_real_time()
    {
        var network = Showing(AdKind.Interstitial);
        double game = engine.Time.Time, real = engine.Time.UnscaledTime;
        // Changed while the ad holds the game, to show that the hold and the time scale are
        // separate: the scale must still be 0.5 afterwards.
        engine.Time.TimeScale = 0.5f; // the win's slow motion may own the scale: the hold leaves it alone
        engine.Advance(2f);
        Assert.Equal(game, engine.Time.Time);
        Assert.True(engine.Time.Held);
        Assert.InRange(engine.Time.UnscaledTime - real, 1.99, 2.01);
        // The countdown starts at 3 seconds, and one step plus 2 seconds have passed, which leaves
        // a little under 1.
        Assert.InRange(network.Current!.SecondsLeft, 0.9f, 1.1f);
        Assert.Equal(0.5f, engine.Time.TimeScale);

        // Takes the countdown past its end; before that an interstitial's close control does not
        // work.
        engine.Advance(1.2f);
        Tap(Layout.Close.Center);
        Assert.Null(network.Current);
        engine.Advance(1f);
        // One real second at scale 0.5 gives 0.5 game seconds. The range also covers the frame or
        // so that runs between closing and the advance.
        Assert.InRange(engine.Time.Time - game, 0.45, 0.55); // running again, at the scale it had
    }

    [Fact]
    public void While_a_full_screen_ad_shows_the_game_reads_no_pointer_keys_actions_or_stick()
    {
        Showing(AdKind.Rewarded);
        engine.Input.SetPointer(new Vector2(10, 10), held: true);
        engine.Input.SetKey(Key.W, held: true);
        engine.Input.SetAction(InputAction.MenuDown, held: true);
        engine.Input.SetGamepad(true, new Vector2(0, 1), false);
        engine.Step(1);
        // The raw inputs are all held, yet the game must read them as released. Comparing one
        // tuple shows the five readings together when it fails.
        Assert.Equal((false, false, false, false, Vector2.Zero),
            (engine.Input.PointerHeld, engine.Input.PointerPressed, engine.Input.IsKeyHeld(Key.W), engine.Input.WasActionPressed(InputAction.MenuDown), engine.Input.GamepadLeftStick));
    }

    /// <summary>
    /// The times lie on either side of the countdowns, 3 seconds for an interstitial and 5 for a
    /// rewarded ad. The last column also fixes the order: the reward comes before the hidden event.
    /// </summary>
    public static TheoryData<AdKind, float, string, bool, string> Controls => new()
    {
        // kind, seconds after the show, what the player does, closed, events
        { AdKind.Interstitial, 1f, "tap close", false, "" },        // the close control is not there yet
        { AdKind.Interstitial, 1f, "back", false, "" },
        { AdKind.Interstitial, 3.2f, "tap close", true, "hidden" },
        { AdKind.Interstitial, 3.2f, "confirm", true, "hidden" },
        { AdKind.Interstitial, 3.2f, "tap action", false, "clicked" },
        { AdKind.Rewarded, 1f, "tap close", true, "hidden" },       // early: no reward
        { AdKind.Rewarded, 1f, "back", true, "hidden" },
        { AdKind.Rewarded, 1f, "confirm", false, "" },              // confirm closes only an ad that is over
        { AdKind.Rewarded, 5.2f, "confirm", true, "reward hidden" },
        { AdKind.Rewarded, 5.2f, "tap close", true, "reward hidden" },
        { AdKind.Rewarded, 1f, "tap elsewhere", false, "" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void The_ad_closes_by_its_own_controls_and_a_rewarded_ad_pays_only_when_watched_to_its_end(AdKind kind, float after, string act, bool closed, string expected)
    {
        var network = Showing(kind);
        engine.Advance(after);
        switch (act)
        {
            case "tap close": Tap(Layout.Close.Center); break;
            case "tap action": Tap(Layout.Action.Center); break;
            // Five units in from the card's corner lies on the ad but on neither of its controls.
            case "tap elsewhere": Tap(new Vector2(Layout.Card.X + 5f, Layout.Card.Y + 5f)); break;
            case "confirm": Press(InputAction.MenuConfirm); break;
            case "back": Press(InputAction.MenuBack); break;
        }
        Assert.Equal(closed, network.Current is null);
        Assert.Equal(expected, string.Join(" ", events));
    }

    [Fact]
    public void The_visible_banner_keeps_its_strip_out_of_the_safe_area()
    {
        var network = new LocalAdNetwork(new LocalAdNetworkOptions(), log.Log);
        engine.Services.Ads = network;
        engine.Screen.Set(540, 960);
        engine.Step(1);
        Assert.Equal(new Vector4(0, 0, 540, 960), engine.Screen.SafeArea);
        network.CreateBanner("banner", BannerPosition.BottomCenter);
        network.ShowBanner("banner");
        engine.Step(1);
        float h = AdScreenLayout.BannerHeight(540, 960);
        Assert.Equal(75f, h);
        // The safe area is x, y, width and height. The bottom banner raises y to 75 and cuts the
        // height to 885, so the top edge stays at 960.
        Assert.Equal(new Vector4(0, h, 540, 960 - h), engine.Screen.SafeArea);
        // The two insets are not added up: the device's 100 already covers the banner's 75.
        engine.Screen.Set(540, 960, new Vector4(0, 100, 540, 800)); // a device inset taller than the banner wins
        Assert.Equal(new Vector4(0, 100, 540, 800), engine.Screen.SafeArea);
        engine.Services.Ads = null; // no provider: nothing kept
        engine.Screen.Set(540, 960);
        // The strip is given back by the next step, once no provider is left to ask for it.
        engine.Step(1);
        Assert.Equal(new Vector4(0, 0, 540, 960), engine.Screen.SafeArea);
    }
}
