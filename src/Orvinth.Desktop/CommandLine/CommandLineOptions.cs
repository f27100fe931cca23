using Orvinth.Pilot;

namespace Orvinth.Desktop.CommandLine;

/// <summary>What the command line asked for; parsed once at start-up.</summary>
public sealed record CommandLineOptions
{
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public int Seed { get; init; }
    /// <summary>The level to start at, cluster and level from 1, as the start screen names it ("Level 2-1").</summary>
    public (int Cluster, int Level)? StartLevel { get; init; }
    public int? Frames { get; init; }
    public bool Headless { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    public int? Rounds { get; init; }
    public string? ReportPath { get; init; }
    public PilotStrategy Strategy { get; init; } = PilotStrategy.Stars;
    /// <summary>The pilot's skill; null leaves the pilot's default.</summary>
    public float? Skill { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>No ad provider, or the local test network (the default).</summary>
    public Orvinth.System.AdProvider Ads { get; init; } = Orvinth.System.AdProvider.Test;

    /// <summary>Check the content and exit instead of playing.</summary>
    public bool Validate { get; init; }
}
