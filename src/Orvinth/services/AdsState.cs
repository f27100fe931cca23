namespace Orvinth.System;

/// <summary>Ad state that lasts the whole launch, per running game.</summary>
internal sealed class AdsState
{
    /// <summary>True when the minimum time since the last interstitial has passed; true at launch.</summary>
    public bool TimeoutPassed = true;
}
