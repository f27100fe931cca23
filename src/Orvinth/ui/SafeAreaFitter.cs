using Orvinth.Platform.Core;

namespace Orvinth.Utilites;

/// <summary>Fits its UI rectangle to the screen's safe area (clear of notches, rounded corners and the ad banner), on its first frame and whenever that area changes.</summary>
/// <remarks>The banner can appear mid-round (the ad SDK starts when it is ready), so fitting once would leave the HUD under it.</remarks>
public sealed class SafeAreaFitter : Component
{
    Vector4 fitted;
    Vector2 fittedScreen;

    protected override void OnFirstFrame() => Fit();

    protected override void OnUpdate()
    {
        var screen = Engine.Screen;
        if (screen.SafeArea != fitted || fittedScreen != new Vector2(screen.Width, screen.Height)) Fit();
    }

    void Fit()
    {
        var rect = Gameplay.UI.UIMotion.RectOf(this);
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        rect.anchorMin = new Vector2(safe.X / w, safe.Y / h);
        rect.anchorMax = new Vector2((safe.X + safe.Z) / w, (safe.Y + safe.W) / h);
        fitted = safe;
        fittedScreen = new Vector2(w, h);
    }
}
