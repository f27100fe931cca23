using Orvinth.Gameplay;

namespace Orvinth.Pilot;

/// <summary>How the pilot picks where to go: asked for a heading each time its thumb moves, mid-round, so it must not allocate.</summary>
internal interface IPilotSteering
{
    /// <summary>The stick's direction on the ground (x, z), unit length or zero to stand still.</summary>
    /// <param name="level">The level's objects, found once at the start of the round (gone ones stay in it), and their lowest pieces.</param>
    Vector2 Heading(Tornado tornado, LevelSight level);
}
