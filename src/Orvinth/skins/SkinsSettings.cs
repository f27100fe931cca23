using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Utilites;

namespace Orvinth.Settings;

/// <summary>The skin catalogue, in shop order; entry 0 is the default skin and the fallback model.</summary>
public sealed class SkinsSettings : StaticSettingsAsset<SkinsSettings>, IValidatedContent
{
    SkinConfiguration[] skins = Array.Empty<SkinConfiguration>();
    string? warnedId;

    public IReadOnlyList<SkinConfiguration> Skins => skins;

    /// <summary>The model of the skin whose id matches exactly; entry 0's model when none does.</summary>
    public Prefab? GetSkinPrefab(string id)
    {
        foreach (var s in skins) if (string.Equals(s.ID, id, StringComparison.Ordinal)) return s.Prefab;
        return skins[0].Prefab;
    }

    /// <summary>The configuration whose id matches ignoring case; entry 0 for an id that no skin has.</summary>
    /// <remarks>A save can name a skin that a later catalogue dropped. Throwing there would stop every round start for that
    /// player, so the lookup falls back to entry 0 as the model lookup does, and says so once per id in the log.</remarks>
    public SkinConfiguration GetSkinConfigByID(string id)
    {
        foreach (var s in skins) if (string.Equals(s.ID, id, StringComparison.OrdinalIgnoreCase)) return s;
        if (!string.Equals(warnedId, id, StringComparison.Ordinal))
        {
            warnedId = id;
            Engine.Current?.Log.Warning($"No skin has the id '{id}'; the skin '{skins[0].ID}' stands in for it.");
        }
        return skins[0];
    }

    /// <summary>The largest bonus of each kind over the catalogue: the full length of the shop's bars.</summary>
    public (float Speed, float Range, float Xp) LargestBonuses()
    {
        float speed = 0f, range = 0f, xp = 0f;
        foreach (var s in skins)
        {
            speed = MathF.Max(speed, s.SpeedIncrease);
            range = MathF.Max(range, s.RangeIncrease);
            xp = MathF.Max(xp, s.XpIncrease);
        }
        return (speed, range, xp);
    }

    public IEnumerable<(string, string)> Validate()
    {
        if (skins.Length == 0) { yield return ("skins", "the catalogue needs at least one skin"); yield break; }
        var ids = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < skins.Length; i++)
        {
            var s = skins[i];
            if (string.IsNullOrEmpty(s.ID)) yield return ($"skins[{i}].id", "a skin needs an id");
            else if (s.ID.Contains('@')) yield return ($"skins[{i}].id", "an id may not contain '@', which separates the unlocked list");
            else if (!ids.Add(s.ID)) yield return ($"skins[{i}].id", $"the id '{s.ID}' is used twice");
            if (s.Cost < 0) yield return ($"skins[{i}].cost", "a price cannot be negative");
            if (s.SpeedIncrease < 0 || s.RangeIncrease < 0 || s.XpIncrease < 0) yield return ($"skins[{i}]", "bonuses cannot be negative");
        }
        // The shop's bars divide by the largest bonus of each kind: a kind that no skin has would leave them undefined.
        var (speed, range, xp) = LargestBonuses();
        if (speed <= 0f) yield return ("skins", "at least one skin needs a speedIncrease above 0");
        if (range <= 0f) yield return ("skins", "at least one skin needs a rangeIncrease above 0");
        if (xp <= 0f) yield return ("skins", "at least one skin needs an xpIncrease above 0");
    }

    public sealed class SkinConfiguration
    {
        string name = "";
        string id = "";
        Prefab? prefab;
        Sprite? image;
        int cost;
        float speedIncrease;
        float rangeIncrease;
        float xpIncrease;

        public string Name => name;
        public string ID => id;
        public Prefab? Prefab => prefab;
        /// <summary>The shop button's picture of this tornado, rendered from its model by tools/Orvinth.SkinShots.</summary>
        public Sprite? Image => image;
        public int Cost => cost;
        public float SpeedIncrease => speedIncrease;
        public float RangeIncrease => rangeIncrease;
        public float XpIncrease => xpIncrease;
    }
}
