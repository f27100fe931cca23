using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Utilites;

namespace Orvinth.Settings;

/// <summary>The skin catalogue, in shop order; entry 0 is the default skin and the fallback model.</summary>
public sealed class SkinsSettings : StaticSettingsAsset<SkinsSettings>, IValidatedContent
{
    SkinConfiguration[] skins = Array.Empty<SkinConfiguration>();

    public IReadOnlyList<SkinConfiguration> Skins => skins;

    /// <summary>The model of the skin whose id matches exactly; entry 0's model when none does.</summary>
    public Prefab? GetSkinPrefab(string id)
    {
        foreach (var s in skins) if (string.Equals(s.ID, id, StringComparison.Ordinal)) return s.Prefab;
        return skins[0].Prefab;
    }

    /// <summary>The configuration whose id matches ignoring case; throws for an id that no skin has.</summary>
    public SkinConfiguration GetSkinConfigByID(string id)
    {
        foreach (var s in skins) if (string.Equals(s.ID, id, StringComparison.OrdinalIgnoreCase)) return s;
        throw new KeyNotFoundException($"No skin has the id '{id}'.");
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
    }

    public sealed class SkinConfiguration
    {
        string name = "";
        string id = "";
        Prefab? prefab;
        string image = "";
        int cost;
        float speedIncrease;
        float rangeIncrease;
        float xpIncrease;

        public string Name => name;
        public string ID => id;
        public Prefab? Prefab => prefab;
        /// <summary>The shop button's picture: a content path of a sprite.</summary>
        public string Image => image;
        public int Cost => cost;
        public float SpeedIncrease => speedIncrease;
        public float RangeIncrease => rangeIncrease;
        public float XpIncrease => xpIncrease;
    }
}
