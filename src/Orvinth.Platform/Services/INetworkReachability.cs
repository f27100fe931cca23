namespace Orvinth.Platform.Services;

/// <summary>The device's internet reachability.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
