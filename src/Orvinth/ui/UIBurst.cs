using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>A UI flash that plays every time its object is switched on: it grows and fades out (the stars' effects).</summary>
public sealed class UIBurst : Component
{
    [Authored] float startScale = 0.6f;
    [Authored] float endScale = 1.8f;
    [Authored] float duration = 0.6f;
    [Authored] float startAlpha = 0.9f;

    protected override void OnEnabled()
    {
        var rect = UIMotion.RectOf(this);
        Engine.Tweening.KillTarget(rect);
        rect.scale = new Vector2(startScale);
        UIMotion.Scale(rect, endScale, duration);
        if (GetComponent<Graphic>() is not { } graphic) return;
        Engine.Tweening.KillTarget(graphic);
        graphic.color.W = startAlpha;
        UIMotion.Fade(graphic, 0f, duration);
    }
}
