namespace Orvinth.Platform.Services;

/// <summary>The outside services of one engine: ads, analytics, haptics, the social start call and reachability.</summary>
/// <remarks>Filled by the host at start-up; tests put fakes here at the edge of the world.</remarks>
public sealed class EngineServices
{
    public IAdMediation? Ads { get; set; }
    public IAnalyticsReporter? Analytics { get; set; }
    public IHaptics? Haptics { get; set; }
    public ISocialService? Social { get; set; }
    public INetworkReachability? Reachability { get; set; }
}
