namespace Orvinth.KillTest;

/// <summary>What a kill loop saw; <see cref="Failures"/> is empty when every check held.</summary>
public sealed record KillLoopResult(int Kills, int ReportedWins, int UnreportedWins, int PendingFound, int PendingPaid, int UnreadableSaves,
    int FinalCoins, string FinalPosition, IReadOnlyList<string> Failures)
{
    public override string ToString() =>
        $"{Kills} kills: {ReportedWins} reported wins, {UnreportedWins} wins cut off before their report line, {PendingFound} kills left a reward pending "
        + $"({PendingPaid} paid at the next start), {UnreadableSaves} unreadable saves, {Failures.Count} failed checks; final position {FinalPosition}, {FinalCoins} coins";
}
