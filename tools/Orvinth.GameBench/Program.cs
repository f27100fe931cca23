using System.Diagnostics;
using System.Globalization;
using System.IO;
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.GameBench;

/// <summary>
/// Plays one round of a level (the largest by default) with the game's own pilot, headless at full speed or in the
/// window, and prints what it cost: simulated against real time, the round's first frame apart from the others,
/// frame times (overall and while 300+ pieces fly) and bytes allocated per frame mid-round.
/// Usage: Orvinth.GameBench [--window] [--cluster N] [--level N] (both counted from 1) [--seconds S] [--grow LEVEL] [--ignore-target] [--shot FILE] [--seed N]
/// (--seconds ends the round early; --grow starts the round with the tornado at that level, as the debug key would;
/// --ignore-target plays on a copy of the content whose level targets no tornado can catch, so the round runs to its
/// time limit: together a load test for the debris in the sky.)
/// </summary>
public static class Program
{
    /// <summary>A 1-based number on the command line as an index; 0 or less is refused, not read as the one before.</summary>
    static int FromOne(string flag, string value)
    {
        int n = int.Parse(value, CultureInfo.InvariantCulture);
        if (n < 1) throw new ArgumentException($"{flag} counts from 1; {value} is not a {flag[2..]}.");
        return n - 1;
    }

