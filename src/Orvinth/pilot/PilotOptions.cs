namespace Orvinth.Pilot;

/// <summary>How the pilot plays a run: how many rounds, and where its report goes.</summary>
/// <remarks>The place for what a later choice of play adds (how it picks its way, how well it steers).</remarks>
public sealed record PilotOptions
{
    /// <summary>Rounds to play before asking the engine to quit; null plays on until the run ends otherwise.</summary>
    public int? MaxRounds { get; init; }

    /// <summary>The file that gets one JSON line per round; null writes none.</summary>
    public string? ReportPath { get; init; }
}
