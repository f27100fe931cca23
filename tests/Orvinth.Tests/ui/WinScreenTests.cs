/*
 * Checks when and how often the win screen pays its reward, and what it shows while doing so.
 * ScreenRound.WinWithStars ends a round with a chosen number of stars, after which the tests step
 * the engine through the presentation. The reward is stored under PendingReward.Key at the win and
 * moves to the coins at the payment point. If the game closes in between, the next start pays it
 * instead, which the tests show by closing and relaunching on the same fixture.
 */
using System.Globalization;
using System.IO;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.UI;
using Orvinth.System;

namespace Orvinth.Tests.UI;

public class WinScreenTests
{
    const string Content = "Game Canvas/Win Screen/Content";

    [Theory]
    // stars, payment after the screen's first frame, continue control usable at, reward text when paid
    [InlineData(0, 0.8, 1.55, "+0")]     // no star: paid before any count is visible
    [InlineData(1, 2.0, 2.0, "+0")]      // the single copy lands at 2.1, after the payment
    [InlineData(2, 2.8, 2.8, "+1,500")]
    [InlineData(3, 3.6, 3.6, "+3,000")]  // the last copy lands 0.1 s after the payment
    public void The_presentation_pays_stars_times_the_reward_once_at_its_payment_point(int stars, double payAt, double continueAt, string textAtPayment)
    {
        // The expected texts group thousands with a comma, which depends on the culture.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        ScreenRound.WinWithStars(engine, stars);
        var screen = ScreenRound.Find<WinScreen>(engine, Content);
        var continueGroup = ScreenRound.Find<CanvasGroup>(engine, Content + "/Continue Group");
        var payments = new List<(int Coins, double At, string Text)>();
        // Time of the coming frame, the screen's first, so the times in the data rows count from
        // there.
        double start = engine.Time.Time + engine.Time.DeltaTime;
        // Subscribed before the first step so that no payment is missed; the text is read inside
        // the event, since it may change later in the same presentation.
        CurrencyManager.Instance!.OnCoinsChanged += c => payments.Add((c, engine.Time.Time - start, ScreenRound.TextAt(engine, Content + "/Gold/Amount")));
        double? usableAt = null;
        // Five seconds, well past the latest payment at 3.6 s, so a second payment would also be
        // recorded.
        for (int i = 0; i < 5 * 60; i++)
        {
            engine.Step(1);
            if (usableAt is null && continueGroup.interactable) usableAt = engine.Time.Time - start;
        }

        // A win without stars still pays one reward: 0 and 1 star give 1,500, 2 give 3,000 and 3
        // give 4,500.
        int paid = ScreenRound.Reward * Math.Max(1, stars);
        var payment = Assert.Single(payments);
        Assert.Equal(paid, payment.Coins);
        // Never early, and at most two and a half frames late; the tiny margin below absorbs
        // rounding in the summed frame times.
        Assert.InRange(payment.At, payAt - 1e-6, payAt + 2.5 / 60);
        Assert.Equal(textAtPayment, payment.Text);
        Assert.InRange(usableAt!.Value, continueAt - 1e-6, continueAt + 2.5 / 60);
        Assert.Equal(paid, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.False(engine.KeyStore.HasKey(PendingReward.Key));
        Assert.Equal(paid, screen.Paid);
        // The text has caught up with the payment by now: with three stars it read +3,000 when
        // paid and ends at +4,500.
        Assert.Equal("+" + paid.ToString("n0", CultureInfo.CurrentCulture), ScreenRound.TextAt(engine, Content + "/Gold/Amount"));
        Assert.Equal(1f, continueGroup.alpha);
        var shown = Enumerable.Range(1, 3).Select(n => ScreenRound.Find<Image>(engine, $"{Content}/Stars/Star{n}").GameObject.ActiveSelf);
        // Stars light from the left: for 2 the expected row is true, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(n => n < stars), shown);
        Assert.Equal(stars > 0, ScreenRound.Find<Image>(engine, Content + "/Stars/Shine").GameObject.ActiveSelf);
        // The flying star copies must be gone, not just hidden, so inactive images are searched as
        // well.
        Assert.DoesNotContain(engine.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Image>(true)), i => i.GameObject.Name.EndsWith(" Copy"));
    }

