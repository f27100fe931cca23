using System.Diagnostics;
using System.Runtime;

namespace Orvinth.Platform.Core;

/// <summary>The build list of scenes, the active scene, plain and asynchronous loads, and objects that survive loads.</summary>
/// <remarks>
/// Loads replace the active scene. A plain load happens at the end of the frame in which it is asked for;
/// an asynchronous load does a slice of its work at the end of every frame and is activated once allowed.
/// Objects marked persistent live in their own scene, which no load touches.
/// </remarks>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly ISceneSource? source;
    int pendingPlainLoad = -1;
    SceneLoadOperation? asyncLoad;
    SceneLoadReport? unfinishedReport;
    int activationFrame;
    bool holdingCollections;

    internal SceneManager(Engine engine, ISceneSource? source)
    {
        this.engine = engine;
        this.source = source;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene("Persistent", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public int ActiveSceneBuildIndex => ActiveScene.BuildIndex;
    public int SceneCount => source?.SceneCount ?? 0;

    /// <summary>Objects built per frame by an asynchronous load (per slice, when <see cref="AsyncMillisecondsPerFrame"/> is set).</summary>
    public int AsyncUnitsPerFrame { get; set; } = 64;

    /// <summary>When set, an asynchronous load builds slices of <see cref="AsyncUnitsPerFrame"/> each frame until this much real time is used.</summary>
    /// <remarks>For a window, whose frames are paced: the loading screen keeps moving and the load takes what the frame leaves. Headless runs keep whole slices per frame, so they stay the same frame for frame.</remarks>
    public double? AsyncMillisecondsPerFrame { get; set; }

    /// <summary>An asynchronous load also builds, before activation, the templates its scene's creation work will instantiate (<see cref="IPreparesInstances"/>).</summary>
    public bool PrepareInstancesAhead { get; set; }

    PreparedInstances? nextLoad;

    /// <summary>Builds an instance of <paramref name="template"/> for the next load, one object per step (behind a results screen, never mid-round).</summary>
    /// <remarks>
    /// The next load's creation work takes it at its first <see cref="Engine.Instantiate(Prefab, Transform?)"/> of the
    /// template, exactly as if built then (as with <see cref="IPreparesInstances"/>); one nobody asks for is destroyed
    /// unseen after the activation. Steps disposed before the end destroy what they built.
    /// </remarks>
    public IEnumerable<int> PrepareForNextLoad(Prefab template)
    {
        var ahead = nextLoad ??= new PreparedInstances();
        long created = engine.ObjectsCreated;
        // A scene of its own until the next load adopts the instance: no frame, look-up or teardown of the active one sees it.
        var holder = ahead.Holder(engine, new Scene("Next load", -1));
        var scene = holder.GameObject.Scene!;
        int before = holder.ChildCount;
        GameObject? root = null;
        try
        {
            if (template is Content.DocumentPrefab document)
            {
                foreach (var step in document.BuildSteps(engine, scene, holder, r => root = r, new Stack<string>(), null)) yield return step;
            }
            else root = template.Build(engine, scene, holder);
            ahead.Add(template, root!);
            ahead.ObjectsBuilt += (int)(engine.ObjectsCreated - created);
        }
        finally
        {
            if (root is null)
            {
                if (holder.ChildCount > before) engine.DestroyImmediate(holder.GetChild(before).GameObject);
                if (ahead.IsEmpty && ReferenceEquals(ahead, nextLoad))
                {
                    ahead.DropUnused(engine);
                    nextLoad = null;
                }
            }
        }
    }

    /// <summary>Raised after a scene has been activated, with the new active scene.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>The cost of the latest load; complete once the scene has had its first frame.</summary>
    public SceneLoadReport? LastLoad { get; private set; }

    /// <summary>Raised at the end of a loaded scene's first frame, with the load's figures (benchmarks, tests).</summary>
    public event Action<SceneLoadReport>? LoadReported;

    /// <summary>Loads scene <paramref name="buildIndex"/> in place of the active one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        pendingPlainLoad = buildIndex;
    }

    /// <summary>Loads scene <paramref name="buildIndex"/> right now, outside the frame (the first scene at start-up, tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        CancelAsyncLoad();
        var target = new Scene(source!.GetSceneName(buildIndex), buildIndex);
        var report = new SceneLoadReport(buildIndex, target.Name);
        AdoptNextLoad(target, report);
        long start = Stopwatch.GetTimestamp();
        report.AllocatedBytes -= GC.GetAllocatedBytesForCurrentThread();
        long created = engine.ObjectsCreated;
        var build = source.BeginBuild(engine, target, buildIndex);
        while (!build.IsComplete) build.Step(int.MaxValue);
        report.BuildMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        report.ObjectsBuilt += (int)(engine.ObjectsCreated - created);
        Activate(target, report);
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        if (asyncLoad is not null && !asyncLoad.IsDone)
            throw new InvalidOperationException($"Scene {asyncLoad.BuildIndex} is still loading.");
        var target = new Scene(source!.GetSceneName(buildIndex), buildIndex);
        var report = new SceneLoadReport(buildIndex, target.Name);
        AdoptNextLoad(target, report);
        asyncLoad = new SceneLoadOperation(buildIndex, source.BeginBuild(engine, target, buildIndex), target, report);
        return asyncLoad;
    }

    /// <summary>What <see cref="PrepareForNextLoad"/> built goes to the loading scene, counted as built by its load.</summary>
    void AdoptNextLoad(Scene target, SceneLoadReport report)
    {
        if (nextLoad is null) return;
        nextLoad.MoveTo(target);
        target.Prepared = nextLoad;
        report.ObjectsBuilt += nextLoad.ObjectsBuilt;
        report.ObjectsBuiltAhead = nextLoad.ObjectsBuilt;
        nextLoad = null;
    }

    /// <summary>A plain load replaces whatever an unfinished asynchronous load was building; its objects never come to life.</summary>
    void CancelAsyncLoad()
    {
        var op = asyncLoad;
        if (op is null || op.IsDone) return;
        asyncLoad = null;
        foreach (var root in op.Target.RootObjects.ToArrayFast()) engine.DestroyImmediate(root);
        op.Target.Prepared?.DropUnused(engine);
    }

    /// <summary>Makes the root of <paramref name="go"/>'s hierarchy survive scene loads.</summary>
    public void MarkPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Every loaded scene: the active one, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    /// <summary>End of frame: finish a plain load, or do the next slice of an asynchronous one.</summary>
    internal void EndOfFrame()
    {
        if (pendingPlainLoad >= 0)
        {
            int index = pendingPlainLoad;
            pendingPlainLoad = -1;
            LoadSceneNow(index);
            return;
        }
        var op = asyncLoad;
        if (op is null || op.IsDone) return;
        if (!op.Build.IsComplete)
        {
            long start = Stopwatch.GetTimestamp();
            long created = engine.ObjectsCreated;
            op.Build.Step(AsyncUnitsPerFrame);
            if (AsyncMillisecondsPerFrame is { } budget)
                while (!op.Build.IsComplete && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budget) op.Build.Step(AsyncUnitsPerFrame);
            op.Report.BuildMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            op.Report.ObjectsBuilt += (int)(engine.ObjectsCreated - created);
            op.Progress = 0.9f * Math.Clamp(op.Build.Progress, 0f, 1f);
            if (op.Build.IsComplete) op.Progress = 0.9f;
            return; // activation comes at the earliest in the next frame, after the loading screen saw 0.9
        }
        if (!op.AllowSceneActivation) return;
        Activate(op.Target, op.Report);
        op.Progress = 1f;
        op.IsDone = true;
        asyncLoad = null;
    }

    void Activate(Scene target, SceneLoadReport report)
    {
        StopHoldingCollections();
        var old = ActiveScene;
        long start = Stopwatch.GetTimestamp();
        long tornDown = engine.ObjectsTornDown;
        foreach (var root in old.RootObjects.ToArrayFast()) engine.DestroyImmediate(root);
        report.DestroyMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        report.ObjectsDestroyed = (int)(engine.ObjectsTornDown - tornDown);
        old.IsLoaded = false;
        target.IsLoaded = true;
        ActiveScene = target;
        Snapshot<Transform>.Prewarm();
        Snapshot<Component>.Prewarm();
        // The old scene is garbage now and the new one is mostly still to be made: this is when a collection is cheap, as
        // it pays only for what survives. Holding collections off from here starts with a full blocking one, which
        // frees the old scene; then the creation work builds the level (tens of megabytes, nearly all of it kept) with
        // no collection in the middle of it copying what is kept so far again and again. The new scene then stays
        // young: play allocates nothing per frame, so it lives out the round in the room left by the hold, and the next
        // load's collection finds it dead. (Promoting it at once instead, as this did, cost a copy of the whole level:
        // 90-150 ms for the largest.)
        start = Stopwatch.GetTimestamp();
        bool held = HoldCollections();
        report.CollectionMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        long created = engine.ObjectsCreated;
        try { engine.FinishConstruction(target.RootObjects.ToArrayFast()); }
        catch
        {
            ReleaseCollections(held);
            throw;
        }
        // Held on through the scene's first frame, whose one-off work allocates too (first-frame callbacks, a window's
        // mesh uploads): a collection there would copy the whole level after all. And on until the next load: play
        // allocates nothing per frame, but a win's results screen builds the next level ahead (tens of megabytes), and
        // a collection there promoted the live level (pauses of 50-170 ms) and left it to die old, for a compacting
        // collection at the next load (30-190 ms). The next load, or the end of the game, lets go.
        holdingCollections = held;
        target.Prepared?.DropUnused(engine);
        target.Prepared = null;
        report.BuildMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        report.ObjectsBuilt += (int)(engine.ObjectsCreated - created);
        report.RootObjects = target.RootObjects.Count;
        if (!held)
        {
            // No hold (the runtime refused it): the build had its collections as it went; promote the rest now, so
            // that play does not pay for it.
            start = Stopwatch.GetTimestamp();
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: true);
            report.CollectionMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        report.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread();
        LastLoad = unfinishedReport = report;
        activationFrame = engine.Time.FrameCount;
        SceneActivated?.Invoke(target);
    }

    /// <summary>Room for the largest level's build (about 61 MB for 65k objects) several times over, and for what the
    /// round after it allocates, the next level's build behind the results screen among it; a build or a round that
    /// goes past it simply has its collections again.</summary>
    const long BuildAllowance = 256L << 20;

    /// <summary>A game that ends leaves no hold on the process's collections (nor does one that ends before its scene's first frame).</summary>
    internal void StopHoldingCollections()
    {
        ReleaseCollections(holdingCollections);
        holdingCollections = false;
    }

    static bool HoldCollections()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try { return GC.TryStartNoGCRegion(BuildAllowance); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { return false; }
    }

    static void ReleaseCollections(bool held)
    {
        if (!held || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        // Throws when the build went past the allowance (the region has ended by itself then).
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }

    /// <summary>End of every frame, once its figures are out: the first frame of a newly active scene completes its load report and logs it.</summary>
    internal void AfterFrame(FrameTimings timings)
    {
        var report = unfinishedReport;
        if (report is null || engine.Time.FrameCount == activationFrame) return;
        unfinishedReport = null;
        report.FirstFrameMilliseconds = timings.FrameMilliseconds;
        report.FirstDrawMilliseconds = timings[FrameStage.Draw];
        report.IsComplete = true;
        engine.Log.Info(report.Describe());
        LoadReported?.Invoke(report);
    }

    void CheckIndex(int buildIndex)
    {
        if (source is null || buildIndex < 0 || buildIndex >= source.SceneCount)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene with build index {buildIndex} (the build list has {SceneCount}).");
    }
}
