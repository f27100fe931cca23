/*
 * Decides closing: rewarded ads may close early, interstitials only after their countdown.
 */
namespace Orvinth.Platform.Services;

public enum AdKind { Rewarded, Interstitial }
