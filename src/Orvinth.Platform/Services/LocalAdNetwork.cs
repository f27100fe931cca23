using Orvinth.Platform.Core;
using Orvinth.Platform.Input;

namespace Orvinth.Platform.Services;

/// <summary>Our own local test ad network: loads that answer after a latency with a seeded fill rate, full-screen
/// ads with a countdown and a close control, and a banner.</summary>
/// <remarks>
/// <para>Time-driven answers (SDK initialised, loaded, load failed, reward received) are raised from
/// <see cref="Update"/>, which the engine calls in its services stage while the network is its <see cref="EngineServices.Ads"/>,
/// so they arrive on the main thread inside the frame loop. Show, <see cref="Click"/> and <see cref="Close"/> answer at once,
/// inside the call.</para>
/// <para>The SDK key must be 86 characters of the URL-safe Base64 alphabet: an invalid or missing key logs a warning
/// and the SDK never initialises. A load that completes before the SDK has initialised fails.</para>
/// <para>An ad unit is ready from its loaded answer until it is shown; one full-screen ad shows at a time
/// (<see cref="Current"/>) and a show that is not ready fails at once. A rewarded ad earns its reward when its
/// countdown completes and may be closed early for no reward; an interstitial closes only after its countdown.
/// Closing raises hidden; the unit must then be loaded again.</para>
/// <para>As an <see cref="IScreenHoldingService"/> it holds the game while a full-screen ad shows and takes the frame's
/// input: the pointer on the close control (<see cref="AdScreenLayout.Close"/>) or the ad's own button, the confirm
/// action to close an ad that is over, the back action to close one that may close (a rewarded ad early, for no reward).
/// The visible banner keeps <see cref="AdScreenLayout.BannerHeight"/> pixels at the bottom.</para>
/// </remarks>
public sealed class LocalAdNetwork : IAdMediation, ITimedService, IScreenHoldingService
{
    const int SdkKeyLength = 86;
    const float Epsilon = 1e-4f;

    readonly GameLog log;
    readonly List<Slot> slots = new();
    float initSecondsLeft = -1f;
    Random random;
    // The control the pointer went down on: a press and its release must meet on the same one.
    int pressedControl = NoControl;
    const int NoControl = 0, CloseControl = 1, ActionControl = 2;

    public LocalAdNetwork(LocalAdNetworkOptions options, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Check(options);
        Options = options;
        this.log = log;
        random = new Random(options.Seed);
    }

    /// <summary>Takes new answers (the game's ad settings) before anything was asked of the network.</summary>
    /// <exception cref="InvalidOperationException">The SDK was already started or a load asked for.</exception>
    public void Configure(LocalAdNetworkOptions options)
    {
        Check(options);
        if (initSecondsLeft >= 0f || IsSdkInitialized || slots.Count > 0) throw new InvalidOperationException("The ad network is configured before it is started.");
        Options = options;
        random = new Random(options.Seed);
    }

