using System.IO;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Persistence;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.Services;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth;

/// <summary>Puts a game together: content, the save, the log, the services and the two scenes; the same for the window, headless runs and tests.</summary>
public static class OrvinthGame
{
    /// <summary>The build list: 0 is start-up with the loading screen, 1 the game scene.</summary>
    public static readonly IReadOnlyList<string> Scenes = new[] { "Scenes/Startup", "Scenes/Game" };

    public const string SaveFileName = "progress.sqlite";
    public const string LogFileName = "orvinth.log";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Creates the engine of a game; nothing runs until <see cref="Start"/>.</summary>
    /// <exception cref="ContentException">The content folder is missing.</exception>
    /// <exception cref="DataFolderException">Another game is using the data folder, or it cannot be a folder.</exception>
    public static Engine Create(GameOptions options)
    {
        string? data = options.DataDirectory;
        // The lock comes first: a game refused on a folder in use must leave its save and its log untouched.
        DataFolderLock? folderLock = null;
        var lockWarnings = new List<string>();
        if (data is not null) folderLock = DataFolderLock.Acquire(DataFolder.Prepare(data), lockWarnings.Add);
        try
        {
            var log = new GameLog(data is null ? null : Path.Combine(data, LogFileName), options.LogToConsole);
            foreach (var w in lockWarnings) log.Warning(w);
            var content = new ContentLibrary(options.ContentRoot, new[] { typeof(OrvinthGame).Assembly }, options.ContentDisplayName);
            content.RegisterLoader(typeof(MergedMesh), MergedMeshLoader.Load);
            content.RegisterLoader(typeof(AudioClip), AudioClipLoader.Load);
            content.RegisterLoader(typeof(Sprite), SpriteFileLoader.Load);
            IKeyStore store = data is null ? new MemoryKeyStore() : SqliteKeyStore.Open(Path.Combine(data, SaveFileName), log);
            var engine = new Engine(new EngineOptions
            {
                Seed = options.Seed,
                Content = content,
                Scenes = new DocumentSceneSource(content, Scenes),
                KeyStore = store,
                Log = log,
                DataDirectory = data,
                DataFolderLock = folderLock,
                RethrowCallbackErrors = options.RethrowCallbackErrors,
            });
            // Its answers come from the ad settings, read with the other settings in Start.
            if (options.Ads == Orvinth.System.AdProvider.Test) engine.Services.Ads = new LocalAdNetwork(new LocalAdNetworkOptions { Seed = options.Seed }, log);
            if (data is not null) engine.Services.Analytics = new JsonLinesAnalyticsReporter(Path.Combine(data, AnalyticsFileName), log);
            // Buffered events (ads started and watched, skins bought) are sent at every scene change; the engine's Dispose sends the rest.
            engine.Scenes.SceneActivated += _ => engine.Services.Analytics?.SendEventsBuffer();
            engine.Services.Haptics = new RecordingHaptics();
            engine.Services.Social = new LocalSocialService(log);
            // Kept and refreshed in the background: ad events read it mid-round, and asking the OS allocates.
            engine.Services.Reachability = new BackgroundReachability(new SystemReachability());
            return engine;
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>Checks the settings assets, then opens the first scene.</summary>
    /// <param name="startAt">A level to move the saved position to first, as the player reads it: cluster and level from 1.</param>
    /// <exception cref="ContentException">A settings asset or a scene document is missing or broken.</exception>
    /// <exception cref="FatalGameException">The catalogue has no such level as <paramref name="startAt"/>.</exception>
    public static void Start(Engine engine, (int Cluster, int Level)? startAt = null)
    {
        engine.MakeCurrent();
        _ = GeneralSettings.Instance;
        var levels = LevelsSettings.Instance;
        if (startAt is var (cluster, level))
        {
            if (cluster < 1 || cluster > levels.Clusters.Count || level < 1 || level > levels.Clusters[cluster - 1].Levels.Count)
                throw new FatalGameException($"--level: there is no level {cluster}-{level}: the catalogue has {string.Join(", ", levels.Clusters.Select((c, i) => $"{c.Levels.Count} levels in cluster {i + 1} ({c.Name})"))}");
            var batch = new Orvinth.Platform.Persistence.KeyStoreBatch();
            batch.SetInt(Orvinth.System.PrefsHolder.KeyOf(Orvinth.Enums.PrefsType.Cluster), cluster - 1);
            batch.SetInt(Orvinth.System.PrefsHolder.KeyOf(Orvinth.Enums.PrefsType.Level), level - 1);
            engine.KeyStore.Write(batch);
        }
        _ = GameSettings.Instance;
        _ = SkinsSettings.Instance;
        Orvinth.System.AdSetup.Apply(engine, AdSettings.Instance);
        engine.Log.Info($"Orvinth starting; data in {engine.DataDirectory ?? "memory"}");
        engine.Scenes.LoadSceneNow(0);
        // Only the loading screen opens the game scene: without it the game would sit on the start-up scene for ever.
        if (engine.FindObjectOfType<Orvinth.Gameplay.UI.LoadingScreen>() is null)
            throw new ContentException(engine.Content?.DisplayName(Scenes[0]) ?? Scenes[0], "objects", "the start-up scene needs a LoadingScreen on an active object, which opens the game scene");
    }
}
