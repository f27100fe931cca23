using Orvinth.Desktop.Window;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.LoadBench;

/// <summary>
/// Walks the catalogue in play order, reloading the game scene as the win screen's continue does, and keeps each
/// load's report with the levels it went from and to. It waits a few frames after each scene's first frame, as a
/// player at the start of a round would, before the next reload.
/// </summary>
internal sealed class ReloadDriver : IFrameLayer
{
    const int SettleFrames = 20;

    readonly Queue<LevelRef> targets;
    readonly List<(LevelRef From, LevelRef To, SceneLoadReport Report)> loads = new();
    LevelRef current;
    LevelRef? loading;
    SceneLoadReport? latest;
    int reports, reportsAtReload, settled;

    public ReloadDriver(Engine engine, LevelRef start, IEnumerable<LevelRef> targets)
    {
        current = start;
        this.targets = new Queue<LevelRef>(targets);
        engine.Scenes.LoadReported += r => { reports++; latest = r; };
    }

    public IReadOnlyList<(LevelRef From, LevelRef To, SceneLoadReport Report)> Loads => loads;
    public bool Done => targets.Count == 0 && loading is null;

    public void BeforeFrame(Engine engine)
    {
        if (loading is { } to)
        {
            if (reports == reportsAtReload) return;
            loads.Add((current, to, latest!));
            current = to;
            loading = null;
            settled = 0;
            return;
        }
        if (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is null || engine.Scenes.LastLoad is not { IsComplete: true }) return;
        if (++settled < SettleFrames) return;
        if (targets.Count == 0) { engine.Quit(); return; }
        var next = targets.Dequeue();
        PrefsHolder.SetIntKey(PrefsType.Cluster, next.Cluster);
        PrefsHolder.SetIntKey(PrefsType.Level, next.Level);
        loading = next;
        reportsAtReload = reports;
        LevelLoader.Instance!.ReloadScene();
    }

    public void Draw(Engine engine) { }

    public void Dispose() { }
}
