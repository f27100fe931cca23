namespace Orvinth.Soak;

/// <summary>A soak run: how many rounds, on which content, and what memory it must hold to.</summary>
public sealed record SoakOptions
{
    public int Rounds { get; init; } = 300;

    public required string ContentRoot { get; init; }

    /// <summary>A fresh folder for the run's save and log; the run starts from a new player.</summary>
    public required string DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The pilot's report (one JSON line per round); the checks read it back.</summary>
    public required string ReportPath { get; init; }

    /// <summary>The round whose memory later rounds are held to: by then every level has been loaded once and the pools are grown.</summary>
    public int BaselineRound { get; init; } = 20;

    /// <summary>How much above the baseline a later round may be, as a fraction.</summary>
    public double Tolerance { get; init; } = 0.10;

    /// <summary>A round that has not ended after this many frames ends the run as stuck.</summary>
    public int MaxFramesPerRound { get; init; } = 60 * 600;
}
