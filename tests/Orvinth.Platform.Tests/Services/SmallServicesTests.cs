/*
 * Checks small platform services: haptics that record what they play, a social service with a
 * single start, and two ways to read network reachability. The tests share no state. The
 * reachability classes get their network query as a delegate, and the background one also gets the
 * delegate that queues its work, so no real network or worker thread takes part.
 */
using System.Net.NetworkInformation;
using System.Threading;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Platform.Tests.Persistence;

namespace Orvinth.Platform.Tests.Services;

public sealed class SmallServicesTests
{
    [Fact]
    public void Haptics_record_each_pattern_and_tell_listeners()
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
        // The history is full of warnings, so the three earlier patterns have been pushed out,
        // while the listener's own list has kept them.
        Assert.Equal(RecordingHaptics.HistoryKept, haptics.PlayedPatterns.Count);
        Assert.All(haptics.PlayedPatterns, p => Assert.Equal(HapticPattern.Warning, p));
        Assert.Equal(3 + RecordingHaptics.HistoryKept, heard.Count);
    }

    [Fact]
    public void The_social_service_starts_once()
    {
        using var log = new LogRecorder();
        var social = new LocalSocialService(log.Log);
        Assert.False(social.Started);

        social.Start();
        social.Start();

        Assert.True(social.Started);
        // Comparing the whole log shows that the second Start writes nothing.
        Assert.Equal(new[] { (LogLevel.Info, "Social service started") }, log.Lines);
    }

    [Fact]
    public void Reachability_reads_a_usable_interface_as_the_local_network_and_a_failed_query_as_unreachable()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, new SystemReachability(() => true).Reachability);
        Assert.Equal(NetworkReachability.NotReachable, new SystemReachability(() => false).Reachability);
        // The exception is turned into an answer, so someone reading Reachability need not catch
        // it.
        Assert.Equal(NetworkReachability.NotReachable, new SystemReachability(() => throw new NetworkInformationException()).Reachability);
        bool up = true;
        var live = new SystemReachability(() => up);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, live.Reachability);
        up = false; // asked again on each read, never cached
        Assert.Equal(NetworkReachability.NotReachable, live.Reachability);
    }

    [Fact]
    public void Background_reachability_reads_the_kept_answer_and_asks_again_elsewhere_only_every_few_seconds()
    {
        // Counts the queries, which shows when the network was really asked and when a kept answer
        // was given.
        int asked = 0;
        bool up = true;
        // Work lands in this list instead of the thread pool, so the test decides when a worker
        // runs.
        var queued = new List<IThreadPoolWorkItem>();
        var reachability = new BackgroundReachability(new SystemReachability(() => { asked++; return up; }), queued.Add);
        // The constructor asks once itself, so there is an answer from the first read.
        Assert.Equal(1, asked);
        up = false;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        // Ends half a second before the refresh is due; the 1 s update below then passes that
        // point by half a second.
        reachability.Update(BackgroundReachability.RefreshSeconds - 0.5f);
        Assert.Empty(queued);

        reachability.Update(1f); // due: the asking is handed to a worker
        reachability.Update(BackgroundReachability.RefreshSeconds); // still asking: not handed over twice
        Assert.Equal(1, asked);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        // Runs the queued query on this thread. Only now does the kept answer change, although the
        // network went down long before.
        Assert.Single(queued).Execute();
        Assert.Equal(2, asked);
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);
        // With the query finished, another full interval queues the next one.
        reachability.Update(BackgroundReachability.RefreshSeconds);
        Assert.Equal(2, queued.Count);
    }
}
