using System.Collections;
using Orvinth.Enums;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>Creates the current level's layout with the game scene, and reloads the scene for the next round.</summary>
/// <remarks>
/// A won round moves the saved position on; while the win and its results screen show, the next level is built a
/// slice per frame for the reload to take (read from its documents and compiled on a first visit, copied after), so
/// that the reload has only its creation work left. Nothing of it happens mid-round: it starts with the win.
/// </remarks>
public sealed class LevelLoader : Singleton<LevelLoader>, IPreparesInstances
{
    /// <summary>Steps of the next level's build per frame, each an object or about an object's worth of its values and
    /// references: the largest level in about a second of the results screen, no frame long.</summary>
    const int BuiltPerFrame = 600;

    IEnumerator<int>? building;

    protected override void OnRegistered() => Engine.Instantiate(LevelsSettings.Instance.LevelPrefab);

    // Every object of the scene has been created by now, the round's state machine among them.
    protected override void OnFirstFrame()
    {
        if (GameState.Instance is { } state) state.OnRoundStateChange += OnRoundStateChange;
    }

    /// <summary>The level can be built while the loading screen still moves; it comes in with the scene as if built here.</summary>
    public IEnumerable<Prefab> TemplatesToPrepare()
    {
        yield return LevelsSettings.Instance.LevelPrefab;
    }

    /// <summary>Loads the active scene again (a plain load): every component of the round starts afresh at the saved position.</summary>
    public void ReloadScene() => Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneBuildIndex);

    /// <summary>True from a win until the next level is built for the reload (or the scene goes).</summary>
    public bool IsPreparingNextLevel { get; private set; }

    void OnRoundStateChange(RoundState state)
    {
        if (state != RoundState.Completed || IsPreparingNextLevel) return;
        IsPreparingNextLevel = true;
        StartSequence(PrepareNextLevel());
    }

    IEnumerator PrepareNextLevel()
    {
        // The win saves the next position right after telling its listeners: it is read a frame later.
        yield return null;
        building = Engine.Scenes.PrepareForNextLoad(LevelsSettings.Instance.LevelPrefab).GetEnumerator();
        while (true)
        {
            int made = 0;
            while (made < BuiltPerFrame && building.MoveNext()) made++;
            if (made < BuiltPerFrame) break;
            yield return null;
        }
        StopPreparing();
    }

    void StopPreparing()
    {
        building?.Dispose();
        building = null;
        IsPreparingNextLevel = false;
    }

    // A reload before the level is built drops the part built; the reload builds the level itself (copying whatever
    // templates inside it the part compiled).
    protected override void OnDestroyed()
    {
        StopPreparing();
        if (GameState.Instance is { } state) state.OnRoundStateChange -= OnRoundStateChange;
        base.OnDestroyed();
    }
}
