using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth.Pilot;

/// <summary>The pilot's trip to the skin shop after a win: open it from the start screen, buy the cheapest skin the coins
/// cover, close it. Only the shop's own controls are tapped; the catalogue, the balance and the unlocked list are read to choose.</summary>
/// <remarks>One tap at a time: <see cref="Next"/> names the control to tap this turn, or none while the screen is still coming in.</remarks>
internal sealed class ShopVisit
{
    // Turns to let a screen fade in before its controls are tapped, and the most to wait for one to become usable.
    const int SettleTurns = 12;
    const int GiveUpTurns = 120;

    enum Step { None, Open, Choose, Buy, Close, Leave }

    Step step;
    int turns;

    /// <summary>A visit is under way: the start of the round waits for it.</summary>
    public bool Busy => step != Step.None;

    /// <summary>Called after each won round: the next start screen begins with a visit.</summary>
    public void AfterWin()
    {
        step = Step.Open;
        turns = 0;
    }

    /// <summary>The control to tap this turn, or null.</summary>
    public RectTransform? Next(Engine engine)
    {
        turns++;
        var screen = SceneControls.Find<SkinShopScreen>(engine, SceneControls.ShopScreen);
        if (screen is null || SkinsSelection.Instance is not { } shop)
        {
            step = Step.None;
            return null;
        }
        switch (step)
        {
            case Step.Open:
                if (screen.IsOpen) return Move(Step.Choose);
                if (turns > GiveUpTurns) return Move(Step.None);
                // A tap that something took (an ad over the screen) is tried again once the screen had time to answer.
                if (turns % SettleTurns != 1) return null;
                return SceneControls.Find<Button>(engine, SceneControls.Shop) is { IsInteractable: true } open ? open.GetComponent<RectTransform>() : null;
            case Step.Choose:
                if (!screen.IsOpen) return Move(Step.Open);
                if (turns < SettleTurns) return null;
                if (Cheapest(shop) is not { } choice) return Move(Step.Close);
                return Tap(shop.Buttons[choice].GetComponent<Button>(), Step.Buy);
            case Step.Buy:
                if (!screen.IsOpen) return Move(Step.Open);
                if (shop.BuyButton is not { IsInteractable: true } buy) return turns > GiveUpTurns ? Move(Step.Close) : null;
                return Tap(buy, Step.Close);
            case Step.Close:
                if (!screen.IsOpen) return Move(Step.Leave);
                if (turns > GiveUpTurns) return Move(Step.None);
                if (turns % SettleTurns != 2) return null;
                return SceneControls.Find<Button>(engine, SceneControls.ShopClose)?.GetComponent<RectTransform>();
            case Step.Leave:
                if (SceneControls.Find<UIView>(engine, SceneControls.StartScreen) is { IsShown: true } || turns > GiveUpTurns) step = Step.None;
                return null;
        }
        return null;
    }

    /// <summary>The catalogue index of the cheapest locked skin the balance covers (the first of equal prices), or null.</summary>
    static int? Cheapest(SkinsSelection shop)
    {
        int coins = CurrencyManager.Instance?.Coins ?? 0;
        var skins = SkinsSettings.Instance.Skins;
        int? best = null;
        for (int i = 0; i < skins.Count && i < shop.Buttons.Count; i++)
        {
            if (shop.SkinIsUnlocked(skins[i].ID) || skins[i].Cost > coins) continue;
            if (best is null || skins[i].Cost < skins[best.Value].Cost) best = i;
        }
        return best;
    }

    RectTransform? Move(Step next)
    {
        step = next;
        turns = 0;
        return null;
    }

    RectTransform? Tap(Component? control, Step next)
    {
        Move(next);
        return control?.GetComponent<RectTransform>();
    }
}
