using System.Collections;
using System.Threading;
using Orvinth.Platform.Content;
using Orvinth.Platform.Persistence;
using Orvinth.Platform.Sequences;
using Orvinth.Platform.Services;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Core;

/// <summary>Our host engine: scenes and objects, the frame loop, time, randomness, the log, content, the key store and the services.</summary>
/// <remarks>
/// One engine runs on one thread. <see cref="Current"/> names the engine of the calling thread: it is set when an
/// engine is created and whenever it runs a frame, so that the game's static facades reach the right game even
/// when several headless games share a process. Platform code itself never reads it.
/// </remarks>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    readonly EngineOptions options;
    readonly Dictionary<Type, object> state = new();
    internal readonly ComponentLifecycle Lifecycle;
    internal readonly SequenceScheduler Sequences;

    public Engine(EngineOptions? options = null)
    {
        this.options = options ?? new EngineOptions();
        Log = this.options.Log ?? new GameLog(null, toConsole: false);
        Random = new GameRandom(this.options.Seed);
        KeyStore = this.options.KeyStore ?? new MemoryKeyStore();
        Content = this.options.Content;
        DataDirectory = this.options.DataDirectory;
        Lifecycle = new ComponentLifecycle(this);
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this, this.options.Scenes);
        UIEvents = new UIEventBus();
        MakeCurrent();
    }

    /// <summary>The engine that runs on this thread; null when none has been created here.</summary>
    public static Engine? Current => current;

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public SceneManager Scenes { get; }
    public IKeyStore KeyStore { get; }
    public ContentLibrary? Content { get; }
    public UIEventBus UIEvents { get; }
    public string? DataDirectory { get; }
    public EngineServices Services { get; } = new();
    public ScreenInfo Screen { get; } = new();

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the current frame.</summary>
    public bool QuitRequested => quitRequested;

    volatile bool quitRequested;

    /// <summary>Scene objects made since the engine started (templates' instances included); with <see cref="ObjectsTornDown"/>, what is left alive.</summary>
    public long ObjectsCreated { get; internal set; }

    /// <summary>Scene objects torn down since the engine started: destroyed and taken out of their scene.</summary>
    public long ObjectsTornDown { get; internal set; }

    /// <summary>Number of callback exceptions logged so far.</summary>
    public int CallbackErrors { get; private set; }

    /// <summary>The first fault the run cannot recover from, or null; once set, every <see cref="Frame"/> ends by throwing it.</summary>
    public FatalGameException? FatalError { get; private set; }

    /// <summary>Ends the run after the current frame with <paramref name="reason"/> (one line): for faults that no player could get out of.</summary>
    /// <remarks>Only the first reason is kept; a host reading <see cref="FatalError"/> sees what went wrong first, not its consequences.</remarks>
    public void Fail(string reason, Exception? cause = null)
    {
        if (FatalError is not null) return;
        FatalError = new FatalGameException(OneLine(reason), cause);
        Log.Error($"Fatal: {FatalError.Message}");
    }

    internal bool InEndOfFramePhase { get; private set; }

    public void MakeCurrent() => current = this;

    /// <summary>Asks the host to end its loop after the current frame; may be called from any thread (a Ctrl+C handler).</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Per-engine state of a facade that lives above the platform (the game's single instances, its settings cache).</summary>
    public T GetState<T>() where T : class, new()
    {
        if (!state.TryGetValue(typeof(T), out var s)) state[typeof(T)] = s = new T();
        return (T)s;
    }

    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, false, null);

    /// <summary>Creates an object; under construction no component callback runs until <see cref="FinishConstruction"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent, bool underConstruction, Scene? scene = null)
    {
        var go = new GameObject(this, name) { Constructing = underConstruction || (parent?.GameObject.Constructing ?? false) };
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        else (scene ?? Scenes.ActiveScene).AddRoot(go);
        return go;
    }

    /// <summary>Ends construction of object trees: clears the mark on every object, then creates and brings live what is active.</summary>
    public void FinishConstruction(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots) root.EndConstruction();
        foreach (var root in roots)
            if (!root.Destroyed && root.ActiveInHierarchy) Lifecycle.ActivateTree(root);
    }

    /// <summary>Creates an instance of a template under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        var root = scene.Prepared?.Take(prefab, scene, parent) ?? prefab.Build(this, scene, parent);
        FinishConstruction(new[] { root });
        return root;
    }

    /// <summary>Creates an instance of a template at a world pose.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        var root = prefab.Build(this, scene, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        FinishConstruction(new[] { root });
        return root;
    }

    /// <summary>Makes <paramref name="count"/> instances of a reusable component type ahead (while loading), so the first ones added in play allocate nothing either.</summary>
    public void ReserveReusable<T>(int count) where T : Component, IReusableComponent, new() => Lifecycle.ReserveReusable<T>(count);

    /// <summary>Destroys an object and everything under it at the end of the frame; it stops taking part at once.</summary>
    public void Destroy(GameObject go) => Lifecycle.MarkDestroyed(go, immediate: false);

    public void Destroy(Component c) => Lifecycle.MarkDestroyed(c, immediate: false);

    public void DestroyImmediate(GameObject go) => Lifecycle.MarkDestroyed(go, immediate: true);
    public void DestroyImmediate(Component c) => Lifecycle.MarkDestroyed(c, immediate: true);

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene.RootObjects) root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order; the walk stops there.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes())
            foreach (var root in scene.RootObjects)
                if (root.FindInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public SequenceHandle StartSequence(Component owner, IEnumerator routine) => Sequences.Start(owner, routine);
    public void StopSequence(SequenceHandle handle) => Sequences.Stop(handle);

    internal void Invoke(Component c, Action<Component> callback, string what)
    {
        try { callback(c); }
        catch (Exception e) when (e is not ContentException) { ReportCallbackError(c, what, e); }
    }

    /// <remarks>
    /// Broken content is never swallowed: a <see cref="ContentException"/> always reaches the host, which stops the game with its message.
    /// Any other error is logged and the frame goes on; but running out of memory or stack, or an error in a
    /// component that carries the run's flow (<see cref="IFlowCritical"/>), also ends the run after the frame (<see cref="Fail"/>).
    /// </remarks>
    internal void ReportCallbackError(Component? c, string what, Exception e)
    {
        if (e is ContentException ce) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ce).Throw();
        CallbackErrors++;
        Log.Error($"{what} of {c?.ToString() ?? "?"} failed: {e}");
        if (e is OutOfMemoryException or InsufficientExecutionStackException || c is IFlowCritical)
            Fail($"{what} of {c?.ToString() ?? "?"} failed: {e.GetType().Name}: {e.Message}", e);
        if (options.RethrowCallbackErrors) throw new CallbackException($"{what} of {c} failed: {e.Message}", e);
    }

    static string OneLine(string s) => s.Contains('\n') || s.Contains('\r') ? s.ReplaceLineEndings(" ") : s;

    public void Dispose()
    {
        Scenes.StopHoldingCollections();
        // Before the log closes: a service that cannot send what it buffers says so.
        Services.Dispose(Log);
        KeyStore.Dispose();
        options.DataFolderLock?.Dispose();
        if (options.Log is null) Log.Dispose();
        if (current == this) current = null;
    }
}
