/*
 * Gives the possible answers to a network reachability query.
 */
namespace Orvinth.Platform.Services;

/// <summary>
/// NotReachable comes first, so a default value reads as offline.
/// </summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
