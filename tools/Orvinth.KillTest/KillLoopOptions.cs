namespace Orvinth.KillTest;

/// <summary>One kill loop: how many kills, when, and on what.</summary>
public sealed record KillLoopOptions
{
    public int Kills { get; init; } = 300;
    public int Seed { get; init; } = 1;

    /// <summary>The content the game plays; its level catalogue gives the rewards the coin checks allow.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The one data folder every run shares.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The game's program (Orvinth.Desktop.dll).</summary>
    public required string GameDll { get; init; }

    /// <summary>A kill comes at a moment drawn evenly between these, after the process started.</summary>
    public int MinMilliseconds { get; init; } = 200;
    public int MaxMilliseconds { get; init; } = 6000;
}
