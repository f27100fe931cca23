using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>The pop-up's own look: fades in, rises, then fades out; runs on a child so the parent can stay over its world point.</summary>
public sealed class UiFloatUp : Component
{
    public float rise = 150f;
    public float fadeIn = 0.12f;
    public float hold = 0.55f;
    public float fadeOut = 0.45f;

    protected override void OnFirstFrame()
    {
        var rect = UiMotion.RectOf(this);
        var group = GetComponent<CanvasGroup>();
        float total = fadeIn + hold + fadeOut;
        Engine.Tweening.To(rect, static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, rect.anchoredPosition + new Vector2(0f, rise), total);
        if (group is null) return;
        Engine.Tweening.Fade(group, 1f, fadeIn);
        Engine.Tweening.Fade(group, 0f, fadeOut).SetDelay(fadeIn + hold);
    }
}
