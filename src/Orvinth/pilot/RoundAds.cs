namespace Orvinth.Pilot;

/// <summary>The ads of one round as the player met them, for the report line's "ads".</summary>
/// <param name="Interstitial">Interstitials shown on the way into this round (at the last round's continue).</param>
/// <param name="Rewarded">Rewarded ads shown in the round (each from the fever button).</param>
/// <param name="Fever">The fever started in the round.</param>
public sealed record RoundAds(int Interstitial, int Rewarded, bool Fever);
