using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.System;

namespace Orvinth.Gameplay.UI;

/// <summary>The win screen's continue action: asks for an interstitial ad (the scene's control then reloads the scene).</summary>
public sealed class ContinueButton : Component
{
    public void Click() => AdsManager.Instance?.TryToShowInterstitial();

    // Without a button in its continue group the win screen could never be left. The screen itself is switched off
    // until a win, so the check is made here, on the screen's live root, as the scene comes in.
    protected override void OnCreate()
    {
        var screen = GetComponentInChildren<WinScreen>(includeInactive: true);
        if (screen is null || screen.ContinueGroup?.GetComponentInChildren<Button>(includeInactive: true) is not null) return;
        string scene = OrvinthGame.Scenes[Math.Clamp(GameObject.Scene?.BuildIndex ?? 1, 0, OrvinthGame.Scenes.Count - 1)];
        throw new ContentException(Engine.Content?.DisplayName(scene) ?? scene, screen.Transform.Path + ".buttonContinueGroup",
            screen.ContinueGroup is null ? "the win screen needs its continue group" : "the continue group holds no button, so the win screen could never be left");
    }
}
