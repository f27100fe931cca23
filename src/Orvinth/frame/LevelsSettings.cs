using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Settings;

/// <summary>The level catalogue: clusters of levels in playing order, and the player's place in it read from the progress store.</summary>
/// <remarks>Every query reads the store afresh and clamps stored indices to the catalogue; nothing is cached.</remarks>
public sealed class LevelsSettings : StaticSettingsAsset<LevelsSettings>, IValidatedContent
{
    Cluster[] clusters = Array.Empty<Cluster>();

    public IReadOnlyList<Cluster> Clusters => clusters;

    public int CurrentClusterIndex => Math.Clamp(PrefsHolder.GetIntKey(PrefsType.Cluster), 0, clusters.Length - 1);

    public int CurrentLevelIndex => Math.Clamp(PrefsHolder.GetIntKey(PrefsType.Level), 0, clusters[CurrentClusterIndex].Levels.Count - 1);

    /// <summary>Completed passes through the catalogue; one short of int.MaxValue at most, so the next one and the
    /// 1-based number shown and reported always fit.</summary>
    public int CycleNumber => Math.Min(PrefsHolder.GetIntKey(PrefsType.Cycle), int.MaxValue - 1);

    public bool IsCurrentClusterLast => clusters.Length == CurrentClusterIndex + 1;

    public int LastClusterIndex => clusters.Length - 1;

    public int GetLevelsCountInCluster(int clusterIndex) => clusters[clusterIndex].Levels.Count;

    public int GetTotalLevelsCount()
    {
        int total = 0;
        foreach (var c in clusters) total += c.Levels.Count;
        return total;
    }

    LevelConfig CurrentLevel => clusters[CurrentClusterIndex].Levels[CurrentLevelIndex];

    public Prefab LevelPrefab => CurrentLevel.Prefab;

    /// <summary>The current level's thresholds array itself (not a copy).</summary>
    public float[] GetStarsConditionsForCurrentLevel() => CurrentLevel.StarsConditions;

    /// <summary>0-based position of the current level in the whole catalogue; the cycle is not counted.</summary>
    public int GetGlobalLevelIndex()
    {
        int cluster = CurrentClusterIndex, index = CurrentLevelIndex;
        for (int c = 0; c < cluster; c++) index += clusters[c].Levels.Count;
        return index;
    }

    public int GetRewardForCurrentLevel() => SaturatingMath.Multiply(CurrentLevel.Reward, CycleNumber + 1);

    void ChangeStarsConditions(float multiplier)
    {
        foreach (var c in clusters)
            foreach (var l in c.Levels) l.ChangeStarsConditions(multiplier);
    }

    public IEnumerable<(string, string)> Validate()
    {
        if (clusters.Length == 0) yield return ("clusters", "the catalogue needs at least one cluster");
        for (int c = 0; c < clusters.Length; c++)
        {
            var levels = clusters[c].Levels;
            if (levels.Count == 0) yield return ($"clusters[{c}].levels", "a cluster needs at least one level");
            for (int l = 0; l < levels.Count; l++)
                foreach (var (where, problem) in levels[l].Validate())
                    yield return ($"clusters[{c}].levels[{l}].{where}", problem);
        }
    }

    public sealed class Cluster
    {
        string name = "";
        LevelConfig[] levels = Array.Empty<LevelConfig>();

        /// <summary>For the catalogue's authors; the game never reads it.</summary>
        public string Name => name;
        public IReadOnlyList<LevelConfig> Levels => levels;
    }

    public sealed class LevelConfig
    {
        /// <summary>A million coins: three stars of it over seven hundred cycles still fit an int; past that the sums saturate.</summary>
        public const int MaxReward = 1_000_000;

        Prefab? prefab;
        int reward;
        // Empty until authored, so a level that leaves its thresholds out is an error rather than three stars for nothing.
        float[] starsConditions = Array.Empty<float>();

        public Prefab Prefab => prefab!;
        public int Reward => reward;
        public float[] StarsConditions => starsConditions;

        public float GetRequiredDestructionForStar(int star) => starsConditions[star - 1];

        /// <summary>Stars that a destruction percentage earns; a threshold is reached when the share equals it.</summary>
        public int GetStarsCount(float destructionProgress)
        {
            for (int i = starsConditions.Length - 1; i >= 0; i--)
                if (destructionProgress >= starsConditions[i]) return i + 1;
            return 0;
        }

        public void ChangeStarsConditions(float multiplier)
        {
            for (int i = 0; i < starsConditions.Length; i++)
                starsConditions[i] = Math.Clamp(starsConditions[i] * multiplier, 0f, 100f);
        }

        internal IEnumerable<(string, string)> Validate()
        {
            if (prefab is null) yield return ("prefab", "a level needs its layout {\"prefab\": …}");
            if (reward < 0) yield return ("reward", "a reward cannot be negative");
            else if (reward > MaxReward) yield return ("reward", $"a reward is at most {MaxReward} coins; found {reward}");
            if (starsConditions.Length != 3) { yield return ("starsConditions", $"a level needs three star thresholds; found {starsConditions.Length}"); yield break; }
            for (int i = 0; i < starsConditions.Length; i++)
            {
                if (starsConditions[i] is < 0f or > 100f) yield return ($"starsConditions[{i}]", "a threshold is a percentage, 0 to 100");
                else if (i > 0 && starsConditions[i] <= starsConditions[i - 1]) yield return ($"starsConditions[{i}]", "thresholds must rise from star to star");
            }
        }
    }
}
