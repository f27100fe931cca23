/*
 * Covers the shortened money text and the life of the coin balance, from the stored value through
 * spending and earning back to the key store.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Tests.Frame;

public class CoinsTests
{
    /// <summary>
    /// Digits are cut, not rounded: 1999 gives 1.99K, and 999999 stays 999.99K instead of spilling
    /// over to 1000.00K. Negative amounts get no suffix.
    /// </summary>
    [Theory]
    [InlineData(999, false, "999")]
    [InlineData(1000, false, "1.00K")]
    [InlineData(1000, true, "1K")]
    [InlineData(1234, false, "1.23K")]
    [InlineData(1999, false, "1.99K")]
    [InlineData(12345, false, "12.34K")]
    [InlineData(123456, false, "123.45K")]
    [InlineData(999999, false, "999.99K")]
    [InlineData(1000000, false, "1.00M")]
    [InlineData(1234567, false, "1.23M")]
    [InlineData(1234567, true, "1M")]
    [InlineData(999999999, false, "999.99M")]
    [InlineData(1000000000, false, "1.00B")]
    [InlineData(int.MaxValue, false, "2.14B")]
    [InlineData(-5000, false, "-5000")]
    [InlineData(0, false, "0")]
    public void Money_text_cuts_to_two_decimals_with_a_magnitude_suffix(int number, bool integerOnly, string text) =>
        Assert.Equal(text, MoneyFormat.GetMoneyString(number, integerOnly));

    [Fact]
    public void The_balance_is_read_at_creation_saved_on_every_change_and_announced()
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        var engine = game.Launch();
        // Both keys must be stored before the scene loads, because the manager takes its balance
        // and round reward when it is created.
        PrefsHolder.SetIntKey(PrefsType.Coins, 100);
        PrefsHolder.SetIntKey(PrefsType.Cycle, 1);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(1);
        var coins = CurrencyManager.Instance!;
        Assert.Equal(100, coins.Coins);
        Assert.Equal(100, coins.RoundCoins); // reward 50 × (cycle 1 + 1)
        // Subscribed after creation, so only the two changes are recorded, each as the new
        // balance: 100 - 100 = 0, then 0 + 7 = 7.
        var seen = new List<int>();
        coins.OnCoinsChanged += seen.Add;
        Assert.True(coins.IsEnoughCoins(100));
        Assert.False(coins.IsEnoughCoins(101));
        coins.SpendCoins(100);
        coins.AddCoins(7);
        Assert.Equal(new[] { 0, 7 }, seen);
        Assert.Equal(7, engine.KeyStore.GetInt("Resource_Coins"));
    }
}
