using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>The coin balance in the top bar, counting towards each new balance.</summary>
/// <remarks>
/// A count writes plain digits; a balance written at once is grouped. The next change counts again only from a plain
/// number, so a grouped balance (1,000 and up, written at once) jumps to the next one. Every counter shares one tween
/// id, so a new count stops all running counts.
/// </remarks>
public sealed class CoinsCounter : Component
{
    const string CounterId = "CoinsCounter";

    [Authored] Text? coinsText;

    /// <summary>Seconds one count takes.</summary>
    [Authored] float counterSpeed = 0.5f;

    int result;

    protected override void OnFirstFrame()
    {
        var currency = CurrencyManager.Instance!;
        if (coinsText is not null) coinsText.text = currency.Coins.ToString("n0", CultureInfo.CurrentCulture);
        currency.OnCoinsChanged += ChangeValue;
    }

    void ChangeValue(int newValue)
    {
        if (coinsText is null) return;
        if (int.TryParse(coinsText.text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int shown) && Math.Abs((long)shown - newValue) >= 2)
        {
            Engine.Tweening.Kill(CounterId);
            result = shown;
            Engine.Tweening.To(this, static c => c.result, static (c, v) => c.result = v, newValue, counterSpeed, Ease.Linear)
                .SetId(CounterId)
                .OnUpdate(this, static c => c.coinsText!.text = c.result.ToString(CultureInfo.CurrentCulture));
            return;
        }
        coinsText.text = newValue.ToString("n0", CultureInfo.CurrentCulture);
    }
}
