namespace Orvinth.Platform.Services;

/// <summary>A service whose answers come later: the engine steps it once a frame, after the sequences and before the tweens.</summary>
/// <remarks>Any service set in <see cref="EngineServices"/> that is one of these is stepped; taken out of it, it is not.</remarks>
public interface ITimedService
{
    /// <summary>Advances the service by the frame's real seconds and raises the answers that are due, on the engine's thread.</summary>
    void Update(float unscaledSeconds);
}
