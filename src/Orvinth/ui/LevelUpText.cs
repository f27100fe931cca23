using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;

namespace Orvinth.Gameplay.UI;

/// <summary>The "level up" notice: on for a fixed time after each level-up of the tornado.</summary>
/// <remarks>A second level-up while shown does not lengthen the display. A timer, not a sequence: a level-up costs no allocation.</remarks>
public sealed class LevelUpText : Component
{
    [Authored] float animationTime = 1.5f;

    double hideAt;

    protected override void OnFirstFrame()
    {
        Tornado.Instance!.OnLevelUp += _ => Show();
        GameObject.SetActive(false);
    }

    void Show()
    {
        bool shown = GameObject.ActiveSelf;
        GameObject.SetActive(true);
        if (!IsActiveAndEnabled)
        {
            // The in-round display is hidden (the round is over): nobody would see the notice.
            GameObject.SetActive(false);
            return;
        }
        var rect = UIMotion.RectOf(this);
        Engine.Tweening.KillTarget(rect);
        rect.scale = Vector2.One;
        UIMotion.PopIn(rect, 0.3f, Ease.OutBack);
        if (!shown) hideAt = Time.Time + animationTime;
    }

    protected override void OnUpdate()
    {
        if (Time.Time >= hideAt) GameObject.SetActive(false);
    }
}
