using Orvinth.Enums;
using Orvinth.Platform.Persistence;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.System;

/// <summary>The player's progress by <see cref="PrefsType"/>: the one place that knows the seven keys, their types and defaults.</summary>
/// <remarks>Every set is handed to the key store at once, which makes it durable before returning.</remarks>
public static class PrefsHolder
{
    static readonly Dictionary<PrefsType, string> Keys = new()
    {
        [PrefsType.Coins] = "Resource_Coins",
        [PrefsType.Level] = "Progress_Level",
        [PrefsType.Cluster] = "Progress_Cluster",
        [PrefsType.Cycle] = "Progress_Cycle",
        [PrefsType.Skin] = "Progress_Skin",
        [PrefsType.SkinsUnlocked] = "Progress_SkinsUnlocked",
        [PrefsType.GamesCount] = "Progress_GamesCount",
    };

    static IKeyStore Store => GameContext.Engine.KeyStore;

    /// <summary>The key string of a value; any number outside the seven values has none.</summary>
    public static string KeyOf(PrefsType key) =>
        Keys.TryGetValue(key, out var k) ? k : throw new ArgumentOutOfRangeException(nameof(key), (int)key, "No persisted value has this number.");

    public static bool HasKey(PrefsType key) => Store.HasKey(KeyOf(key));

    /// <summary>Writes the default of every missing value, never overwriting one that exists (whatever its stored type).</summary>
    public static void InitializeKeys()
    {
        var firstSkin = SkinsSettings.Instance.Skins[0].ID;
        CheckKey(PrefsType.Coins, 0);
        CheckKey(PrefsType.Level, 0);
        CheckKey(PrefsType.Cluster, 0);
        CheckKey(PrefsType.Cycle, 0);
        CheckKey(PrefsType.Skin, firstSkin);
        CheckKey(PrefsType.SkinsUnlocked, firstSkin);
        CheckKey(PrefsType.GamesCount, 0);
    }

    /// <summary>The stored number, never below zero: every int the game saves counts from 0, and a negative one (a tampered
    /// or older save) would make a win cost coins or replay a level for ever. Upper bounds are the catalogue's business.</summary>
    public static int GetIntKey(PrefsType key) => Math.Max(0, Store.GetInt(KeyOf(key)));
    public static float GetFloatKey(PrefsType key) => Store.GetFloat(KeyOf(key));
    public static string GetStringKey(PrefsType key) => Store.GetString(KeyOf(key));

    public static void SetIntKey(PrefsType key, int value) => Store.SetInt(KeyOf(key), value);
    public static void SetFloatKey(PrefsType key, float value) => Store.SetFloat(KeyOf(key), value);
    public static void SetStringKey(PrefsType key, string value) => Store.SetString(KeyOf(key), value);

    static void CheckKey(PrefsType key, int defaultValue)
    {
        if (!HasKey(key)) SetIntKey(key, defaultValue);
    }

    static void CheckKey(PrefsType key, float defaultValue)
    {
        if (!HasKey(key)) SetFloatKey(key, defaultValue);
    }

    static void CheckKey(PrefsType key, string defaultValue)
    {
        if (!HasKey(key)) SetStringKey(key, defaultValue);
    }
}
