/*
 * Phases of a round, whose time limit can end it only during InProgress.
 */
namespace Orvinth.Enums;

public enum RoundState
{
    OnHold = 0,
    InProgress = 1,
    Failed = 2,
    Completed = 3,
}
