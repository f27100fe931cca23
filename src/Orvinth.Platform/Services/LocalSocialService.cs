using Orvinth.Platform.Core;

namespace Orvinth.Platform.Services;

/// <summary>The social service of the desktop: starting it is recorded and logged, nothing more.</summary>
/// <remarks>Only the first <see cref="Start"/> does anything.</remarks>
public sealed class LocalSocialService(GameLog log) : ISocialService
{
    public bool Started { get; private set; }

    public void Start()
    {
        if (Started) return;
        Started = true;
        log.Info("Social service started");
    }
}
