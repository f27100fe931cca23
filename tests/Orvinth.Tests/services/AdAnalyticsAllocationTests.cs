using System.IO;
using System.Text.Json;
using Orvinth.System;
using Orvinth.Tests.Pilot;

namespace Orvinth.Tests.Services;

/// <summary>
/// Ads come and go mid-round, where every frame allocates nothing: their events are reported unboxed, the connection
/// they carry is the kept answer, and the real reporter writes them to the analytics file without allocating once its
/// buffer has its size.
/// </summary>
/// <remarks>Alone in the suite, as the round's allocation test is: other games loading in the process show on this thread's count.</remarks>
[Collection(nameof(SteadyRoundAllocationTests))]
public sealed class AdAnalyticsAllocationTests
{
    [Fact]
    public void The_ad_events_of_a_round_are_reported_and_sent_without_allocating()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        for (int i = 0; i < 600 && engine.Scenes.ActiveSceneBuildIndex != 1; i++) engine.Step(1);
        static void AdComesAndGoes()
        {
            AnalyticsSender.VideoAdsAvailable("rewarded", "fever_button", "success");
            AnalyticsSender.VideoAdsStarted("rewarded", "fever_button", "start");
            AnalyticsSender.VideoAdsWatch("rewarded", "fever_button", "watched");
            AnalyticsSender.VideoAdsAvailable("rewarded", "fever_button", "not_available");
        }
        AdComesAndGoes();
        AdComesAndGoes();
        int before = EventsInFile(game).Length;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) AdComesAndGoes();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.True(bytes == 0, $"ten ads' events allocated {bytes} B");
        var events = EventsInFile(game);
        Assert.Equal(before + 40, events.Length); // each ad's last event is sent at once, with the two buffered before it
        Assert.Equal(new[] { "video_ads_available", "video_ads_started", "video_ads_watch", "video_ads_available" }, events[^4..]);
    }

    static string[] EventsInFile(GameFixture game) =>
        File.ReadAllLines(Path.Combine(game.DataDirectory, OrvinthGame.AnalyticsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray();
}
