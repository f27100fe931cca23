using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>Creates the current level's layout with the game scene, and reloads the scene for the next round.</summary>
public sealed class LevelLoader : Singleton<LevelLoader>, IPreparesInstances
{
    protected override void OnRegistered() => Engine.Instantiate(LevelsSettings.Instance.LevelPrefab);

    /// <summary>The level can be built while the loading screen still moves; it comes in with the scene as if built here.</summary>
    public IEnumerable<Prefab> TemplatesToPrepare()
    {
        yield return LevelsSettings.Instance.LevelPrefab;
    }

    /// <summary>Loads the active scene again (a plain load): every component of the round starts afresh at the saved position.</summary>
    public void ReloadScene() => Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneBuildIndex);
}