    static void Check(LocalAdNetworkOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!(options.FillRate is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(options), options.FillRate, "Fill rate must be from 0 to 1.");
        foreach (float seconds in new[] { options.LoadLatencySeconds, options.SdkInitLatencySeconds, options.RewardedCountdownSeconds, options.InterstitialCountdownSeconds })
            if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(options), seconds, "Latencies and countdowns must be 0 or more seconds.");
    }

    public event Action? SdkInitialized;

    public event Action? RewardedLoaded, RewardedLoadFailed, RewardedDisplayed, RewardedClicked, RewardedRevenuePaid,
        RewardedHidden, RewardedDisplayFailed, RewardedReceived;

    public event Action? InterstitialLoaded, InterstitialLoadFailed, InterstitialDisplayed, InterstitialClicked,
        InterstitialHidden, InterstitialDisplayFailed;

    public LocalAdNetworkOptions Options { get; private set; }
    public string? SdkKey { get; private set; }
    public bool SdkKeyValid { get; private set; }
    public bool IsSdkInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdDisplay? Current { get; private set; }

    public string? BannerUnitId { get; private set; }
    public BannerPosition? BannerPosition { get; private set; }
    public bool BannerVisible { get; private set; }

    public static bool IsValidSdkKey(string? key)
    {
        if (key is null || key.Length != SdkKeyLength) return false;
        foreach (char ch in key)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_')) return false;
        return true;
    }

    public void SetSdkKey(string key)
    {
        SdkKey = key;
        SdkKeyValid = IsValidSdkKey(key);
        if (!SdkKeyValid) log.Warning($"Ad SDK key is not {SdkKeyLength} URL-safe Base64 characters; the ad SDK will not initialise.");
    }

    public void InitializeSdk()
    {
        if (IsSdkInitialized || initSecondsLeft >= 0f) return;
        if (!SdkKeyValid)
        {
            log.Warning("Ad SDK not initialised: no valid SDK key.");
            return;
        }
        initSecondsLeft = Options.SdkInitLatencySeconds;
    }

    public void LoadRewarded(string adUnitId) => Load(AdKind.Rewarded, adUnitId);
    public void LoadInterstitial(string adUnitId) => Load(AdKind.Interstitial, adUnitId);
    public bool IsRewardedReady(string adUnitId) => Find(AdKind.Rewarded, adUnitId)?.Loaded ?? false;
    public bool IsInterstitialReady(string adUnitId) => Find(AdKind.Interstitial, adUnitId)?.Loaded ?? false;
    public void ShowRewarded(string adUnitId) => Show(AdKind.Rewarded, adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(AdKind.Interstitial, adUnitId);

    /// <summary>True while a load of this unit is waiting for its answer.</summary>
    public bool IsLoading(AdKind kind, string adUnitId) => Find(kind, adUnitId)?.Loading ?? false;

    /// <summary>The player presses the ad; raises clicked. False when no full-screen ad is shown.</summary>
    public bool Click()
    {
        if (Current is not { } ad) return false;
        (ad.Kind == AdKind.Rewarded ? RewardedClicked : InterstitialClicked)?.Invoke();
        return true;
    }

    /// <summary>The player presses close; raises hidden. False (and nothing happens) when no ad is shown or it cannot close yet.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true } ad) return false;
        Current = null;
        pressedControl = NoControl;
        if (ad.Kind == AdKind.Rewarded && !ad.RewardEarned) log.Info("Rewarded ad closed before its end: no reward.");
        (ad.Kind == AdKind.Rewarded ? RewardedHidden : InterstitialHidden)?.Invoke();
        return true;
    }

    public bool HoldsScreen => Current is not null;

    public float BottomPixels(int screenWidth, int screenHeight) => BannerVisible ? AdScreenLayout.BannerHeight(screenWidth, screenHeight) : 0f;

    /// <summary>The player's hand on the full-screen ad: see the class remarks.</summary>
    public void TakeInput(InputState input, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screen);
        if (Current is not { } ad) return;
        var layout = new AdScreenLayout(screen.Width, screen.Height);
        int over = ad.CanClose && layout.Close.Contains(input.PointerPosition) ? CloseControl
            : layout.Action.Contains(input.PointerPosition) ? ActionControl : NoControl;
        if (input.PointerPressed) pressedControl = over;
        if (input.PointerReleased || (input.PointerPressed && !input.PointerHeld))
        {
            int was = pressedControl;
            pressedControl = NoControl;
            if (was == over && was == CloseControl && Close()) return;
            if (was == over && was == ActionControl) Click();
        }
        if (input.WasActionPressed(InputAction.MenuConfirm) && (ad.Kind == AdKind.Interstitial || ad.RewardEarned) && Close()) return;
        if (input.WasActionPressed(InputAction.MenuBack)) Close();
    }

    /// <summary>Records the banner's unit and position; a new unit starts hidden.</summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (BannerUnitId != adUnitId) BannerVisible = false;
        BannerUnitId = adUnitId;
        BannerPosition = position;
    }

    public void ShowBanner(string adUnitId)
    {
        // Asked before the banner exists (the game scene may start before the SDK is ready): nothing to show yet.
        if (BannerUnitId == adUnitId) BannerVisible = true;
    }

    /// <summary>Advances latencies and countdowns by real seconds and raises the answers that are due.</summary>
    public void Update(float unscaledSeconds)
    {
        if (initSecondsLeft >= 0f)
        {
            initSecondsLeft -= unscaledSeconds;
            if (initSecondsLeft <= Epsilon)
            {
                initSecondsLeft = -1f;
                IsSdkInitialized = true;
                SdkInitialized?.Invoke();
            }
        }

        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.Loading) continue;
            slot.SecondsLeft -= unscaledSeconds;
            if (slot.SecondsLeft > Epsilon) continue;
            slot.Loading = false;
            slot.Loaded = IsSdkInitialized && random.NextDouble() < Options.FillRate;
            bool rewarded = slot.Kind == AdKind.Rewarded;
            (slot.Loaded ? rewarded ? RewardedLoaded : InterstitialLoaded
                : rewarded ? RewardedLoadFailed : InterstitialLoadFailed)?.Invoke();
        }

        if (Current is { } ad)
        {
            if (ad.SecondsLeft > 0f)
            {
                ad.SecondsLeft -= unscaledSeconds;
                if (ad.SecondsLeft <= Epsilon) ad.SecondsLeft = 0f;
            }
            if (ad.SecondsLeft == 0f && ad.Kind == AdKind.Rewarded && !ad.RewardEarned)
            {
                ad.RewardEarned = true;
                RewardedReceived?.Invoke();
            }
        }
    }

    void Load(AdKind kind, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var slot = Find(kind, adUnitId);
        if (slot is null) slots.Add(slot = new Slot(kind, adUnitId));
        if (slot.Loading || slot.Loaded) return;
        slot.Loading = true;
        slot.SecondsLeft = Options.LoadLatencySeconds;
    }

    void Show(AdKind kind, string adUnitId)
    {
        bool rewarded = kind == AdKind.Rewarded;
        var slot = Find(kind, adUnitId);
        if (slot is not { Loaded: true } || Current is not null)
        {
            (rewarded ? RewardedDisplayFailed : InterstitialDisplayFailed)?.Invoke();
            return;
        }
        slot.Loaded = false;
        Current = new AdDisplay(kind, adUnitId, rewarded ? Options.RewardedCountdownSeconds : Options.InterstitialCountdownSeconds);
        if (rewarded)
        {
            RewardedDisplayed?.Invoke();
            RewardedRevenuePaid?.Invoke();
        }
        else InterstitialDisplayed?.Invoke();
    }

    Slot? Find(AdKind kind, string adUnitId)
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Kind == kind && slots[i].AdUnitId == adUnitId) return slots[i];
        return null;
    }

    sealed class Slot(AdKind kind, string adUnitId)
    {
        public AdKind Kind { get; } = kind;
        public string AdUnitId { get; } = adUnitId;
        public bool Loading { get; set; }
        public bool Loaded { get; set; }
        public float SecondsLeft { get; set; }
    }
}
