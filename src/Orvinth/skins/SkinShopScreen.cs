using System.Globalization;
using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>Opens and closes the skin shop: its view in place of the start and game screens, the shop's own open and close work, the back key and the balance.</summary>
/// <remarks>The shop belongs to the wait before a round: it opens only while the round is on hold, and a round that starts
/// some other way (a test, a bound call) closes it. While open it takes the back key (Esc, gamepad B) to close.</remarks>
public sealed class SkinShopScreen : Component
{
    [Authored] UIView? view;
    [Authored] UIView[] hiddenWhileOpen = Array.Empty<UIView>();
    [Authored] Text? coinsText;

    int shownCoins = -1;

    public bool IsOpen { get; private set; }

    protected override void OnFirstFrame()
    {
        if (GameState.Instance is { } state) state.OnRoundStateChange += s => { if (s != RoundState.OnHold) Close(); };
    }

    /// <summary>Bound to the shop control of the start screen.</summary>
    public void Open()
    {
        if (IsOpen || GameState.Instance?.State != RoundState.OnHold) return;
        IsOpen = true;
        foreach (var v in hiddenWhileOpen) v.Hide();
        view?.Show();
        SkinsSelection.Instance?.ShowCustomizeScreen();
        Engine.UI.BackTaken = true;
        ShowCoins();
    }

    /// <summary>Bound to the shop's close control; the back key does the same.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Engine.UI.BackTaken = false;
        SkinsSelection.Instance?.SetSkinOnCustomizeWindowClose();
        view?.Hide();
        if (GameState.Instance?.State == RoundState.OnHold) foreach (var v in hiddenWhileOpen) v.Show();
    }

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        if (Engine.Input.WasActionPressed(InputAction.MenuBack)) Close();
        else ShowCoins();
    }

    protected override void OnDestroyed()
    {
        if (IsOpen) Engine.UI.BackTaken = false;
    }

    void ShowCoins()
    {
        int coins = CurrencyManager.Instance?.Coins ?? 0;
        if (coins == shownCoins || coinsText is null) return;
        shownCoins = coins;
        coinsText.text = coins.ToString("N0", CultureInfo.CurrentCulture);
    }
}
