using Orvinth.Enums;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Content;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The end-round control: when the level target falls it wins the round and shows the objective-complete notice. The player never sees the control itself.</summary>
public sealed class EndRoundButton : Singleton<EndRoundButton>
{
    [Authored] Text? objectiveCompleteText;

    CanvasGroup? canvasGroup;

    protected override void OnFirstFrame()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.interactable = false;
            canvasGroup.blocksRaycasts = false;
        }
        objectiveCompleteText?.GameObject.SetActive(false);
        GameState.Instance!.OnRoundStateChange += state => { if (state == RoundState.Completed) Hide(); };
    }

    /// <summary>The level target was destroyed: win, hide the target's markers, pop the notice and play its sound.</summary>
    public void Show()
    {
        Click();
        Level.Instance?.HideTargetPointers();
        if (objectiveCompleteText is { } text)
        {
            text.GameObject.SetActive(true);
            text.color.W = 0f;
            var t = text.Transform;
            t.LocalScale = Vector3.Zero;
            Engine.Tweening.Scale(t, 1f, 0.6f, Ease.OutBounce)
                .OnComplete(t, static tr => tr.GameObject.Engine.Tweening.Scale(tr, 0f, 0.3f, Ease.InBack).SetDelay(3f));
            Engine.Tweening.To(text, static x => x.color.W, static (x, a) => x.color.W = a, 1f, 0.3f);
        }
        SoundSystem.Instance?.PlaySound(SoundType.ObjectiveComplete);
    }

    public void Click() => GameState.Instance?.Win();

    void Hide()
    {
        Engine.Tweening.KillTarget(Transform);
        Engine.Tweening.Scale(Transform, 0f, 0.2f, Ease.InBack)
            .OnComplete(this, static b => { if (b.canvasGroup is not null) b.canvasGroup.alpha = 0f; });
    }
}
