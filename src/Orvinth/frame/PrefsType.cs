namespace Orvinth.Enums;

/// <summary>The seven persisted values of the player's progress; their keys and defaults live in PrefsHolder.</summary>
public enum PrefsType
{
    Level = 0,
    Cluster = 1,
    Cycle = 2,
    Coins = 3,
    Skin = 4,
    SkinsUnlocked = 5,
    GamesCount = 6,
}
