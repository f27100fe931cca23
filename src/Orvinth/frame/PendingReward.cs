using Orvinth.Enums;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.Persistence;
using Orvinth.System;

namespace Orvinth.Gameplay;

/// <summary>Keeps a won round's reward safe until the win screen pays it: recorded at the win, cleared with the payment.</summary>
/// <remarks>
/// The win advances the saved level at once while the coins are paid seconds later, at the end of the win screen's
/// presentation. A game closed in between would lose the reward; so the reward is saved under its own key at the win,
/// the payment adds the coins and clears the key in one durable step, and a reward found unpaid when the game scene
/// opens again is paid then, once.
/// </remarks>
public sealed class PendingReward : Component
{
    public const string Key = "Resource_PendingReward";

    protected override void OnFirstFrame()
    {
        PayLeftover();
    }

    /// <summary>Adds <paramref name="amount"/> to the coins and clears the recorded reward, both in one write.</summary>
    public static void Pay(Engine engine, int amount)
    {
        var currency = CurrencyManager.Instance!;
        engine.KeyStore.Write(new KeyStoreBatch()
            .SetInt(PrefsHolder.KeyOf(PrefsType.Coins), SaturatingMath.Add(currency.Coins, amount))
            .DeleteKey(Key));
        // The store already holds the new balance, so this only updates the balance in memory and tells the counter.
        currency.AddCoins(amount);
    }

    /// <summary>Adds the reward of the round just won, as the win screen will pay it with the stars earned so far, to the win's batch.</summary>
    public static void Record(KeyStoreBatch batch)
    {
        int stars = DestructionProgress.Instance?.Stars ?? 0;
        int amount = SaturatingMath.Multiply(CurrencyManager.Instance?.RoundCoins ?? 0, Math.Max(1, stars));
        batch.SetInt(Key, amount);
    }

    /// <summary>Replaces the recorded reward, if one is still owed, by the amount the win screen settled on.</summary>
    public static void Update(Engine engine, int amount)
    {
        if (engine.KeyStore.HasKey(Key)) engine.KeyStore.SetInt(Key, amount);
    }

    void PayLeftover()
    {
        var store = Engine.KeyStore;
        if (!store.HasKey(Key)) return;
        // Never below zero: a tampered negative reward must not take coins.
        int amount = Math.Max(0, store.GetInt(Key));
        Engine.Log.Info($"The reward of {amount} coins of a won round was not paid before the game closed; paying it now.");
        Pay(Engine, amount);
    }
}
