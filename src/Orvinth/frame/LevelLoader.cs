using System.Collections;
using Orvinth.Enums;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>Creates the current level's layout with the game scene, and reloads the scene for the next round.</summary>
/// <remarks>
/// A won round moves the saved position on; while the win and its results screen show, the next level's templates are
/// read and compiled a slice per frame, so that its first visit builds as fast as any later one instead of reading
/// every document in the reload. Nothing of it happens mid-round: it starts with the win.
/// </remarks>
public sealed class LevelLoader : Singleton<LevelLoader>, IPreparesInstances
{
    /// <summary>Objects of the next level's scratch instance made per frame: its largest in about a second of the results screen.</summary>
    const int CompiledPerFrame = 600;

    IEnumerator<int>? compiling;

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

    /// <summary>True from a win until the next level's templates are compiled (or the scene goes).</summary>
    public bool IsCompilingNextLevel { get; private set; }

    void OnRoundStateChange(RoundState state)
    {
        if (state != RoundState.Completed || IsCompilingNextLevel) return;
        IsCompilingNextLevel = true;
        StartSequence(CompileNextLevel());
    }

    IEnumerator CompileNextLevel()
    {
        // The win saves the next position right after telling its listeners: it is read a frame later.
        yield return null;
        compiling = LevelsSettings.Instance.LevelPrefab.CompileAhead(Engine).GetEnumerator();
        while (true)
        {
            int made = 0;
            while (made < CompiledPerFrame && compiling.MoveNext()) made++;
            if (made < CompiledPerFrame) break;
            yield return null;
        }
        StopCompiling();
    }

    void StopCompiling()
    {
        compiling?.Dispose();
        compiling = null;
        IsCompilingNextLevel = false;
    }

    // A reload before the compile is done drops the scratch instance; the level's first build then reads what is left.
    protected override void OnDestroyed()
    {
        StopCompiling();
        if (GameState.Instance is { } state) state.OnRoundStateChange -= OnRoundStateChange;
        base.OnDestroyed();
    }
}
