/*
 * Ends rounds by loss, by win and by the target's fall, then checks what the screens show, what is
 * paid and which level follows. Taps go through simulated pointer input at a control's place on
 * screen, so a control that is not yet usable ignores them as it would for a player. Continuing or
 * retrying replaces the GameState, so the tests keep the old instance and compare it with the
 * current one to tell whether a new round was set up.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.UI;

public class EndOfRoundTests
{
    const string Lose = "Game Canvas/Lose Screen/Content";

    /// <summary>
    /// Needs a game already past the loading screen. Pieces are counted one at a time between the
    /// start and the loss, and the closing advance gives the lose screen time to come up and fill
    /// in its figures.
    /// </summary>
    static void LoseRound(Engine engine, int piecesDestroyed)
    {
        GameState.Instance!.StartRound();
        for (int i = 0; i < piecesDestroyed; i++) DestructionProgress.Instance!.IncrementDestroyedCount(1);
        GameState.Instance.Lose();
        engine.Advance(2.6f);
    }

    /// <summary>
    /// Presses for one frame and releases at the same point, as a click needs both. The two frames
    /// after the release let its effect, such as a new round, take place before the caller looks.
    /// </summary>
    static void Tap(Engine engine, string path)
    {
        var r = ScreenRound.Find<RectTransform>(engine, path).ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        engine.Input.SetPointer(at, held: true);
        engine.Step(1);
        engine.Input.SetPointer(at, held: false);
        engine.Step(2);
    }

    /// <summary>
    /// The expected shares follow from a level of 20 pieces: 5 / 20 = 25% and 7 / 20 = 35%. Zero
    /// pieces must give a plain 0%.
    /// </summary>
    [Theory]
    [InlineData(0, "0%", 0f)]
    [InlineData(5, "25%", 0.25f)]
    [InlineData(7, "35%", 0.35f)]
    public void The_lose_screen_shows_the_share_destroyed_and_the_reward_at_stake_and_pays_nothing(int pieces, string percent, float fill)
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        LoseRound(engine, pieces);
        Assert.True(ScreenRound.Find<UIView>(engine, "Game Canvas/Lose Screen").IsShown);
        Assert.False(ScreenRound.Find<UIView>(engine, "Game Canvas/Game Screen").IsShown);
        Assert.Equal(percent, ScreenRound.TextAt(engine, Lose + "/Destruction/Percent"));
        Assert.Equal(fill, ScreenRound.Find<Image>(engine, Lose + "/Destruction/Bar/Fill").fillAmount, 5);
        // The first level's 1500 coins in short form. They are only shown: the balance stays 0 and
        // no pending reward is stored that a later start could pay.
        Assert.Equal("+1.50K", ScreenRound.TextAt(engine, Lose + "/Gold/Amount"));
        Assert.Equal(0, CurrencyManager.Instance!.Coins);
        Assert.False(engine.KeyStore.HasKey(PendingReward.Key));
    }

    [Fact]
    public void Try_again_after_a_loss_plays_the_same_level_and_continue_after_a_win_the_next()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        LoseRound(engine, 2);
        var lost = GameState.Instance;
        Tap(engine, Lose + "/Retry");
        // The instance is read again after the tap; a different one proves that the retry set up a
        // new round.
        Assert.NotSame(lost, GameState.Instance);
        Assert.Equal(1500, CurrencyManager.Instance!.RoundCoins); // still the first level

        ScreenRound.WinWithStars(engine, 0);
        engine.Advance(1.7f); // no star: the continue control is usable 1.55 s into the screen
        var won = GameState.Instance;
        Tap(engine, "Game Canvas/Win Screen/Content/Continue Group/Continue");
        Assert.NotSame(won, GameState.Instance);
        Assert.Equal(RoundState.OnHold, GameState.Instance!.State);
        Assert.Equal(40, CurrencyManager.Instance!.RoundCoins); // the second level
        // Exactly one payment of the first level's reward: the loss before it added nothing, and
        // the second level's 40 is not yet earned.
        Assert.Equal(1500, CurrencyManager.Instance.Coins);
    }

    [Fact]
    public void The_continue_control_cannot_be_pressed_before_the_payment()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        ScreenRound.WinWithStars(engine, 2);
        // The tap's three frames end about 1.55 s in, still too early with two stars.
        engine.Advance(1.5f);
        var won = GameState.Instance;
        Tap(engine, "Game Canvas/Win Screen/Content/Continue Group/Continue");
        // The same instance means that no new round was loaded, and the zero balance below that
        // the tap did not bring the payment forward.
        Assert.Same(won, GameState.Instance);
        Assert.Equal(0, CurrencyManager.Instance!.Coins);
    }

    [Fact]
    public void The_target_falling_wins_hides_the_control_and_pops_the_notice_for_three_scaled_seconds_over_the_hidden_game_screen()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        var button = EndRoundButton.Instance!;
        // The notice sits directly under the canvas, while the end-round control is inside the
        // game screen. That is why it can outlast the screen the win hides.
        var notice = ScreenRound.Find<Text>(engine, "Game Canvas/Objective");
        var noticeRect = notice.RectTransform!;
        var control = ScreenRound.Find<RectTransform>(engine, "Game Canvas/Game Screen/Content/EndRound");
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(0f, ScreenRound.Find<CanvasGroup>(engine, "Game Canvas/Game Screen/Content/EndRound").alpha);
        var states = new List<RoundState>();
        GameState.Instance!.StartRound();
        // Subscribed after StartRound, so the list records only what the control's appearance
        // causes and not the start itself.
        GameState.Instance.OnRoundStateChange += states.Add;

        // Show alone completes the round, with no press of the control, and the change is reported
        // before any frame runs.
        button.Show();
        Assert.Equal(new[] { RoundState.Completed }, states);
        Assert.True(notice.GameObject.ActiveSelf);
        // Slow motion at 0.25 for 0.5 game seconds (2 real seconds), then normal speed.
        engine.Advance(2.2f);  // 0.55 game s: the pop (0.6 s) nearly done
        Assert.Equal(0f, control.scale.X, 3);
        engine.Advance(0.2f);  // 0.8 game s
        Assert.Equal(1f, noticeRect.scale.X, 3);
        Assert.Equal(1f, notice.color.W, 3);
        engine.Advance(2.6f);  // 3.4 game s: still shown, though the win has hidden the game screen
        Assert.Equal(1f, noticeRect.scale.X, 3);
        Assert.False(ScreenRound.Find<UIView>(engine, "Game Canvas/Game Screen").IsShown);
        Assert.True(notice.GameObject.ActiveInHierarchy, "the notice went with the game screen the win hides");
        engine.Advance(0.6f);  // 4.0 game s: shrunk away, still on
        // The notice leaves by scaling to zero while its object stays active, so ActiveSelf does
        // not tell whether a player can see it.
        Assert.Equal(0f, noticeRect.scale.X, 3);
        Assert.True(notice.GameObject.ActiveSelf);

        // The round is already completed, so the list must still hold its one entry.
        button.Show(); // a second fall: the notice again, no second win
        Assert.Single(states);
    }
}
