using Orvinth.Enums;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>The coin balance, saved at once on every change, and the reward of the level being played.</summary>
public sealed class CurrencyManager : Singleton<CurrencyManager>
{
    int coins;

    /// <summary>Raised after every change of the balance, with the new balance. Listened to by the HUD's coin counter.</summary>
    public event Action<int>? OnCoinsChanged;

    public int Coins
    {
        get => coins;
        private set
        {
            coins = Math.Max(0, value);
            PrefsHolder.SetIntKey(PrefsType.Coins, coins);
            OnCoinsChanged?.Invoke(coins);
        }
    }

    /// <summary>The current level's reward, fixed on the first frame.</summary>
    public int RoundCoins { get; private set; }

    protected override void OnRegistered() => Coins = PrefsHolder.GetIntKey(PrefsType.Coins);

    protected override void OnFirstFrame() => RoundCoins = LevelsSettings.Instance.GetRewardForCurrentLevel();

    /// <summary>Adds to the balance; a balance that would pass int.MaxValue stays there.</summary>
    public void AddCoins(int amount) => Coins = SaturatingMath.Add(coins, amount);

    /// <summary>Takes coins; the caller makes sure the balance suffices, and a balance that does not stops at zero.</summary>
    public void SpendCoins(int amount) => Coins = (int)Math.Max(0L, (long)coins - amount);

    public bool IsEnoughCoins(int amount) => coins >= amount;
}
