namespace Orvinth.Platform.Services;

/// <summary>The full-screen ad the local ad network is showing: what the desktop overlay draws.</summary>
/// <remarks>
/// The countdown runs on real seconds. An interstitial can be closed once its countdown is over; a rewarded ad can
/// be closed at any time, but only one watched to the end has <see cref="RewardEarned"/>.
/// </remarks>
public sealed class AdDisplay
{
    internal AdDisplay(AdKind kind, string adUnitId, float countdownSeconds)
    {
        Kind = kind;
        AdUnitId = adUnitId;
        CountdownSeconds = countdownSeconds;
        SecondsLeft = countdownSeconds;
    }

    public AdKind Kind { get; }
    public string AdUnitId { get; }
    public float CountdownSeconds { get; }
    public float SecondsLeft { get; internal set; }
    public bool CanClose => Kind == AdKind.Rewarded || SecondsLeft <= 0f;
    public bool RewardEarned { get; internal set; }
}
