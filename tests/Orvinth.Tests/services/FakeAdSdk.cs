/*
 * Writes down each request from the game together with the engine time, and answers nothing by
 * itself: loads and shows have no effect until a test calls one of the Raise methods. Readiness is
 * whatever the test puts in the two flags, apart from the loaded events. Handlers run inside the
 * Raise call, so the calls they make are in the list when it returns. Tests compare the recorded
 * texts word for word, so changing one here breaks them.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;

namespace Orvinth.Tests.Services;

/// <summary>The ad SDK at the edge of the world: records what the game asks and raises the answers a test chooses.</summary>
public sealed class FakeAdSdk(Engine engine) : IAdMediation
{
    /// <summary>
    /// Grows over the whole run; tests clear it to see what follows a given moment, and use the
    /// times to measure delays.
    /// </summary>
    public readonly List<(string Call, double Time)> Calls = new();
    /// <summary>
    /// Both start false, and showing an ad does not set them back.
    /// </summary>
    public bool RewardedReady, InterstitialReady;

    public event Action? SdkInitialized, RewardedLoaded, RewardedLoadFailed, RewardedDisplayed, RewardedClicked, RewardedRevenuePaid,
        RewardedHidden, RewardedDisplayFailed, RewardedReceived, InterstitialLoaded, InterstitialLoadFailed, InterstitialDisplayed,
        InterstitialClicked, InterstitialHidden, InterstitialDisplayFailed;

    /// <summary>
    /// Keys and ad unit ids are not kept, so calls can be told apart by kind only.
    /// </summary>
    void Record(string call) => Calls.Add((call, engine.Time.Time));

    public void SetSdkKey(string key) => Record("key");
    public void InitializeSdk() => Record("init");
    public void LoadRewarded(string adUnitId) => Record("load rewarded");
    /// <summary>
    /// The question is recorded as well, so a test can prove that it was not asked.
    /// </summary>
    public bool IsRewardedReady(string adUnitId) { Record("rewarded ready?"); return RewardedReady; }
    public void ShowRewarded(string adUnitId) => Record("show rewarded");
    public void LoadInterstitial(string adUnitId) => Record("load interstitial");
    public bool IsInterstitialReady(string adUnitId) { Record("interstitial ready?"); return InterstitialReady; }
    public void ShowInterstitial(string adUnitId) => Record("show interstitial");
    public void CreateBanner(string adUnitId, BannerPosition position) => Record("create banner");
    public void ShowBanner(string adUnitId) => Record("show banner");

    public void RaiseInitialized() => SdkInitialized?.Invoke();
    public void RaiseRewardedLoaded() => RewardedLoaded?.Invoke();
    public void RaiseRewardedLoadFailed() => RewardedLoadFailed?.Invoke();
    public void RaiseRewardedReceived() => RewardedReceived?.Invoke();
    public void RaiseRewardedHidden() => RewardedHidden?.Invoke();
    public void RaiseInterstitialLoaded() => InterstitialLoaded?.Invoke();
    public void RaiseInterstitialDisplayed() => InterstitialDisplayed?.Invoke();
    public void RaiseInterstitialLoadFailed() => InterstitialLoadFailed?.Invoke();

    /// <summary>Raises an answer by its name: "rewarded hidden", "interstitial display failed", ...</summary>
    public void Raise(string answer)
    {
        // An unknown name throws, so a misspelled test row fails instead of raising nothing. An
        // event without subscribers gives null and is skipped.
        var e = answer switch
        {
            "rewarded hidden" => RewardedHidden,
            "rewarded display failed" => RewardedDisplayFailed,
            "rewarded displayed" => RewardedDisplayed,
            "rewarded clicked" => RewardedClicked,
            "rewarded received" => RewardedReceived,
            "interstitial hidden" => InterstitialHidden,
            "interstitial display failed" => InterstitialDisplayFailed,
            "interstitial displayed" => InterstitialDisplayed,
            "interstitial clicked" => InterstitialClicked,
            _ => throw new ArgumentException(answer),
        };
        e?.Invoke();
    }

    /// <summary>
    /// These have effects too: a failed show asks for a reload at once, and a failed interstitial
    /// load schedules one and raises the shared counter.
    /// </summary>
    public void RaiseUnused() { RewardedDisplayed?.Invoke(); RewardedClicked?.Invoke(); RewardedRevenuePaid?.Invoke(); RewardedDisplayFailed?.Invoke(); InterstitialLoadFailed?.Invoke(); InterstitialClicked?.Invoke(); InterstitialHidden?.Invoke(); InterstitialDisplayFailed?.Invoke(); }
}
