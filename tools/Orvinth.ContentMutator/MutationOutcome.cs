namespace Orvinth.ContentMutator;

/// <summary>How a mutated game ended.</summary>
public enum MutationOutcome
{
    /// <summary>The load stopped with one line naming the mutated file and the field.</summary>
    Rejected,
    /// <summary>The load stopped with one line naming the mutated file, but no place inside it.</summary>
    RejectedWithoutField,
    /// <summary>The game played its frames (or its round) to the end, with no callback error.</summary>
    Played,
    /// <summary>The game played on, but callbacks failed and were logged.</summary>
    PlayedWithErrors,
    /// <summary>The run was ended by a fault it could not recover from (a loud stop in play, not at load).</summary>
    StoppedInPlay,
    /// <summary>A content error that does not name the mutated file, or is more than one line.</summary>
    UnclearError,
    /// <summary>Any other exception: what a player would see as a crash.</summary>
    Crashed,
}
