using System.Net.NetworkInformation;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Platform.Tests.Persistence;

namespace Orvinth.Platform.Tests.Services;

public sealed class SmallServicesTests
{
    [Fact]
    public void HapticsRecordEachPatternAndTellListeners()
    {
        var haptics = new RecordingHaptics();
        var heard = new List<HapticPattern>();
        haptics.Played += heard.Add;

        haptics.Play(HapticPattern.Success);
        haptics.Play(HapticPattern.LightImpact);
        haptics.Play(HapticPattern.Success);

        var expected = new[] { HapticPattern.Success, HapticPattern.LightImpact, HapticPattern.Success };
        Assert.Equal(expected, haptics.PlayedPatterns);
        Assert.Equal(expected, heard);

        // A long session keeps only the latest patterns; listeners still hear every one.
        for (int i = 0; i < RecordingHaptics.HistoryKept; i++) haptics.Play(HapticPattern.Warning);
        Assert.Equal(RecordingHaptics.HistoryKept, haptics.PlayedPatterns.Count);
        Assert.All(haptics.PlayedPatterns, p => Assert.Equal(HapticPattern.Warning, p));
        Assert.Equal(3 + RecordingHaptics.HistoryKept, heard.Count);
    }

    [Fact]
    public void TheSocialServiceStartsOnce()
    {
        using var log = new LogRecorder();
        var social = new LocalSocialService(log.Log);
        Assert.False(social.Started);

        social.Start();
        social.Start();

        Assert.True(social.Started);
        Assert.Equal(new[] { (LogLevel.Info, "Social service started") }, log.Lines);
    }

    [Fact]
    public void ReachabilityFollowsTheMachinesNetworkState()
    {
        var expected = NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Assert.Equal(expected, new SystemReachability().Reachability);
    }
}
