using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.UI;

/// <summary>Reloads the game scene: after a win the next level, after a loss the same one.</summary>
public sealed class RestartButton : Component
{
    public void EndRound() => LevelLoader.Instance?.ReloadScene();
}
