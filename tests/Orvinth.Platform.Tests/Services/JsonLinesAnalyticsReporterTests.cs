/*
 * Checks a reporter that buffers analytics events and appends them to a file as one JSON object a
 * line. Reporter() ties it to a file in a temporary folder, a log recorder and a clock read from
 * the field now, so a test moves time by assigning that field. Events go in through ReportEvent
 * and reach the file on SendEventsBuffer, on the hundredth buffered event or on Dispose; the tests
 * then read the file back. xUnit makes a new instance for each test case, so folder, log and clock
 * are not shared between them.
 */
using System.IO;
using Orvinth.Platform.Services;
using Orvinth.Platform.Tests.Persistence;
using Orvinth.TestSupport;

namespace Orvinth.Platform.Tests.Services;

public sealed class JsonLinesAnalyticsReporterTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LogRecorder log = new();
    /// <summary>
    /// Captured by the lambda in Reporter(), so a later assignment is seen by a reporter that
    /// already exists.
    /// </summary>
    DateTime now = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    string FilePath => folder.File("analytics.jsonl");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    JsonLinesAnalyticsReporter Reporter() => new(FilePath, log.Log, () => now);

    /// <summary>
    /// Keeps the pairs in the order given, which the expected JSON relies on, and boxes the values
    /// as the map form of ReportEvent takes them.
    /// </summary>
    static KeyValuePair<string, object>[] Params(params (string Key, object Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)).ToArray();

    [Fact]
    public void Sent_events_are_appended_as_lines_in_order_with_their_parameter_order_and_types()
    {
        using var reporter = Reporter();
        reporter.ReportEvent("level_start", Params(("level_number", 1), ("ratio", 0.5f), ("won", true), ("skin", "red \"storm\"")));
        // Moves the clock between two reports and before the send. The first line still reads
        // 10:00:00.000 and the second 10:00:01.234, so an event carries the time of its report,
        // not of its send.
        now = now.AddMilliseconds(1234);
        reporter.ReportEvent("level_finish", Params(("stars", 3), ("a_first", false)));
        Assert.False(File.Exists(FilePath), "nothing is written before a send");

        reporter.SendEventsBuffer();
        reporter.ReportEvent("app_pause", Params());
        reporter.SendEventsBuffer();

        Assert.Equal(new[]
        {
            """{"event":"level_start","time":"2026-03-01T10:00:00.000Z","params":{"level_number":1,"ratio":0.5,"won":true,"skin":"red \"storm\""}}""",
            """{"event":"level_finish","time":"2026-03-01T10:00:01.234Z","params":{"stars":3,"a_first":false}}""",
            """{"event":"app_pause","time":"2026-03-01T10:00:01.234Z","params":{}}""",
        }, File.ReadAllLines(FilePath));
        Assert.Equal(0, reporter.BufferedCount);
    }

    /// <summary>
    /// Double, long and short are refused although they are numbers, and so are floats that are not
    /// finite, which JSON cannot express.
    /// </summary>
    public static TheoryData<object?> BadValues => new() { 2.5, 7L, null, new object(), float.NaN, float.PositiveInfinity, (short)3 };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_of_another_type_is_rejected_by_name(object? value)
    {
        using var reporter = Reporter();
        // The good "coins" pair comes before the bad one, so the empty buffer below also shows
        // that a half-read event leaves nothing behind.
        var e = Assert.Throws<ArgumentException>(() => reporter.ReportEvent("shop", Params(("coins", 5), ("price", value!))));

        Assert.Contains("'price'", e.Message);
        Assert.Equal(0, reporter.BufferedCount);
    }

    [Fact]
    public void The_buffer_is_sent_by_itself_at_a_hundred_events_and_on_dispose()
    {
        // Has no using, because the Dispose call further down is itself under test: it must write
        // the one event left after the automatic send.
        var reporter = Reporter();
        for (int i = 0; i < 99; i++) reporter.ReportEvent("tick", Params(("i", i)));
        Assert.False(File.Exists(FilePath));

        reporter.ReportEvent("tick", Params(("i", 99)));
        Assert.Equal(100, File.ReadAllLines(FilePath).Length);
        reporter.ReportEvent("last", Params());
        reporter.Dispose();

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(101, lines.Length);
        // The counter starts at 0, so event 42 is on line index 42, and "last" follows the hundred
        // ticks at index 100.
        Assert.Contains("\"i\":42", lines[42]);
        Assert.StartsWith("{\"event\":\"last\"", lines[100]);
    }

    [Fact]
    public void A_failed_send_warns_once_and_keeps_the_events_for_the_next_send()
    {
        using var reporter = Reporter();
        // A directory with the file's name makes opening the file fail, until it is deleted below.
        Directory.CreateDirectory(FilePath);
        reporter.ReportEvent("a", Params());
        reporter.SendEventsBuffer();
        reporter.ReportEvent("b", Params());
        reporter.SendEventsBuffer();

        Assert.Equal(2, reporter.BufferedCount);
        Assert.Contains(FilePath, Assert.Single(log.Warnings));

        Directory.Delete(FilePath);
        reporter.SendEventsBuffer();
        Assert.Equal(0, reporter.BufferedCount);
        // Splitting {"event":"a" at the quotes gives {, event, : and a, so index 3 is the event's
        // name. The order shows that the kept events go out oldest first.
        Assert.Equal(new[] { "a", "b" }, File.ReadAllLines(FilePath).Select(l => l.Split('"')[3]));
    }

    [Fact]
    public void Unboxed_parameters_are_written_as_the_map_is()
    {
        using var reporter = Reporter();
        // The tuples go to ReportEvent directly, without Params and its boxing. Both calls share
        // one clock reading, so the two lines can be compared whole.
        reporter.ReportEvent("level_start", [("level_number", 1), ("ratio", 0.5f), ("won", true), ("skin", "red \"storm\"")]);
        reporter.ReportEvent("level_start", Params(("level_number", 1), ("ratio", 0.5f), ("won", true), ("skin", "red \"storm\"")));
        reporter.SendEventsBuffer();

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Equal(lines[0], lines[1]);
        Assert.Throws<ArgumentException>(() => reporter.ReportEvent("shop", [("coins", 5), ("coins", 6)]));
        Assert.Throws<ArgumentException>(() => reporter.ReportEvent("shop", [("price", float.NaN)]));
        Assert.Throws<ArgumentException>(() => reporter.ReportEvent("shop", [("skin", (string)null!)]));
        Assert.Equal(0, reporter.BufferedCount);
    }

    [Fact]
    public void Reporting_and_sending_allocate_nothing_once_the_buffer_has_its_size()
    {
        using var reporter = Reporter();
        void ReportAndSend(int i)
        {
            reporter.ReportEvent("video_ads_available", [("ad_type", "rewarded"), ("placement", "fever_button"), ("result", "success"), ("connection", true), ("level_number", i), ("progress", i * 0.25f)]);
            reporter.ReportEvent("video_ads_watch", [("ad_type", "rewarded"), ("level_number", i)]);
            reporter.SendEventsBuffer();
        }
        // Two rounds run before measuring, so that first-call costs and buffer growth stay out of
        // the count.
        ReportAndSend(0);
        ReportAndSend(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 50; i++) ReportAndSend(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"48 sends of two events each allocated {allocated} B");
        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(100, lines.Length);
        // Fifty rounds of two events give 100 lines, so index 98 is the first event of round 49,
        // with progress 49 * 0.25 = 12.25.
        Assert.Contains("\"level_number\":49,\"progress\":12.25}", lines[98]);
    }
}
