namespace Orvinth.Pilot;

/// <summary>How the pilot plays a run: how many rounds, where its report goes, what it plays for and how well.</summary>
public sealed record PilotOptions
{
    /// <summary>Rounds to play before asking the engine to quit; null plays on until the run ends otherwise.</summary>
    public int? MaxRounds { get; init; }

    /// <summary>The file that gets one JSON line per round; null writes none.</summary>
    public string? ReportPath { get; init; }

    public PilotStrategy Strategy { get; init; } = PilotStrategy.Stars;

    /// <summary>1 plays as well as the pilot can; lower reacts later, aims worse and wanders. Clamped to 0..1.</summary>
    public float Skill { get; init; } = 1f;

    /// <summary>Seeds the hand's misses, so a run repeats.</summary>
    public int Seed { get; init; }

    /// <summary>The strategy's name in the report and on the command line.</summary>
    public static string NameOf(PilotStrategy strategy) => strategy == PilotStrategy.Target ? "target" : "stars";

    /// <summary>The strategy named on the command line, or null for an unknown name.</summary>
    public static PilotStrategy? Parse(string name) => name switch
    {
        "stars" => PilotStrategy.Stars,
        "target" => PilotStrategy.Target,
        _ => null,
    };
}
