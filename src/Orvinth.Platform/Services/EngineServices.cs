namespace Orvinth.Platform.Services;

/// <summary>The outside services of one engine: ads, analytics, haptics, the social start call and reachability.</summary>
/// <remarks>
/// Filled by the host at start-up; tests put fakes here at the edge of the world. Those that answer later
/// (<see cref="ITimedService"/>, like the local ad network) are stepped by the frame through <see cref="Update"/>,
/// in the order of the properties here. The engine's <see cref="Core.Engine.Dispose"/> disposes every service that is
/// <see cref="IDisposable"/> (the analytics reporter sends what it still buffers).
/// </remarks>
public sealed class EngineServices
{
    public IAdMediation? Ads { get; set; }
    public IAnalyticsReporter? Analytics { get; set; }
    public IHaptics? Haptics { get; set; }
    public ISocialService? Social { get; set; }
    public INetworkReachability? Reachability { get; set; }

    /// <summary>True while the ad service has the whole screen (a full-screen ad): game time stands still and the game gets no input.</summary>
    public bool HoldsGame => Ads is IScreenHoldingService { HoldsScreen: true };

    /// <summary>Pixels at the bottom of the screen the ad service draws over (the banner), kept out of the safe area.</summary>
    internal float BottomPixels(int screenWidth, int screenHeight) =>
        Ads is IScreenHoldingService holder ? holder.BottomPixels(screenWidth, screenHeight) : 0f;

    /// <summary>Disposes the services that hold something (a buffer, a device), each once, one failing not stopping the rest.</summary>
    internal void Dispose(Core.GameLog log)
    {
        var seen = new List<object>();
        foreach (object? service in new object?[] { Ads, Analytics, Haptics, Social, Reachability })
        {
            if (service is not IDisposable disposable || seen.Contains(service)) continue;
            seen.Add(service);
            try { disposable.Dispose(); }
            catch (Exception e) { log.Warning($"Closing the service {service.GetType().Name} failed: {e.Message}"); }
        }
    }

    /// <summary>The frame's services stage: steps each service here that answers later, with the frame's real seconds.</summary>
    internal void Update(float unscaledSeconds)
    {
        (Ads as ITimedService)?.Update(unscaledSeconds);
        (Analytics as ITimedService)?.Update(unscaledSeconds);
        (Haptics as ITimedService)?.Update(unscaledSeconds);
        (Social as ITimedService)?.Update(unscaledSeconds);
        (Reachability as ITimedService)?.Update(unscaledSeconds);
    }
}
