using Orvinth.Enums;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Content;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The end-round control: when the level target falls it wins the round and shows the objective-complete notice. The player never sees the control itself.</summary>
/// <remarks>The notice's tweens run in scaled time, so the win's slow motion, which starts inside <see cref="Show"/>, slows them down.</remarks>
public sealed class EndRoundButton : Singleton<EndRoundButton>
{
    [Authored] Text? objectiveCompleteText;

    CanvasGroup? canvasGroup;

    /// <summary>The notice has been shown this round.</summary>
    public bool NoticeShown { get; private set; }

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
    /// <remarks>Does the whole presentation even when the round has already ended; only the win is then ignored.</remarks>
    public void Show()
    {
        Click();
        Level.Instance?.HideTargetPointers();
        if (objectiveCompleteText is { } text)
        {
            text.GameObject.SetActive(true);
            text.color.W = 0f;
            var rect = UIMotion.RectOf(text);
            rect.scale = Vector2.Zero;
            UIMotion.Scale(rect, 1f, 0.6f, Ease.OutBounce)
                .OnComplete(rect, static r => UIMotion.Scale(r, 0f, 0.3f, Ease.InBack).SetDelay(3f));
            UIMotion.Fade(text, 1f, 0.3f);
        }
        TargetPointer.Instance?.GameObject.SetActive(false);
        SoundSystem.Instance?.PlaySound(SoundType.ObjectiveComplete);
        NoticeShown = true;
    }

    public void Click() => GameState.Instance?.Win();

    void Hide()
    {
        var rect = UIMotion.RectOf(this);
        Engine.Tweening.KillTarget(rect);
        UIMotion.Scale(rect, 0f, 0.2f, Ease.InBack)
            .OnComplete(this, static b => { if (b.canvasGroup is not null) b.canvasGroup.alpha = 0f; });
    }
}
