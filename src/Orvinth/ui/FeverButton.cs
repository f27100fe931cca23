using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Gameplay.UI;

/// <summary>The game screen's fever control: free on the first level of the catalogue, elsewhere paid for with a rewarded ad.</summary>
/// <remarks>
/// <para>States within one scene: Free (first level: free picture, a press starts the fever); Ready (an ad was ready at the
/// first frame, or one became ready: visible, a press shows the ad); Waiting (no ad at the first frame: transparent, not
/// pressable, listening for the ad manager's ready event, which pops it in once); Asked (the ad shows; the reward starts
/// the fever, an ad closed early leaves the button as it was); Used (fever on: the button shrinks away, the badge pops up
/// and fades after 3 s). The round's state and the tornado's level play no part.</para>
/// <para>The ad manager outlives the scene: both its events are let go when the button is destroyed.</para>
/// </remarks>
public sealed class FeverButton : Component
{
    [Authored] Sprite? freeFeverSprite;
    [Authored] Image? feverImage;
    // What tells the two prices apart besides the picture: a "free" tag on the first level, an "ad" tag elsewhere. Optional.
    [Authored] GameObject? freeMark;
    [Authored] GameObject? adMark;

    CanvasGroup? canvasGroup;
    Vector2 defaultScale = Vector2.One;
    bool listensForReady, listensForReward;
    Action? show, activate;

    /// <summary>The state a player would see, for tests and the pilot.</summary>
    public FeverButtonState State { get; private set; }

    protected override void OnCreate()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        feverImage?.GameObject.SetActive(false);
        show = Show;
        activate = ActivateFeverOnSuccessfulRewardedAdShow;
    }

    protected override void OnFirstFrame()
    {
        bool free = IsFree;
        freeMark?.SetActive(free);
        adMark?.SetActive(!free);
        if (free)
        {
            if (freeFeverSprite is not null && GetComponent<Image>() is { } image) image.sprite = freeFeverSprite;
            State = FeverButtonState.Free;
            return;
        }
        if (AdsManager.Instance?.IsRewardedReady() == true)
        {
            State = FeverButtonState.Ready;
            return;
        }
        if (canvasGroup is not null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.interactable = false;
        }
        defaultScale = UIMotion.RectOf(this).scale;
        State = FeverButtonState.Waiting;
        if (AdsManager.Instance is { } ads)
        {
            ads.OnRewardedReady += show;
            listensForReady = true;
        }
    }

    public void Click()
    {
        if (State == FeverButtonState.Used) return;
        if (IsFree)
        {
            ActivateFeverOnSuccessfulRewardedAdShow();
            return;
        }
        if (AdsManager.Instance is not { } ads) return;
        ads.TryToShowRewardedAd(out bool isReady);
        if (!isReady) return;
        State = FeverButtonState.Asked;
        // One subscription however often it is pressed: one reward starts the fever once.
        if (!listensForReward)
        {
            ads.OnRewardedSuccessfullyShow += activate;
            listensForReward = true;
        }
    }

    protected override void OnDestroyed()
    {
        StopListening();
    }

    static bool IsFree => LevelsSettings.Instance.GetGlobalLevelIndex() == 0;

    void Show()
    {
        var rect = UIMotion.RectOf(this);
        rect.scale = Vector2.Zero;
        if (canvasGroup is not null) Engine.Tweening.Fade(canvasGroup, 1f, 0.2f);
        UIMotion.Scale(rect, defaultScale, 0.25f, Ease.OutBack)
            .OnComplete(this, static b => { if (b.canvasGroup is not null) b.canvasGroup.interactable = true; });
        if (State == FeverButtonState.Waiting) State = FeverButtonState.Ready;
        if (listensForReady && AdsManager.Instance is { } ads) ads.OnRewardedReady -= show;
        listensForReady = false;
    }

    void ActivateFeverOnSuccessfulRewardedAdShow()
    {
        Tornado.Instance?.ActivateFever();
        if (feverImage is { } badge)
        {
            badge.GameObject.SetActive(true);
            UIMotion.Fade(badge, 1f, 0.3f);
            UIMotion.PopIn(UIMotion.RectOf(badge), 0.6f, Ease.OutBounce);
            UIMotion.Fade(badge, 0f, 0.5f).SetDelay(3f).ReadStartAfterDelay();
        }
        Hide();
        State = FeverButtonState.Used;
        if (listensForReward && AdsManager.Instance is { } ads) ads.OnRewardedSuccessfullyShow -= activate;
        listensForReward = false;
    }

    void Hide()
    {
        if (canvasGroup is not null) canvasGroup.interactable = false;
        UIMotion.Scale(UIMotion.RectOf(this), 0f, 0.15f);
    }

    void StopListening()
    {
        if (AdsManager.Instance is { } ads)
        {
            if (listensForReady) ads.OnRewardedReady -= show;
            if (listensForReward) ads.OnRewardedSuccessfullyShow -= activate;
        }
        listensForReady = listensForReward = false;
    }
}
