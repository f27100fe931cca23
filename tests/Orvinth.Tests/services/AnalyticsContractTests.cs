/*
 * Holds the analytics sender to its contract at two places: what it hands to the reporter, and
 * what ends up in the events file. For the first, a recording reporter replaces the engine's own
 * after launch, so that only the calls made by the test are seen; each Contract row names an
 * operation, Call runs it with fixed arguments, and the recorded event is compared with the row.
 * For the second, the engine's own reporter stays in place and the file is read before and after a
 * scene change or a quit.
 */
using System.IO;
using System.Text.Json;
using Orvinth.Enums;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.System;

namespace Orvinth.Tests.Services;

/// <summary>Every analytics event with its exact parameter names, order and types, and which are sent at once; and that
/// nothing buffered is lost at a scene change or when the game quits.</summary>
public class AnalyticsContractTests
{
    /// <summary>The analytics SDK at the edge: records each report with its parameters as handed over, and each send.</summary>
    sealed class RecordingReporter : IAnalyticsReporter
    {
        /// <summary>
        /// SentNow is false when an event is reported and turns true only if a send follows before
        /// the next report.
        /// </summary>
        public readonly List<(string Name, KeyValuePair<string, object>[] Parameters, bool SentNow)> Events = new();

        public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Events.Add((name, parameters.ToArray(), false));

        public void SendEventsBuffer()
        {
            // Marks the newest event alone, so earlier buffered ones keep false. The tuple is a
            // value type, so a changed copy is written back into the list. A send with nothing
            // recorded is ignored.
            if (Events.Count > 0) Events[^1] = Events[^1] with { SentNow = true };
        }
    }

    /// <summary>
    /// Written as "name:type", the form the test builds from each recorded parameter, in the order
    /// they must arrive.
    /// </summary>
    static readonly string[] Ad = { "ad_type:string", "placement:string", "result:string", "connection:bool" };
    static readonly string[] Level = { "level_number:int", "level_count:int", "level_loop:int" };

    /// <summary>
    /// The columns are the word for Call, the event name, its parameters, and whether it is sent at
    /// once. VideoAdsWatch is the one ad event that also carries the level fields.
    /// </summary>
    public static TheoryData<string, string, string[], bool> Contract => new()
    {
        { "LevelStart", "level_start", Level, true },
        { "LevelEnd", "level_finish", [.. Level, "result:string", "time:float", "progress:float"], true },
        { "SkinUnlock", "skin_unlock", ["skin_name:string", "unlock_type:string"], false },
        { "TutorialStep", "tutorial", ["step_name:string"], true },
        { "VideoAdsAvailable", "video_ads_available", Ad, true },
        { "VideoAdsStarted", "video_ads_started", Ad, false },
        { "VideoAdsWatch", "video_ads_watch", [.. Ad, .. Level], false },
    };

    /// <summary>
    /// The words must match the first column of Contract. An unknown word would report nothing, and
    /// the test would then fail for want of an event.
    /// </summary>
    static void Call(string operation)
    {
        switch (operation)
        {
            case "LevelStart": AnalyticsSender.LevelStart(); break;
            case "LevelEnd": AnalyticsSender.LevelEnd(true, 42.5f, 87f); break;
            case "SkinUnlock": AnalyticsSender.SkinUnlock("Ember"); break;
            case "TutorialStep": AnalyticsSender.TutorialStep("intro"); break;
            case "VideoAdsAvailable": AnalyticsSender.VideoAdsAvailable("rewarded", "fever_button", "success"); break;
            case "VideoAdsStarted": AnalyticsSender.VideoAdsStarted("interstitial", "win_screen_continue", "start"); break;
            case "VideoAdsWatch": AnalyticsSender.VideoAdsWatch("rewarded", "fever_button", "watched"); break;
        }
    }

    /// <summary>
    /// Looks at the boxed value at run time, so a number of another type shows up: a double gives
    /// "Double" and does not match "float".
    /// </summary>
    static string TypeName(object value) => value switch { int => "int", float => "float", bool => "bool", string => "string", _ => value.GetType().Name };

    [Theory]
    [MemberData(nameof(Contract))]
    public void Each_event_has_its_parameters_in_order_with_their_types_and_is_sent_at_once_or_buffered(string operation, string name, string[] parameters, bool sentNow)
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        var reporter = new RecordingReporter();
        // Replaced after launch, so that reports made while starting are not recorded.
        engine.Services.Analytics = reporter;
        Call(operation);
        // Also proves that one operation makes one event.
        var e = Assert.Single(reporter.Events);
        Assert.Equal(name, e.Name);
        Assert.Equal(parameters, e.Parameters.Select(p => p.Key + ":" + TypeName(p.Value)));
        Assert.Equal(sentNow, e.SentNow);
    }

    [Fact]
    public void The_values_are_the_level_the_count_the_loop_the_texts_given_and_the_connection()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        // The count is reported as stored, 3, because no round is started here. The loop is the
        // stored cycle plus one: 1 gives 2.
        PrefsHolder.SetIntKey(PrefsType.GamesCount, 3);
        PrefsHolder.SetIntKey(PrefsType.Cycle, 1);
        var reporter = new RecordingReporter();
        engine.Services.Analytics = reporter;
        engine.Services.Reachability = new SystemReachability(() => false); // offline
        AnalyticsSender.VideoAdsWatch("rewarded", "fever_button", "watched");
        AnalyticsSender.LevelEnd(false, 42.5f, 87f);
        // The caller gives only the name; the sender adds the unlock type itself.
        AnalyticsSender.SkinUnlock("Ember");
        var values = reporter.Events.Select(e => string.Join(" ", e.Parameters.Select(p => $"{p.Key}={p.Value}"))).ToArray();
        Assert.Equal(new[]
        {
            "ad_type=rewarded placement=fever_button result=watched connection=False level_number=1 level_count=3 level_loop=2",
            "level_number=1 level_count=3 level_loop=2 result=lose time=42.5 progress=87",
            "skin_name=Ember unlock_type=specific_currency",
        }, values);
    }

    /// <summary>
    /// A missing file means no event has been written yet.
    /// </summary>
    static string[] EventsInFile(GameFixture game)
    {
        var file = Path.Combine(game.DataDirectory, OrvinthGame.AnalyticsFileName);
        return File.Exists(file) ? File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray() : Array.Empty<string>();
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("scene change")]
    public void A_buffered_event_is_in_the_file_after_a_scene_change_and_after_the_game_quits_right_after_it(string then)
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        // Waits for the game scene first, because a scene change writes out the buffer; one that
        // came after the reports would spoil the check that they are still buffered.
        for (int i = 0; i < 600 && engine.Scenes.ActiveSceneBuildIndex != 1; i++) engine.Step(1);
        AnalyticsSender.SkinUnlock("Ember");
        AnalyticsSender.VideoAdsStarted("rewarded", "fever_button", "start");
        Assert.DoesNotContain("skin_unlock", EventsInFile(game)); // buffered
        if (then == "quit")
        {
            engine.Quit();
            engine.Step(1); // the loop sees the quit and runs no frame
            game.Close();   // the host's end of the run: the engine is disposed
        }
        else
        {
            // Loading the scene that is already active counts as a change too. The step gives the
            // requested load a frame to happen in.
            engine.Scenes.LoadScene(1);
            engine.Step(1);
        }
        // Other events may be in the file, so only these two are compared, in the order they were
        // reported.
        Assert.Equal(new[] { "skin_unlock", "video_ads_started" }, EventsInFile(game).Where(e => e is "skin_unlock" or "video_ads_started"));
    }
}
