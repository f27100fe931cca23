using System.Collections;
using Orvinth.Platform.Sequences;
using Orvinth.Platform.Services;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.System;

/// <summary>Keeps one rewarded and one interstitial ad loaded, spaces interstitials, shows the banner and reports every ad event.</summary>
/// <remarks>Lives on the start-up object for the whole launch; initialised only once the ad SDK says it is ready.</remarks>
public sealed class AdsManager : Singleton<AdsManager>
{
    const string Rewarded = "rewarded", Interstitial = "interstitial";
    const string FeverButton = "fever_button", WinScreenContinue = "win_screen_continue";

    int retryAttempt;

    /// <summary>Raised each time a rewarded ad has loaded.</summary>
    /// <remarks>This object outlives the game scene: a listener from the scene must unsubscribe when it is destroyed.</remarks>
    public event Action? OnRewardedReady;

    /// <summary>Raised each time a rewarded ad has earned its reward; the same rule for listeners as <see cref="OnRewardedReady"/>.</summary>
    public event Action? OnRewardedSuccessfullyShow;

    /// <summary>Listeners of the two events now: a scene's listeners must be gone once it is unloaded.</summary>
    public int ListenerCount => (OnRewardedReady?.GetInvocationList().Length ?? 0) + (OnRewardedSuccessfullyShow?.GetInvocationList().Length ?? 0);

    static string RewardedAdUnitId => AdSettings.Instance.RewardedAdUnitId;
    static string InterstitialsAdUnitId => AdSettings.Instance.InterstitialAdUnitId;
    static string BannerAdUnitId => AdSettings.Instance.BannerAdUnitId;

    IAdMediation? Sdk => Engine.Services.Ads;

    bool TimeoutPassed
    {
        get => Engine.GetState<AdsState>().TimeoutPassed;
        set => Engine.GetState<AdsState>().TimeoutPassed = value;
    }

    public void InitializeAds()
    {
        InitializeRewardedAds();
        InitializeInterstitialAds();
        InitializeBannerAds();
    }

    public bool IsRewardedReady() => Sdk?.IsRewardedReady(RewardedAdUnitId) ?? false;

    public void TryToShowRewardedAd(out bool isReady)
    {
        isReady = IsRewardedReady();
        if (isReady) Sdk!.ShowRewarded(RewardedAdUnitId);
        AnalyticsSender.VideoAdsAvailable(Rewarded, FeverButton, isReady ? "success" : "not_available");
    }

    public bool IsInterstitialReady() => TimeoutPassed && (Sdk?.IsInterstitialReady(InterstitialsAdUnitId) ?? false);

    public void TryToShowInterstitial()
    {
        bool ready = IsInterstitialReady();
        if (ready) Sdk!.ShowInterstitial(InterstitialsAdUnitId);
        AnalyticsSender.VideoAdsAvailable(Interstitial, WinScreenContinue, ready ? "success" : "not_available");
    }

    public void ShowBanner() => Sdk?.ShowBanner(BannerAdUnitId);

    void InitializeRewardedAds()
    {
        var sdk = Sdk;
        if (sdk is null) return;
        sdk.RewardedLoaded += () => { OnRewardedReady?.Invoke(); retryAttempt = 0; };
        sdk.RewardedLoadFailed += () => RetryLater(nameof(LoadRewardedAd));
        sdk.RewardedDisplayed += () => AnalyticsSender.VideoAdsStarted(Rewarded, FeverButton, "start");
        sdk.RewardedClicked += () => AnalyticsSender.VideoAdsWatch(Rewarded, FeverButton, "clicked");
        sdk.RewardedRevenuePaid += () => { };
        sdk.RewardedHidden += LoadRewardedAd;
        sdk.RewardedDisplayFailed += () => { AnalyticsSender.VideoAdsStarted(Rewarded, FeverButton, "fail"); LoadRewardedAd(); };
        sdk.RewardedReceived += () => { OnRewardedSuccessfullyShow?.Invoke(); AnalyticsSender.VideoAdsWatch(Rewarded, FeverButton, "watched"); };
        LoadRewardedAd();
    }

    void InitializeInterstitialAds()
    {
        var sdk = Sdk;
        if (sdk is null) return;
        sdk.InterstitialLoaded += () => retryAttempt = 0;
        sdk.InterstitialLoadFailed += () => RetryLater(nameof(LoadInterstitial));
        sdk.InterstitialDisplayed += () =>
        {
            TimeoutPassed = false;
            AnalyticsSender.VideoAdsStarted(Interstitial, WinScreenContinue, "start");
            AnalyticsSender.VideoAdsWatch(Interstitial, WinScreenContinue, "watched");
        };
        sdk.InterstitialClicked += () => AnalyticsSender.VideoAdsWatch(Interstitial, WinScreenContinue, "clicked");
        sdk.InterstitialHidden += LoadInterstitial;
        sdk.InterstitialDisplayFailed += () => { AnalyticsSender.VideoAdsStarted(Interstitial, WinScreenContinue, "fail"); LoadInterstitial(); };
        LoadInterstitial();
        StartSequence(StartInterstitialsTimer());
    }

    void InitializeBannerAds()
    {
        Sdk?.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        ShowBanner();
    }

    void LoadRewardedAd() => Sdk?.LoadRewarded(RewardedAdUnitId);

    void LoadInterstitial() => Sdk?.LoadInterstitial(InterstitialsAdUnitId);

    /// <summary>Back-off after a failed load: 2, 4, 8, 16, 32, then 64 seconds. One counter for both kinds.</summary>
    void RetryLater(string loadMethod)
    {
        retryAttempt++;
        CallLater(loadMethod, MathF.Pow(2, Math.Min(6, retryAttempt)));
    }

    IEnumerator StartInterstitialsTimer()
    {
        var wait = new WaitSeconds(30f);
        var whilePassed = new WaitWhile(() => TimeoutPassed);
        while (true)
        {
            yield return whilePassed;
            yield return wait;
            TimeoutPassed = true;
        }
    }
}
