using System.Collections;
using System.Globalization;
using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Sequences;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;
using Orvinth.System;

namespace Orvinth.Gameplay.UI;

/// <summary>The screen after a won round: the share destroyed counts up, the stars pop in and fly into the reward, which counts up; the coins are paid at the end, and only then can the player go on.</summary>
/// <remarks>The presentation starts on the component's first frame, the first frame after its view was shown; each round has a fresh screen.</remarks>
public sealed class WinScreen : Component, IValidatedContent, IFlowCritical
{
    const string RewardCounterId = "RewardCounter";

    [Authored] Text? destructionProgressText;
    [Authored] Image? destructionProgressFill;
    [Authored] Text? goldText;
    [Authored] GameObject[] activeStars = Array.Empty<GameObject>();
    [Authored] GameObject[] activeStarsFx = Array.Empty<GameObject>();
    [Authored] GameObject? shine;
    [Authored] CanvasGroup? destructionGroup;
    [Authored] CanvasGroup? goldGroup;
    [Authored] CanvasGroup? buttonContinueGroup;

    int result;
    int currentGold;

    /// <summary>The coins paid by this screen, once it has paid.</summary>
    public int? Paid { get; private set; }

    /// <summary>The presentation has ended and the continue control is usable.</summary>
    public bool Finished { get; private set; }

    /// <summary>The group of the continue control, shown when the presentation ends.</summary>
    public CanvasGroup? ContinueGroup => buttonContinueGroup;

    protected override void OnFirstFrame() => StartSequence(Present());

    // The presentation shows up to three stars, one effect each; with fewer it could never finish and the reward would stay owed.
    public IEnumerable<(string, string)> Validate()
    {
        if (activeStars.Length != 3) yield return ("activeStars", $"the win screen needs its three stars; found {activeStars.Length}");
        if (activeStarsFx.Length != 3) yield return ("activeStarsFx", $"the win screen needs an effect for each of its three stars; found {activeStarsFx.Length}");
    }

    IEnumerator Present()
    {
        SoundSystem.Instance?.PlaySound(SoundType.Victory);
        destructionGroup!.alpha = 0f;
        goldText!.text = "+0";
        goldGroup!.alpha = 0f;
        buttonContinueGroup!.alpha = 0f;
        buttonContinueGroup.interactable = false;
        shine?.SetActive(false);
        for (int index = 0; index < 3; index++)
        {
            activeStars[index].SetActive(false);
            activeStarsFx[index].SetActive(false);
        }
        yield return new WaitSeconds(0.5f);

        destructionProgressFill!.fillAmount = 0f;
        destructionProgressText!.text = "0%";
        UIMotion.PopIn(UIMotion.RectOf(destructionGroup), 0.3f, Ease.OutBack);
        Engine.Tweening.Fade(destructionGroup, 1f, 0.2f);
        yield return new WaitSeconds(0.3f);

        int percent = DestructionProgress.Instance?.Percent ?? 0;
        result = 0;
        Engine.Tweening.To(this, static w => w.result, static (w, v) => w.result = v, percent, 1f, Ease.Linear)
            .OnUpdate(this, static w => w.destructionProgressText!.text = string.Format(CultureInfo.InvariantCulture, "{0}%", w.result));
        Engine.Tweening.Fill(destructionProgressFill, percent * 0.01f, 1f);
        int earnedStars = DestructionProgress.Instance?.Stars ?? 0;
        // Stars can still come in after the win; what is owed is now what this screen will pay.
        PendingReward.Update(Engine, SaturatingMath.Multiply(CurrencyManager.Instance?.RoundCoins ?? 0, Math.Max(1, earnedStars)));

        if (earnedStars < 1)
        {
            int amount = CurrencyManager.Instance?.RoundCoins ?? 0;
            Pay(amount);
            yield return new WaitSeconds(0.4f);

            Engine.Tweening.Fade(goldGroup, 1f, 0.3f);
            currentGold = 0;
            CountRewardTo(amount, 0.3f);
            yield return new WaitSeconds(0.35f);
        }
        else
        {
            for (int j = 0; j < earnedStars; j++)
            {
                var star = activeStars[j];
                var fx = activeStarsFx[j];
                star.SetActive(true);
                fx.SetActive(false);
                UIMotion.PopIn(UIMotion.RectOf(star), 0.6f, Ease.OutBack).SetDelay(0.4f + 0.3f * j).OnStart(fx, static f => f.SetActive(true));
            }
            yield return new WaitSeconds(0.4f);

            shine?.SetActive(true);
            yield return new WaitSeconds(earnedStars * 0.4f);

            Engine.Tweening.Fade(goldGroup, 1f, 0.3f);
            int goldForLevel = CurrencyManager.Instance?.RoundCoins ?? 0;
            currentGold = 0;
            var landing = UIMotion.RectOf(goldGroup);
            for (int i = 0; i < earnedStars; i++)
            {
                var copy = CopyOf(activeStars[i]);
                var rect = UIMotion.RectOf(copy);
                UIMotion.Rotate(rect, Engine.Random.Range(90, 270), 0.5f);
                int total = SaturatingMath.Multiply(goldForLevel, i + 1);
                UIMotion.MoveTo(rect, landing.PivotPosition, 0.5f, Ease.InBack)
                    .OnComplete(new Landing(this, copy, total), static l => l.Land());
                yield return new WaitSeconds(0.15f);
                UIMotion.Scale(rect, rect.scale * 0.5f, 0.3f);
                yield return new WaitSeconds(0.25f);
            }
            Pay(SaturatingMath.Multiply(earnedStars, goldForLevel));
        }

        UIMotion.PopIn(UIMotion.RectOf(buttonContinueGroup), 0.3f, Ease.OutBack);
        Engine.Tweening.Fade(buttonContinueGroup, 1f, 0.2f);
        buttonContinueGroup.interactable = true;
        Finished = true;
    }

    void Pay(int amount)
    {
        PendingReward.Pay(Engine, amount);
        Paid = amount;
    }

    /// <summary>Stops a count still running where it is and counts from the value shown to <paramref name="total"/>.</summary>
    void CountRewardTo(int total, float duration)
    {
        Engine.Tweening.Kill(RewardCounterId);
        Engine.Tweening.To(this, static w => w.currentGold, static (w, v) => w.currentGold = v, total, duration, Ease.Linear)
            .SetId(RewardCounterId)
            .OnUpdate(this, static w => w.goldText!.text = "+" + w.currentGold.ToString("n0", CultureInfo.CurrentCulture));
    }

    /// <summary>A copy of a star image at the same place under the same parent, to fly into the reward.</summary>
    static GameObject CopyOf(GameObject star)
    {
        var copy = star.Engine.CreateObject(star.Name + " Copy", star.Transform.Parent);
        var from = UIMotion.RectOf(star);
        var to = copy.AddComponent<RectTransform>();
        to.Set(from.anchorMin, from.anchorMax, from.anchoredPosition, from.sizeDelta, from.pivot);
        to.scale = from.scale;
        to.rotation = from.rotation;
        if (star.GetComponent<Image>() is { } image)
        {
            var copied = copy.AddComponent<Image>();
            copied.sprite = image.sprite;
            copied.color = image.color;
            copied.raycastTarget = false;
        }
        return copy;
    }

    sealed class Landing(WinScreen screen, GameObject copy, int total)
    {
        public void Land()
        {
            screen.CountRewardTo(total, 0.25f);
            screen.Engine.Destroy(copy);
        }
    }
}
