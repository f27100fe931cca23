namespace Orvinth.Pilot;

/// <summary>One line of the pilot's report: one round, as the player saw it end.</summary>
/// <param name="Level">The level's number over the whole catalogue, from 1.</param>
/// <param name="Cluster">The cluster's index, from 0.</param>
/// <param name="Cycle">Completed passes through the catalogue before this round.</param>
/// <param name="Result">"win" or "lose".</param>
/// <param name="Seconds">The round's playing time in game seconds.</param>
/// <param name="Coins">Coins paid by this round (what the shop took before it is in <paramref name="ShopSpent"/>).</param>
/// <param name="Pieces">The level's pieces in all.</param>
/// <param name="TornadoLevel">The tornado's level at the end, from 1.</param>
/// <param name="FirstLevelUpSeconds">Playing time at the first level-up, or null when there was none.</param>
/// <param name="Sounds">Sounds started during the round, by kind ("Whoosh": 130), for every kind of the sound table.</param>
/// <param name="Ads">The interstitials and rewarded ads shown, and whether the fever started.</param>
/// <param name="Skin">The id of the skin the tornado wore.</param>
/// <param name="SkinsOwned">Skins unlocked at the round's end, the first one included.</param>
/// <param name="ShopSpent">Coins spent in the skin shop on the start screen before this round.</param>
public sealed record RoundRecord(int Level, int Cluster, int Cycle, string Result, double Seconds, int Percent, int Stars, int Coins,
    int Pieces, int TornadoLevel, double? FirstLevelUpSeconds, IReadOnlyDictionary<string, int> Sounds, RoundAds Ads,
    string Skin, int SkinsOwned, int ShopSpent)
{
    /// <summary>What the pilot played for: "stars" or "target".</summary>
    public string Strategy { get; init; } = "stars";

    /// <summary>The pilot's skill, 0 to 1.</summary>
    public double Skill { get; init; } = 1;

    /// <summary>Playing time at each growth of the tornado, in order.</summary>
    public IReadOnlyList<double> LevelUps { get; init; } = Array.Empty<double>();

    /// <summary>Playing time when the tornado first could catch the level's target; null if it never could (or there is none).</summary>
    public double? TargetCatchableSeconds { get; init; }

    /// <summary>The share destroyed at that moment: the target should open only once the first star is in.</summary>
    public int? TargetCatchablePercent { get; init; }

    /// <summary>Dust bursts with a camera shake: the growths and the large objects swallowed whole.</summary>
    public int Jolts { get; init; }

    /// <summary>Pedestrians in the level.</summary>
    public int Pedestrians { get; init; }

    /// <summary>Pedestrians caught by the tornado during the round.</summary>
    public int PedestriansCaught { get; init; }
}
