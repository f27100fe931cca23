namespace Orvinth;

/// <summary>How a game is started: where its content and data live, its seed, and how it reports problems.</summary>
public sealed record GameOptions
{
    /// <summary>The content folder; its documents are loaded at run time.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>How the content folder is named in messages ("content").</summary>
    public string? ContentDisplayName { get; init; }

    /// <summary>Where the save, the log and the analytics file live; null keeps everything in memory (tests of pure logic).</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    public bool LogToConsole { get; init; }

    /// <summary>Rethrow exceptions of component callbacks (tests) instead of logging them and going on (players).</summary>
    public bool RethrowCallbackErrors { get; init; } = true;

    /// <summary>The ad provider: the local test network (its answers from the ad settings) or none.</summary>
    public Orvinth.System.AdProvider Ads { get; init; } = Orvinth.System.AdProvider.Test;
}