    public static int Main(string[] args)
    {
        bool window = false;
        int? cluster = null, level = null;
        float seconds = float.PositiveInfinity;
        string? shot = null;
        int grow = 1;
        bool ignoreTarget = false;
        int seed = 1;
        float frameTime = 0f;
        const string Usage = "Usage: Orvinth.GameBench [--window] [--cluster N] [--level N] [--seconds S] [--grow LEVEL] [--ignore-target] [--shot FILE] [--seed N]";
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--window": window = true; break;
                    case "--cluster": cluster = FromOne(args[i], Next()); break;
                    case "--level": level = FromOne(args[i], Next()); break;
                    case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--shot": shot = Next(); break;
                    case "--grow": grow = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--ignore-target": ignoreTarget = true; break;
                    case "--frame-time": frameTime = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default:
                        Console.Error.WriteLine(Usage);
                        return 2;
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        string scratch = Path.Combine(Path.GetTempPath(), "orvinth-bench-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        if (ignoreTarget)
        {
            string copy = Path.Combine(scratch, "content");
            int targets = HeavyLandmarks.Copy(content, copy);
            Console.WriteLine($"Level targets made too heavy for any tornado in this run's copy of the content: {targets}.");
            content = copy;
        }
        var engine = OrvinthGame.Create(new GameOptions
        {
            ContentRoot = content,
            ContentDisplayName = "content",
            DataDirectory = Path.Combine(scratch, "data"),
            Seed = seed,
            RethrowCallbackErrors = true,
        });
        var pilot = new AutoPilot();
        try
        {
            OrvinthGame.Start(engine);
            var catalogue = LevelsSettings.Instance;
            int c = cluster ?? catalogue.LastClusterIndex;
            int l = level ?? catalogue.GetLevelsCountInCluster(c) - 1;
            PrefsHolder.SetIntKey(PrefsType.Cluster, c);
            PrefsHolder.SetIntKey(PrefsType.Level, l);
            var load = Stopwatch.StartNew();
            for (int i = 0; i < 2000 && (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is null); i++) Frame(engine, pilot);
            double loadMs = load.Elapsed.TotalMilliseconds;
            if (GameState.Instance is null) { Console.Error.WriteLine("The game scene did not load."); return 1; }
            // The pilot looks at the target presentation and taps the start control, as a player would.
            var presentation = Stopwatch.StartNew();
            int before = 0;
            for (; before < 2000 && GameState.Instance?.State == RoundState.OnHold; before++) Frame(engine, pilot);
            double presentationMs = presentation.Elapsed.TotalMilliseconds;
            if (GameState.Instance?.State != RoundState.InProgress) { Console.Error.WriteLine("The pilot did not start the round."); return 1; }
            var tornado = Tornado.Instance!;
            for (int i = 0; i < 1_000_000 && tornado.Level + 1 < grow && !tornado.IsMaxed; i++) tornado.AddXp(1);
            int limit = (int)MathF.Ceiling(RoundTimeLimit.Instance?.Limit ?? 600f);
            // Room for every frame, so that the meter never grows a list mid-round (the window's frames can be shorter than 1/60 s).
            var meter = new FrameMeter(engine, Math.Max(1 << 16, 60 * (int)MathF.Ceiling(MathF.Min(seconds, limit)) + 600));
            Console.WriteLine($"Level {c + 1}-{l + 1}: {DestructionProgress.Instance?.TotalObjectsCount ?? 0:N0} pieces, {limit} s to play; scene loaded in {loadMs:F0} ms of real time, "
                + $"then {before} frames before the round starts in {presentationMs:F0} ms.");

            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            var wall = Stopwatch.StartNew();
            double start = engine.Time.Time;
            if (window) RunWindow(engine, pilot, meter, seconds, shot);
            else
            {
                engine.Time.TargetFrameRate = 0;
                while (engine.Time.Time - start < seconds && GameState.Instance?.State == RoundState.InProgress)
                {
                    pilot.BeforeFrame(engine);
                    meter.BeforeFrame();
                    if (frameTime > 0f) engine.Frame(frameTime);
                    else engine.Step(1);
                    meter.AfterFrame();
                }
            }
            Report(meter, pilot, engine.Time.Time - start, wall.Elapsed.TotalSeconds, window);
            Console.WriteLine($"Collections during the round: gen0 {GC.CollectionCount(0) - gc0}, gen1 {GC.CollectionCount(1) - gc1}, gen2 {GC.CollectionCount(2) - gc2}"
                + (meter.Collections.Count == 0 ? " (none in a frame of the round)." : "; in frames " + string.Join(", ", meter.Collections.Select(x => $"#{x.Frame} (gen{x.Generation}, {meter.FrameMs[x.Frame]:F1} ms)")) + "."));
            return 0;
        }
        finally
        {
            pilot.Dispose();
            engine.Dispose();
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    static void Frame(Engine engine, AutoPilot pilot)
    {
        pilot.BeforeFrame(engine);
        engine.Step(1);
    }

    static void RunWindow(Engine engine, AutoPilot pilot, FrameMeter meter, float seconds, string? shot)
    {
        double start = engine.Time.Time;
        var layers = new IFrameLayer[] { new MeterLayer(pilot, meter, () => engine.Time.Time - start >= seconds), new SceneRenderer(), new UIRenderer() };
        new GameWindow(new WindowOptions { Width = 540, Height = 960, Title = "Orvinth bench" }).Run(engine, layers, screenshotPath: shot);
    }

    const int WarmFrames = 600;

    static void Report(FrameMeter meter, AutoPilot pilot, double simulated, double real, bool window)
    {
        var state = GameState.Instance?.State;
        var progress = DestructionProgress.Instance;
        Console.WriteLine($"Round: {state} after {simulated:F1} s of game time; {progress?.Percent}% destroyed, {progress?.Stars} stars; "
            + $"tornado level {Tornado.Instance?.Level + 1}; first level-up at {pilot.FirstLevelUpSeconds:F1} s.");
        var all = meter.FrameMs;
        if (all.Count < 2) { Console.WriteLine($"Only {all.Count} frames measured."); return; }
        double engineSeconds = all.Sum() / 1000.0;
        Console.WriteLine($"Real time {real:F2} s for {all.Count} frames, {engineSeconds:F2} s of it in the game's frames: "
            + $"{simulated / engineSeconds:F0}x real time ({simulated / real:F0}x with the pilot's hand and the bench's measuring).");
        Console.WriteLine($"First frame of the round (its one-off costs{(window ? ", the GPU uploads among them" : "")}): {all[0]:F1} ms, {meter.Bytes[0]:N0} B allocated.");
        // The rest of the round, without the first frame: frame i of the round is rest[i - 1].
        var rest = all.Skip(1).ToList();
        Console.WriteLine($"Frames 1-{all.Count - 1} ({(window ? "window, whole frame" : "headless, simulation only")}): "
            + $"p50 {Percentiles.Of(rest, 0.5):F3} ms, p95 {Percentiles.Of(rest, 0.95):F3} ms, p99 {Percentiles.Of(rest, 0.99):F3} ms, max {rest.Max():F2} ms.");
        Console.WriteLine($"Physics steps: {meter.PhysicsMs.Sum() / all.Sum() * 100:F0}% of the frame time, p95 {Percentiles.Of(meter.PhysicsMs.Skip(1), 0.95):F3} ms per frame.");
        Console.WriteLine($"Mean per frame by stage: {string.Join(", ", meter.StageMeans.Where(m => m.MeanMs >= 0.001).Select(m => $"{m.Stage} {m.MeanMs:F3} ms"))}.");
        var slowest = Enumerable.Range(1, rest.Count).OrderByDescending(i => all[i]).Take(5).Select(i => $"#{i} {all[i]:F1} ms");
        Console.WriteLine($"Slowest frames after the first: {string.Join(", ", slowest)}.");
        var busy = Enumerable.Range(1, rest.Count).Where(i => meter.InFlight[i] >= 300).Select(i => all[i]).ToList();
        Console.WriteLine(busy.Count == 0
            ? $"Never 300 pieces in flight (most: {meter.MaxInFlight})."
            : $"With 300+ pieces in flight ({busy.Count} frames, most {meter.MaxInFlight}): p50 {Percentiles.Of(busy, 0.5):F3} ms, p95 {Percentiles.Of(busy, 0.95):F3} ms, p99 {Percentiles.Of(busy, 0.99):F3} ms.");
        int from = all.Count / 2, to = Math.Min(all.Count, from + 600); // the middle of the round, warm
        var middle = meter.Bytes.Skip(from).Take(to - from).ToList();
        if (middle.Count > 0)
            Console.WriteLine($"Allocated mid-round (frames {from}-{to}): {middle.Average():F0} B/frame on average, {middle.Count(b => b == 0) * 100 / middle.Count}% of frames at 0 B, most {middle.Max()} B.");
        // From ten seconds in to the last frame, which ends the round (the save, the end screens).
        var bytes = meter.Bytes;
        var allocating = Enumerable.Range(0, bytes.Count).Skip(WarmFrames).Where(i => bytes[i] > 0).ToList();
        if (bytes.Count > WarmFrames)
            Console.WriteLine($"Frames that allocated from frame {WarmFrames} on: {allocating.Count} of {bytes.Count - WarmFrames}"
                + (allocating.Count == 0 ? "." : ": " + string.Join(", ", allocating.Take(8).Select(i => $"#{i} {bytes[i]:N0} B ({meter.AllocatingStages.GetValueOrDefault(i)})")) + (allocating.Count > 8 ? ", ..." : ".")));
    }

    /// <summary>In the window: the pilot's hand, then the meter round the engine's frame (the window's drawing is in it).</summary>
    sealed class MeterLayer(AutoPilot pilot, FrameMeter meter, Func<bool> done) : IFrameLayer
    {
        bool started;

        public void BeforeFrame(Engine engine)
        {
            engine.Time.TargetFrameRate = 0;
            if (started) meter.AfterFrame();
            started = true;
            if (done() || GameState.Instance?.State != RoundState.InProgress) engine.Quit();
            pilot.BeforeFrame(engine);
            meter.BeforeFrame();
        }

        public void Draw(Engine engine) { }

        public void Dispose() { }
    }
}
