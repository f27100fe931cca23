using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Gameplay;

/// <summary>Placed in a level's layout to give that level its own round time instead of the game scene's default.</summary>
public sealed class LevelTimeLimit : Component, IValidatedContent
{
    /// <summary>Seconds of game time the player has to win.</summary>
    [Authored] float seconds = 90f;

    public float Seconds => seconds;

    public IEnumerable<(string, string)> Validate()
    {
        if (RoundTimeLimit.CheckSeconds(seconds) is { } problem) yield return ("seconds", problem);
    }
}
