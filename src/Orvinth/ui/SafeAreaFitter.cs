using Orvinth.Platform.Core;

namespace Orvinth.Utilites;

/// <summary>Fits its UI rectangle to the screen's safe area (clear of notches and rounded corners), once, on its first frame.</summary>
public sealed class SafeAreaFitter : Component
{
    protected override void OnFirstFrame()
    {
        var rect = Gameplay.UI.UIMotion.RectOf(this);
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        float w = screen.Width, h = screen.Height;
        rect.anchorMin = new Vector2(safe.X / w, safe.Y / h);
        rect.anchorMax = new Vector2((safe.X + safe.Z) / w, (safe.Y + safe.W) / h);
    }
}
