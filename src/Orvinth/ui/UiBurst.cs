using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>A UI flash that plays every time its object is switched on: it grows and fades out (the stars' effects).</summary>
public sealed class UiBurst : Component
{
    public float startScale = 0.6f;
    public float endScale = 1.8f;
    public float duration = 0.6f;
    public float startAlpha = 0.9f;

    protected override void OnEnabled()
    {
        var rect = UiMotion.RectOf(this);
        Engine.Tweening.KillTarget(rect);
        rect.scale = new Vector2(startScale);
        UiMotion.Scale(rect, endScale, duration);
        if (GetComponent<Graphic>() is not { } graphic) return;
        Engine.Tweening.KillTarget(graphic);
        graphic.color.W = startAlpha;
        UiMotion.Fade(graphic, 0f, duration);
    }
}
