using Orvinth.Platform.Content;
using Orvinth.Platform.Services;
using Orvinth.Utilites;

namespace Orvinth.Settings;

/// <summary>The ad account's configuration (the SDK key and the three ad unit identifiers) and how the local test network answers.</summary>
/// <remarks>A malformed key or unit id does not stop the game: it starts with ads off (<see cref="AccountProblem"/>). The test
/// network's figures are checked as any content is.</remarks>
public sealed class AdSettings : StaticSettingsAsset<AdSettings>, IValidatedContent
{
    string sdkKey = "";
    string rewardedAdUnitId = "";
    string interstitialAdUnitId = "";
    string bannerAdUnitId = "";
    float fillRate = 1f;
    float loadLatencySeconds = 1f;
    float sdkInitLatencySeconds = 0.5f;
    float rewardedCountdownSeconds = 5f;
    float interstitialCountdownSeconds = 3f;

    public string SdkKey => sdkKey;
    public string RewardedAdUnitId => rewardedAdUnitId;
    public string InterstitialAdUnitId => interstitialAdUnitId;
    public string BannerAdUnitId => bannerAdUnitId;

    /// <summary>How the local test network answers, with the game's seed.</summary>
    public LocalAdNetworkOptions NetworkOptions(int seed) => new()
    {
        FillRate = fillRate,
        LoadLatencySeconds = loadLatencySeconds,
        SdkInitLatencySeconds = sdkInitLatencySeconds,
        RewardedCountdownSeconds = rewardedCountdownSeconds,
        InterstitialCountdownSeconds = interstitialCountdownSeconds,
        Seed = seed,
    };

    /// <summary>The first malformed account value as (field, problem), or null when the key and the three ids are well formed.</summary>
    public (string Field, string Problem)? AccountProblem()
    {
        if (!LocalAdNetwork.IsValidSdkKey(sdkKey)) return ("sdkKey", "the SDK key is 86 characters of the URL-safe Base64 alphabet");
        foreach (var (name, id) in new[] { ("rewardedAdUnitId", rewardedAdUnitId), ("interstitialAdUnitId", interstitialAdUnitId), ("bannerAdUnitId", bannerAdUnitId) })
            if (id is null || id.Length != 16 || !id.All(char.IsAsciiHexDigit)) return (name, "an ad unit identifier is 16 hexadecimal digits");
        return null;
    }

    public IEnumerable<(string, string)> Validate()
    {
        if (!(fillRate is >= 0f and <= 1f)) yield return ("fillRate", $"a share of loads from 0 to 1; found {fillRate}");
        foreach (var (name, seconds) in new[] { ("loadLatencySeconds", loadLatencySeconds), ("sdkInitLatencySeconds", sdkInitLatencySeconds),
            ("rewardedCountdownSeconds", rewardedCountdownSeconds), ("interstitialCountdownSeconds", interstitialCountdownSeconds) })
            if (!(seconds is >= 0f and <= 3600f)) yield return (name, $"seconds from 0 to 3600; found {seconds}");
    }
}