    [Fact]
    public void The_percent_counts_up_beside_the_bar_and_the_reward_text_is_grouped()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        ScreenRound.WinWithStars(engine, 3);
        int percent = DestructionProgress.Instance!.Percent;
        var fill = ScreenRound.Find<Image>(engine, Content + "/Destruction/Bar/Fill");
        engine.Advance(1.3f); // mid-way through the count (0.8 to 1.8)
        int shown = int.Parse(ScreenRound.TextAt(engine, Content + "/Destruction/Percent").TrimEnd('%'), CultureInfo.InvariantCulture);
        // Strictly between the ends, so neither an unstarted count nor one that jumped to its
        // result passes.
        Assert.InRange(shown, 1, percent - 1);
        // The bar is held to the same open interval, since it fills to a hundredth of the percent.
        Assert.InRange(fill.fillAmount, 0.01f, percent * 0.01f - 0.001f);
        engine.Advance(4f);
        Assert.Equal($"{percent}%", ScreenRound.TextAt(engine, Content + "/Destruction/Percent"));
        Assert.Equal(percent * 0.01f, fill.fillAmount, 5);
        Assert.Equal("+4,500", ScreenRound.TextAt(engine, Content + "/Gold/Amount"));
    }

    [Fact]
    public void Closing_during_the_presentation_keeps_the_reward_and_the_next_start_pays_it_once()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        ScreenRound.WinWithStars(engine, 2);
        engine.Advance(1.5f); // stars popping; payment at 2.8 s
        // Nothing is paid yet, so whatever the next start adds can only come from the pending
        // reward.
        Assert.Equal(0, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.Equal(1, engine.KeyStore.GetInt("Progress_Level")); // the win has advanced the level already
        game.Close();

        // The same fixture keeps its stored values across Close, which lets this launch find the
        // pending reward.
        engine = Fixtures.ThroughLoadingScreen(game);
        Assert.Equal(2 * ScreenRound.Reward, CurrencyManager.Instance!.Coins);
        Assert.Equal(2 * ScreenRound.Reward, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.False(engine.KeyStore.HasKey(PendingReward.Key));
        // Paying late must not count the win again, so the level stays at 1.
        Assert.Equal(1, engine.KeyStore.GetInt("Progress_Level"));
        Assert.Contains("not paid before the game closed", File.ReadAllText(Path.Combine(game.DataDirectory, OrvinthGame.LogFileName)));
        game.Close();

        engine = Fixtures.ThroughLoadingScreen(game); // paid once: a third start pays nothing more
        Assert.Equal(2 * ScreenRound.Reward, engine.KeyStore.GetInt("Resource_Coins"));
    }

    [Fact]
    public void A_completed_presentation_leaves_nothing_pending_for_the_next_start()
    {
        using var game = new GameFixture(ScreenRound.Catalogue);
        var engine = Fixtures.ThroughLoadingScreen(game);
        ScreenRound.WinWithStars(engine, 1);
        // The reward is already stored as pending right after the win, before the presentation has
        // paid anything.
        Assert.Equal(ScreenRound.Reward, engine.KeyStore.GetInt(PendingReward.Key));
        // One star pays at 2.0 s, so the presentation has paid by itself before the close.
        engine.Advance(3f);
        Assert.Equal(ScreenRound.Reward, engine.KeyStore.GetInt("Resource_Coins"));
        game.Close();
        engine = Fixtures.ThroughLoadingScreen(game);
        Assert.Equal(ScreenRound.Reward, PrefsHolder.GetIntKey(PrefsType.Coins));
        // The coin total alone could not tell a normal payment from a late one; the missing log
        // line does.
        Assert.DoesNotContain("not paid before", File.ReadAllText(Path.Combine(game.DataDirectory, OrvinthGame.LogFileName)));
    }
}
