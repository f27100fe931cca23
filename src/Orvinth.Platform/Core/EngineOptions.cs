using Orvinth.Platform.Persistence;

namespace Orvinth.Platform.Core;

/// <summary>What an engine is built from. Defaults suit a headless test: no log file, no console, exceptions rethrown.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; }

    /// <summary>Frame time of <see cref="Engine.Step"/> and <see cref="Engine.Advance"/> (headless runs).</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;

    public ISceneSource? Scenes { get; init; }

    public Content.ContentLibrary? Content { get; init; }

    public IKeyStore? KeyStore { get; init; }

    public GameLog? Log { get; init; }

    /// <summary>Where saves, logs and reports live; null for a game that writes nothing.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The lock that keeps other games off <see cref="DataDirectory"/>; the engine releases it when disposed.</summary>
    public DataFolderLock? DataFolderLock { get; init; }

    /// <summary>Rethrow an exception thrown by a component callback after logging it (tests), or log it and go on (the window).</summary>
    public bool RethrowCallbackErrors { get; init; } = true;
}
