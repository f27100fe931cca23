namespace Orvinth.Pilot;

/// <summary>One line of the pilot's report: one round, as the player saw it end.</summary>
/// <param name="Level">The level's number over the whole catalogue, from 1.</param>
/// <param name="Cluster">The cluster's index, from 0.</param>
/// <param name="Cycle">Completed passes through the catalogue before this round.</param>
/// <param name="Result">"win" or "lose".</param>
/// <param name="Seconds">The round's playing time in game seconds.</param>
/// <param name="Coins">Coins paid by this round.</param>
/// <param name="Pieces">The level's pieces in all.</param>
/// <param name="TornadoLevel">The tornado's level at the end, from 1.</param>
/// <param name="FirstLevelUpSeconds">Playing time at the first level-up, or null when there was none.</param>
/// <param name="Sounds">Sounds started during the round, by kind ("Whoosh": 130), for every kind of the sound table.</param>
public sealed record RoundRecord(int Level, int Cluster, int Cycle, string Result, double Seconds, int Percent, int Stars, int Coins,
    int Pieces, int TornadoLevel, double? FirstLevelUpSeconds, IReadOnlyDictionary<string, int> Sounds)
{
    /// <summary>Pedestrians in the level.</summary>
    public int Pedestrians { get; init; }

    /// <summary>Pedestrians caught by the tornado during the round.</summary>
    public int PedestriansCaught { get; init; }
}
