using Orvinth.Platform.Content;
using Orvinth.Utilites;

namespace Orvinth.Settings;

/// <summary>The ad account's configuration: the SDK key and the three ad unit identifiers.</summary>
public sealed class AdSettings : StaticSettingsAsset<AdSettings>, IValidatedContent
{
    string sdkKey = "";
    string rewardedAdUnitId = "";
    string interstitialAdUnitId = "";
    string bannerAdUnitId = "";

    public string SdkKey => sdkKey;
    public string RewardedAdUnitId => rewardedAdUnitId;
    public string InterstitialAdUnitId => interstitialAdUnitId;
    public string BannerAdUnitId => bannerAdUnitId;

    public IEnumerable<(string, string)> Validate()
    {
        if (sdkKey.Length != 86 || !sdkKey.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            yield return ("sdkKey", "the SDK key is 86 characters of the URL-safe Base64 alphabet");
        foreach (var (name, id) in new[] { ("rewardedAdUnitId", rewardedAdUnitId), ("interstitialAdUnitId", interstitialAdUnitId), ("bannerAdUnitId", bannerAdUnitId) })
            if (id.Length != 16 || !id.All(char.IsAsciiHexDigit))
                yield return (name, "an ad unit identifier is 16 hexadecimal digits");
    }
}
