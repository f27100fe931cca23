using System.Net.NetworkInformation;

namespace Orvinth.Platform.Services;

/// <summary>Reachability from the machine's network interfaces: any usable interface counts as the local network.</summary>
/// <remarks>Asks the OS on each read and never throws; a failed query reads as not reachable.</remarks>
public sealed class SystemReachability(Func<bool>? isNetworkAvailable = null) : INetworkReachability
{
    readonly Func<bool> isNetworkAvailable = isNetworkAvailable ?? NetworkInterface.GetIsNetworkAvailable;

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return isNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (Exception)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}
