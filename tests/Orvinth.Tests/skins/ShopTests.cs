/*
 * Plays the skin shop inside a running game: the saved record of unlocked skins, prices and bonus
 * bars, buying, previewing, and how the shop gives way to a round. ShopFixture builds a game whose
 * round stays on hold, stores coins and saved skins before the scene loads, and turns taps into
 * pointer input, so the tests largely take the player's own route. Results are read from the shop,
 * the key store, and the model and modifiers of the tornado. Expected prices and bars come from
 * the fixture's catalogue of skins a, b and c.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Cameras;
using Orvinth.Platform.Input;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.Skins;

public class ShopTests
{
    /// <summary>
    /// A row gives the stored text, the ids the shop holds after loading, and the text found at the
    /// next launch. Ids no skin has are dropped, then the first skin is put in front unless a
    /// remaining id already unlocks it: "zz" loses its only id and becomes "a", while "b" becomes
    /// "a@b".
    /// </summary>
    [Theory]
    [InlineData("a@zz@b", "a@b", "a@b")]  // an id no skin has is dropped, and the repair is saved
    [InlineData("zz", "a", "a")]          // nothing left: the first skin alone
    [InlineData("b", "a@b", "a@b")]       // the first skin goes back in front
    [InlineData("", "a", "a")]            // the one empty piece names no skin
    [InlineData("a@c", "a@c", "a@c")]     // sound: kept as it is
    [InlineData("c@a", "c@a", "c@a")]     // the first skin is there, though not in front: order kept
    [InlineData("A@c", "A@c", "A@c")]     // A unlocks a (case ignored), so nothing is inserted
    public void The_unlocked_record_loads_repaired_and_is_saved_so(string stored, string loaded, string saved)
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game, unlocked: stored);
        Assert.Equal(loaded, string.Join('@', SkinsSelection.Instance!.UnlockedSkinsID));
        // Closing and launching again reads what was really saved. The game is not started, so its
        // start has no chance to repair the record first.
        game.Close();
        engine = game.Launch(start: false);
        Assert.Equal(saved, engine.KeyStore.GetString("Progress_SkinsUnlocked"));
    }

    [Fact]
    public void Letter_case_is_ignored_when_asking_but_the_duplicate_test_of_adding_is_exact()
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game, unlocked: "A");
        var shop = SkinsSelection.Instance!;
        Assert.True(shop.SkinIsUnlocked("a"));
        Assert.True(shop.HasSkinWithID("B"));
        Assert.False(shop.HasSkinWithID("zz"));
        // The record holds "A", which is not exactly "a", so the id is appended although the skin
        // already counts as unlocked. The second call finds the exact text and changes nothing.
        shop.AddSkinToUnlocked("a");
        Assert.Equal("A@a", engine.KeyStore.GetString("Progress_SkinsUnlocked"));
        shop.AddSkinToUnlocked("a");
        Assert.Equal("A@a", engine.KeyStore.GetString("Progress_SkinsUnlocked"));
    }

    [Theory]
    [InlineData(100, true)] // exactly the price
    [InlineData(99, false)] // one coin short
    public void A_locked_skin_shows_its_price_in_the_colour_of_what_the_coins_allow(int coins, bool affordable)
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game, coins: coins);
        var shop = ShopFixture.Open(engine);
        Assert.Equal(0f, shop.CostGroup!.alpha); // the owned first skin is selected: no price
        ShopFixture.TapSkin(engine, 1);
        // The price is shown and its group stays active even when the coins fall short; only the
        // buy button refuses.
        Assert.Equal((1f, true), (shop.CostGroup.alpha, shop.CostGroup.interactable));
        Assert.Equal(100.ToString("N0"), shop.CostText!.text);
        Assert.Equal(affordable ? shop.AvailableCostColor : shop.NotAvailableCostColor, shop.CostText.color);
        Assert.Equal(affordable, shop.BuyButton!.IsInteractable);
        Assert.Equal(shop.CostText.color, shop.Buttons[1].PriceText!.color); // the tile's price agrees
        Assert.Equal(shop.NotAvailableCostColor, shop.Buttons[2].PriceText!.color); // 300 is out of reach either way
    }

    /// <summary>
    /// A bar is the skin's bonus divided by the largest of its kind in the catalogue. Skin b has
    /// speed 10 of 10, range 5 of 20 and no experience, so 1, 0.25 and 0; skin c has 5 of 10, 20 of
    /// 20 and 8 of 8, so 0.5, 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 1f, 0.25f, 0f)] // the largest speed is full; no experience bonus, an empty bar
    [InlineData(2, 0.5f, 1f, 1f)]
    public void The_bars_compare_a_skin_with_the_largest_bonus_of_each_kind(int skin, float speed, float range, float xp)
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game, coins: 1000);
        var shop = ShopFixture.Open(engine);
        // The first skin is already selected when the shop opens, and a tap on the selected tile
        // is ignored. Going to another skin and back makes the bars be set again for it.
        if (skin == 0) { ShopFixture.TapSkin(engine, 2); ShopFixture.TapSkin(engine, 0); }
        else ShopFixture.TapSkin(engine, skin);
        var bars = shop.Bars;
        Assert.Equal(speed, bars.Speed, 4);
        Assert.Equal(range, bars.Range, 4);
        Assert.Equal(xp, bars.Xp, 4);
    }

    [Fact]
    public void Buying_spends_once_unlocks_saves_wears_and_reports_the_skin_by_its_name_and_the_round_starts_with_it()
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game, coins: 150);
        var shop = ShopFixture.Open(engine);
        ShopFixture.TapSkin(engine, 1);
        ShopFixture.Tap(engine, ShopFixture.Buy);
        // 150 coins less the price of 100.
        Assert.Equal(50, CurrencyManager.Instance!.Coins);
        Assert.Equal("a@b", engine.KeyStore.GetString("Progress_SkinsUnlocked"));
        Assert.Equal("b", engine.KeyStore.GetString("Progress_Skin"));
        // The increase is a percentage: 10 gives 1 + 10 / 100 = 1.1.
        Assert.Equal(1.1f, Gameplay.Tornado.Instance!.SpeedModifier, 4);
        Assert.Equal("Ember", ShopFixture.Worn());
        Assert.Equal((0f, false), (shop.CostGroup!.alpha, shop.BuyButton!.IsInteractable));
        Assert.True(shop.Buttons[1].IsShownOwned);

        ShopFixture.Tap(engine, ShopFixture.Buy); // the hidden button takes no second purchase
        Assert.Equal(50, CurrencyManager.Instance.Coins);
        // Closing puts the saved skin on, which is now the one just bought, so the model must not
        // change.
        ShopFixture.Tap(engine, ShopFixture.Close);
        engine.Advance(0.3f);
        Assert.Equal("Ember", ShopFixture.Worn());
        ShopFixture.Tap(engine, "Game Canvas/Start Screen/Content/Tap Area");
        Assert.Equal(RoundState.InProgress, GameState.Instance!.State);
        // skin_unlock is a buffered event, so the game is closed before the file is read.
        game.Close();

        var unlocks = ShopFixture.Analytics(game).Where(e => e.GetProperty("event").GetString() == "skin_unlock").ToList();
        // A single event shows that the second tap reported nothing either. The name is the skin's
        // display name, not its id "b".
        Assert.Equal("Skin B", Assert.Single(unlocks).GetProperty("params").GetProperty("skin_name").GetString());
        // Launches again on the same data, so the skin and its bonus must come from the save.
        engine = Fixtures.Loaded(game);
        Assert.Equal("Ember", ShopFixture.Worn()); // the next round wears it too
        Assert.Equal(1.1f, Gameplay.Tornado.Instance!.SpeedModifier, 4);
    }

    [Fact]
    public void A_locked_skin_is_only_a_preview_and_closing_puts_the_saved_skin_back()
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game, coins: 0);
        var shop = ShopFixture.Open(engine);
        ShopFixture.TapSkin(engine, 2);
        // The model changes at once, but the saved skin and the speed do not; wearing c for real
        // would make the modifier 1.05.
        Assert.Equal("Frost", ShopFixture.Worn());
        Assert.Equal("a", engine.KeyStore.GetString("Progress_Skin"));
        Assert.Equal(1f, Gameplay.Tornado.Instance!.SpeedModifier);
        Assert.Equal(shop.NotAvailableCostColor, shop.CostText!.color);

        // More coins than the 300 needed, yet the price keeps its colour and the button stays off,
        // because it takes a new selection to compare them again.
        CurrencyManager.Instance!.AddCoins(1000);
        ShopFixture.TapSkin(engine, 2); // already selected: nothing is looked at again
        Assert.Equal(shop.NotAvailableCostColor, shop.CostText.color);
        Assert.False(shop.BuyButton!.IsInteractable);

        // One press that is not held, used up by the next step.
        engine.Input.SetAction(InputAction.MenuBack, false, presses: 1); // Esc or gamepad B
        engine.Step(1);
        engine.Advance(0.3f);
        Assert.False(ShopFixture.Find<SkinShopScreen>(engine, ShopFixture.ShopScreen).IsOpen);
        // The shop must let go of the back action when it closes.
        Assert.False(engine.UI.BackTaken);
        Assert.Equal("Classic", ShopFixture.Worn());
        Assert.Equal("a", engine.KeyStore.GetString("Progress_Skin"));
        Assert.True(ShopFixture.Find<UIView>(engine, "Game Canvas/Start Screen").IsShown);
        // Closing also hands the view back from the shop's camera to the game's.
        Assert.True(ShopFixture.Find<VirtualCamera>(engine, "Game Camera").Enabled);
        Assert.False(ShopFixture.Find<VirtualCamera>(engine, "Customize Camera").Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_opens_only_while_the_round_is_on_hold(bool started)
    {
        using var game = ShopFixture.Game();
        var engine = ShopFixture.Loaded(game);
        if (started) GameState.Instance!.StartRound();
        engine.Step(1);
        var screen = ShopFixture.Find<SkinShopScreen>(engine, ShopFixture.ShopScreen);
        // With the start screen gone there is nothing to tap, so the method is called directly to
        // reach its own check of the round state.
        if (started) screen.Open(); // the control is gone with the start screen; the bound call must refuse too
        else ShopFixture.Tap(engine, ShopFixture.ShopControl); // not swallowed by the tap area under it
        // Waits as long as an opening takes, so a shop that wrongly opened would be showing by
        // now.
        engine.Advance(0.3f);
        Assert.Equal(!started, screen.IsOpen);
        Assert.Equal(!started, ShopFixture.Find<UIView>(engine, ShopFixture.ShopScreen).IsShown);
        Assert.Equal(!started, ShopFixture.Find<VirtualCamera>(engine, "Customize Camera").Enabled);
        // The tap on the shop control must not also start the round through the tap area beneath
        // it.
        Assert.Equal(started ? RoundState.InProgress : RoundState.OnHold, GameState.Instance!.State);
    }

    [Fact]
    public void A_round_started_while_the_shop_is_open_closes_it_and_keeps_the_game_view()
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game);
        ShopFixture.Open(engine);
        // There are no coins, so this skin is only a preview and must come off when the round
        // starts.
        ShopFixture.TapSkin(engine, 1);
        GameState.Instance!.StartRound();
        // A single frame is enough: the shop counts as closed and the saved skin is back without
        // waiting for a fade.
        engine.Step(1);
        Assert.False(ShopFixture.Find<SkinShopScreen>(engine, ShopFixture.ShopScreen).IsOpen);
        Assert.Equal("Classic", ShopFixture.Worn());
        Assert.False(ShopFixture.Find<VirtualCamera>(engine, "Customize Camera").Enabled);
        Assert.False(engine.UI.BackTaken);
    }

    [Fact]
    public void Keys_reach_every_control_of_the_shop()
    {
        using var game = ShopFixture.Game(ShopFixture.Abc);
        var engine = ShopFixture.Loaded(game, coins: 500);
        engine.Advance(0.5f);
        // One press and one frame, so each call moves the focus or confirms exactly once.
        void Press(InputAction action)
        {
            engine.Input.SetAction(action, false, presses: 1);
            engine.Step(1);
        }
        Press(InputAction.MenuDown);   // the first move lands on the start, the topmost
        Press(InputAction.MenuDown);   // the shop control sits below it
        Assert.Equal("Shop", engine.UI.FocusedButton!.GameObject.Name);
        Press(InputAction.MenuConfirm);
        engine.Advance(0.3f);
        var shop = SkinsSelection.Instance!;
        Assert.True(ShopFixture.Find<SkinShopScreen>(engine, ShopFixture.ShopScreen).IsOpen);
        // Confirming on the shop control must not start the round as well.
        Assert.Equal(RoundState.OnHold, GameState.Instance!.State);

        Press(InputAction.MenuDown);   // from nothing: the topmost control of the shop
        // Moves down until the first tile has the focus, however many controls lie above it, with
        // a bound of eight so that a tile out of reach fails the next check instead of looping
        // forever.
        for (int i = 0; i < 8 && engine.UI.FocusedButton != shop.Buttons[0].GetComponent<Button>(); i++) Press(InputAction.MenuDown);
        Assert.Same(shop.Buttons[0].GetComponent<Button>(), engine.UI.FocusedButton);
        Press(InputAction.MenuRight);
        Press(InputAction.MenuRight);
        Assert.Same(shop.Buttons[2].GetComponent<Button>(), engine.UI.FocusedButton);
        Press(InputAction.MenuConfirm);
        Assert.Same(shop.Buttons[2], shop.SelectedSkinButton);
        // 500 coins cover the 300 that skin c costs, so the buy button is active and can take the
        // focus.
        Press(InputAction.MenuDown);
        Assert.Same(shop.BuyButton, engine.UI.FocusedButton);
        Press(InputAction.MenuConfirm);
        // 500 less 300; a second purchase from the same press would show here.
        Assert.Equal(200, CurrencyManager.Instance!.Coins);
        Assert.Equal("c", engine.KeyStore.GetString("Progress_Skin"));
    }

    [Fact]
    public void A_save_naming_a_skin_the_catalogue_dropped_plays_its_round_on_the_first_skin_with_one_warning()
    {
        using var game = ShopFixture.Game();
        // This game uses the shipped catalogue, which has no skin with this id.
        var engine = Fixtures.InRound(game, skin: "ghost");
        engine.Advance(2f);
        Assert.Equal(RoundState.InProgress, GameState.Instance!.State);
        // The round clock has to move as well, since the state alone would not show that frames
        // are really being played.
        Assert.True(GameState.Instance.RoundTime > 1.5f);
        Assert.Equal("Classic", ShopFixture.Worn());
        // The first skin gives no bonus, so all three modifiers stay at 1.
        Assert.Equal((1f, 1f, 1f), (Gameplay.Tornado.Instance!.SpeedModifier, Gameplay.Tornado.Instance.RangeModifier, Gameplay.Tornado.Instance.XpModifier));
        // Two seconds of frames have passed, so a warning repeated on each frame would be caught
        // here.
        Assert.Single(engine.Log.RecentLines, l => l.Contains("WARN") && l.Contains("'ghost'"));
    }
}
