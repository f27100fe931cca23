/*
 * Names the kinds by which SoundSettings finds a sound's entry.
 */
namespace Orvinth.Enums;

public enum SoundType
{
    Whoosh = 0,
    MaleScream = 1,
    FemaleScream = 2,
    Victory = 3,
    ObjectiveComplete = 4,
    LevelUp = 5,
    FeverActivate = 6,
    Tap = 7,
}
