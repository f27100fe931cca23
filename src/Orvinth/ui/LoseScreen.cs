/*
 * Fills the lose screen's texts and bar once, on its first frame, from the round's destruction
 * percentage and coins; later changes to either are not followed.
 */
using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>After a lost round: the share destroyed and the reward that was at stake; nothing is paid.</summary>
public sealed class LoseScreen : Component, IFlowCritical
{
    [Authored] Text? destructionProgressText;
    [Authored] Image? destructionProgressFill;
    [Authored] Text? goldText;

    protected override void OnFirstFrame()
    {
        // Without a progress instance the text reads "0%" and the bar is empty.
        int p = DestructionProgress.Instance?.Percent ?? 0;
        if (destructionProgressText is not null) destructionProgressText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", p);
        // Whole percent to the image's 0..1 fill: 45 gives 0.45.
        if (destructionProgressFill is not null) destructionProgressFill.fillAmount = p * 0.01f;
        if (goldText is not null) goldText.text = "+" + MoneyFormat.GetMoneyString(CurrencyManager.Instance?.RoundCoins ?? 0, false);
    }
}
