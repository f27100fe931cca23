using System.Collections;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Sequences;
using Orvinth.Platform.Tweening;

namespace Orvinth.Gameplay.UI;

/// <summary>The "level up" notice: on for a fixed time after each level-up of the tornado.</summary>
/// <remarks>Switching the object off ends its sequences, so a second level-up while shown does not lengthen the display.</remarks>
public sealed class LevelUpText : Component
{
    [Authored] float animationTime = 1.5f;

    protected override void OnFirstFrame()
    {
        Tornado.Instance!.OnLevelUp += _ => Show();
        GameObject.SetActive(false);
    }

    void Show()
    {
        GameObject.SetActive(true);
        if (!IsActiveAndEnabled)
        {
            // The in-round display is hidden (the round is over): nobody would see the notice.
            GameObject.SetActive(false);
            return;
        }
        var rect = UiMotion.RectOf(this);
        Engine.Tweening.KillTarget(rect);
        rect.scale = Vector2.One;
        UiMotion.PopIn(rect, 0.3f, Ease.OutBack);
        StartSequence(SwitchOffLater());
    }

    IEnumerator SwitchOffLater()
    {
        yield return new WaitSeconds(animationTime);
        GameObject.SetActive(false);
    }
}
