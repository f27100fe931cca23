namespace Orvinth.Platform.Services;

/// <summary>The ad mediation SDK: key, start-up, rewarded and interstitial ads, and the banner.</summary>
/// <remarks>
/// Every event is delivered on the main thread, from the frame loop. Loads answer later with loaded or
/// load-failed; a show answers with displayed or display-failed, then clicked (optional), reward received
/// (rewarded, when earned) and hidden.
/// </remarks>
public interface IAdMediation
{
    event Action? SdkInitialized;

    event Action? RewardedLoaded, RewardedLoadFailed, RewardedDisplayed, RewardedClicked, RewardedRevenuePaid,
        RewardedHidden, RewardedDisplayFailed, RewardedReceived;

    event Action? InterstitialLoaded, InterstitialLoadFailed, InterstitialDisplayed, InterstitialClicked,
        InterstitialHidden, InterstitialDisplayFailed;

    void SetSdkKey(string key);
    void InitializeSdk();

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void ShowBanner(string adUnitId);
}
