namespace Orvinth.Platform.Services;

/// <summary>How the local test ad network answers: fill rate, latencies, countdowns and its random seed.</summary>
public sealed record LocalAdNetworkOptions
{
    /// <summary>Share of loads that succeed, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    public float LoadLatencySeconds { get; init; } = 1f;
    public float SdkInitLatencySeconds { get; init; } = 0.5f;
    public float RewardedCountdownSeconds { get; init; } = 5f;
    public float InterstitialCountdownSeconds { get; init; } = 3f;
    public int Seed { get; init; }
}
