using System.Diagnostics;
using System.Runtime;
using System.Threading;
using Orvinth.Desktop.Window;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.LoadBench;

/// <summary>
/// Walks the catalogue in play order, reloading the game scene as the win screen's continue does, and keeps each
/// load's report with the levels it went from and to. It waits a few frames after each scene's first frame, as a
/// player at the start of a round would, then wins the round and waits on its results screen while the game builds
/// the next level ahead (at most a few seconds), before the next reload; the results screen's longest frame is kept.
/// </summary>
internal sealed class ReloadDriver : IFrameLayer
{
    const int SettleFrames = 20;

    /// <summary>The results screen's frames at most (a player's is seldom shorter than three seconds).</summary>
    const int ResultsScreenFrames = 180;

    readonly bool win;
    int collectionsAtWin;

    /// <summary>The longest frame of the results screens, from the one after the win's (real milliseconds).</summary>
    public double LongestResultsFrame { get; private set; }

    /// <summary>Collections while the results screens showed, all of them together (the build ahead should cause none).</summary>
    public int ResultsScreenCollections { get; private set; }

    readonly Queue<LevelRef> targets;
    readonly List<(LevelRef From, LevelRef To, SceneLoadReport Report)> loads = new();
    readonly List<(double FirstFrameCallbacks, double NavigationBake, double Destruction)> firstFrames = new();
    LevelRef current;
    LevelRef? loading;
    SceneLoadReport? latest;
    int reports, reportsAtReload, settled;

    /// <param name="win">Win each round before the reload, as a player does to reach the next level (else reload at once).</param>
    public ReloadDriver(Engine engine, LevelRef start, IEnumerable<LevelRef> targets, bool win)
    {
        this.win = win;
        current = start;
        this.targets = new Queue<LevelRef>(targets);
        engine.Scenes.LoadReported += r =>
        {
            reports++;
            latest = r;
            // The report comes at the end of the scene's first frame: the frame's figures are that frame's.
            firstParts = (engine.Timings[FrameStage.FirstFrame], engine.Navigation.LastBakeMilliseconds, engine.Timings[FrameStage.Destruction] + engine.Timings[FrameStage.SceneLoads]);
        };
    }

    public IReadOnlyList<(LevelRef From, LevelRef To, SceneLoadReport Report)> Loads => loads;

    /// <summary>Per load, in the order of <see cref="Loads"/>: the first frame's first-frame callbacks, the navigation
    /// bake among them, and the teardown at its end (what the first frame destroyed).</summary>
    public IReadOnlyList<(double FirstFrameCallbacks, double NavigationBake, double Destruction)> FirstFrames => firstFrames;

    (double, double, double) firstParts;
    public bool Done => targets.Count == 0 && loading is null;

    public void BeforeFrame(Engine engine)
    {
        if (loading is { } to)
        {
            if (reports == reportsAtReload) return;
            loads.Add((current, to, latest!));
            firstFrames.Add(firstParts);
            current = to;
            loading = null;
            settled = 0;
            return;
        }
        if (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is null || engine.Scenes.LastLoad is not { IsComplete: true }) return;
        if (++settled < SettleFrames) return;
        if (settled == SettleFrames)
        {
            if (targets.Count == 0) { engine.Quit(); return; }
            var after = targets.Peek();
            collectionsAtWin = GC.CollectionCount(0);
            if (win)
            {
                // As a player's level changes: the round is won, and the results screen shows until the game has
                // built the next level ahead (a player reads it for a few seconds; the build takes about one).
                GameState.Instance.StartRound();
                GameState.Instance.Win();
            }
            PrefsHolder.SetIntKey(PrefsType.Cluster, after.Cluster);
            PrefsHolder.SetIntKey(PrefsType.Level, after.Level);
            return;
        }
        if (settled > SettleFrames + 1) LongestResultsFrame = Math.Max(LongestResultsFrame, engine.Timings.FrameMilliseconds);
        if (LevelLoader.Instance is { IsPreparingNextLevel: true } && settled < SettleFrames + ResultsScreenFrames) return;
        ResultsScreenCollections += GC.CollectionCount(0) - collectionsAtWin;
        WaitForTheRuntimeToFinishCompiling();
        var next = targets.Dequeue();
        loading = next;
        reportsAtReload = reports;
        LevelLoader.Instance!.ReloadScene();
    }

    /// <summary>
    /// A player plays a round of a minute or more between two loads, time in which the runtime finishes optimising the
    /// code the last load ran (on background threads, after its first calls). The bench's rounds are a few frames, so
    /// it waits for that here, until no method has been compiled for a while: else a load would be timed with code
    /// that a player's would long have had optimised.
    /// </summary>
    static void WaitForTheRuntimeToFinishCompiling()
    {
        var clock = Stopwatch.StartNew();
        long last = JitInfo.GetCompiledMethodCount();
        var quiet = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 3000 && quiet.ElapsedMilliseconds < 150)
        {
            Thread.Sleep(10);
            long now = JitInfo.GetCompiledMethodCount();
            if (now != last) quiet.Restart();
            last = now;
        }
    }

    public void Draw(Engine engine) { }

    public void Dispose() { }
}
