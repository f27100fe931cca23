namespace Orvinth.ContentMutator;

/// <summary>A mutation and how its game ended, with the line it ended on (the content error, the fault) when there is one.</summary>
public sealed record MutationResult(Mutation Mutation, MutationOutcome Outcome, string? Line, int Frames)
{
    /// <summary>The mutation kept the rule: rejected with file and field, or played to the end.</summary>
    public bool Holds => Outcome is MutationOutcome.Rejected or MutationOutcome.Played;

    public override string ToString() => $"{Outcome}: {Mutation}{(Line is null ? "" : " -> " + Line)}";
}
