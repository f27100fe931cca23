using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.Gameplay.UI;

/// <summary>The win screen's continue action: asks for an interstitial ad (the scene's control then reloads the scene).</summary>
public sealed class ContinueButton : Component
{
    public void Click() => AdsManager.Instance?.TryToShowInterstitial();
}
