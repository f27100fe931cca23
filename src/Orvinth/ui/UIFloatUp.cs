using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>The pop-up's own look: fades in, rises, then fades out; runs on a child so the parent can stay over its world point.</summary>
public sealed class UIFloatUp : Component
{
    [Authored] float rise = 150f;
    [Authored] float fadeIn = 0.12f;
    [Authored] float hold = 0.55f;
    [Authored] float fadeOut = 0.45f;

    Vector2 start;
    bool hasStart;

    // On every showing: a pooled pop-up plays its look again from where it was authored.
    protected override void OnEnabled()
    {
        var rect = UIMotion.RectOf(this);
        if (!hasStart) { start = rect.anchoredPosition; hasStart = true; }
        Engine.Tweening.KillTarget(rect);
        rect.anchoredPosition = start;
        var group = GetComponent<CanvasGroup>();
        float total = fadeIn + hold + fadeOut;
        Engine.Tweening.To(rect, static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, start + new Vector2(0f, rise), total);
        if (group is null) return;
        Engine.Tweening.KillTarget(group);
        group.alpha = 0f;
        Engine.Tweening.Fade(group, 1f, fadeIn);
        Engine.Tweening.Fade(group, 0f, fadeOut).SetDelay(fadeIn + hold);
    }
}
