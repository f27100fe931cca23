using System.Diagnostics;
using System.Globalization;
using System.IO;
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.GameBench;

/// <summary>
/// Plays one round of a level (the largest by default) with a greedy steering, headless at full speed or in the
/// window, and prints what it cost: simulated against real time, frame times (overall and while 300+ pieces fly),
/// and bytes allocated per frame mid-round.
/// Usage: Orvinth.GameBench [--window] [--cluster N] [--level N] (both counted from 1) [--seconds S] [--grow LEVEL] [--ignore-target] [--shot FILE]
/// (--grow starts the round with the tornado at that level, as the debug key would, and --ignore-target leaves the
/// landmark standing so the round runs to its time limit: together a load test for the debris in the sky.)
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
        float seconds = 180f;
        string? shot = null;
        int grow = 1;
        bool ignoreTarget = false;
        const string Usage = "Usage: Orvinth.GameBench [--window] [--cluster N] [--level N] [--seconds S] [--grow LEVEL] [--ignore-target] [--shot FILE]";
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

        string data = Path.Combine(Path.GetTempPath(), "orvinth-bench-" + Guid.NewGuid().ToString("N"));
        using var engine = OrvinthGame.Create(new GameOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            ContentDisplayName = "content",
            DataDirectory = data,
            Seed = 1,
            RethrowCallbackErrors = true,
        });
        try
        {
            OrvinthGame.Start(engine);
            var catalogue = LevelsSettings.Instance;
            int c = cluster ?? catalogue.LastClusterIndex;
            int l = level ?? catalogue.GetLevelsCountInCluster(c) - 1;
            PrefsHolder.SetIntKey(PrefsType.Cluster, c);
            PrefsHolder.SetIntKey(PrefsType.Level, l);
            var load = Stopwatch.StartNew();
            for (int i = 0; i < 2000 && (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is null); i++) engine.Step(1);
            engine.Step(2);
            double loadMs = load.Elapsed.TotalMilliseconds;
            if (GameState.Instance is null) { Console.Error.WriteLine("The game scene did not load."); return 1; }
            engine.Advance(3.2f); // the target presentation
            GameState.Instance.StartRound();
            var tornado = Tornado.Instance!;
            for (int i = 0; i < 1_000_000 && tornado.Level + 1 < grow && !tornado.IsMaxed; i++) tornado.AddXp(1);
            var driver = new RoundDriver(engine) { IgnoreTarget = ignoreTarget };
            Console.WriteLine($"Level {c + 1}-{l + 1}: {driver.TotalPieces:N0} pieces; scene loaded in {loadMs:F0} ms of real time.");

            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            var wall = Stopwatch.StartNew();
            double start = engine.Time.Time;
            if (window) RunWindow(engine, driver, seconds, shot);
            else
            {
                engine.Time.TargetFrameRate = 0;
                while (engine.Time.Time - start < seconds && GameState.Instance?.State == RoundState.InProgress)
                {
                    driver.BeforeFrame();
                    engine.Step(1);
                    driver.AfterFrame();
                }
            }
            Report(engine, driver, engine.Time.Time - start, wall.Elapsed.TotalSeconds, window);
            Console.WriteLine($"Collections during the round: gen0 {GC.CollectionCount(0) - gc0}, gen1 {GC.CollectionCount(1) - gc1}, gen2 {GC.CollectionCount(2) - gc2}.");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static void RunWindow(Engine engine, RoundDriver driver, float seconds, string? shot)
    {
        double start = engine.Time.Time;
        var layers = new IFrameLayer[] { new DriverLayer(driver, () => engine.Time.Time - start >= seconds), new SceneRenderer(), new UiRenderer() };
        new GameWindow(new WindowOptions { Width = 540, Height = 960, Title = "Orvinth bench" }).Run(engine, layers, screenshotPath: shot);
    }

    const int WarmFrames = 600;

    static void Report(Engine engine, RoundDriver driver, double simulated, double real, bool window)
    {
        var state = GameState.Instance?.State;
        var progress = DestructionProgress.Instance;
        Console.WriteLine($"Round: {state} after {simulated:F1} s of game time; {progress?.Percent}% destroyed, {progress?.Stars} stars; "
            + $"tornado level {Tornado.Instance?.Level + 1}; first level-up at {driver.FirstLevelUpSeconds:F1} s.");
        double engineSeconds = driver.FrameMs.Sum() / 1000.0;
        Console.WriteLine($"Real time {real:F2} s for {driver.FrameMs.Count} frames, {engineSeconds:F2} s of it in the game's frames: "
            + $"{simulated / engineSeconds:F0}x real time ({simulated / real:F0}x with the bench's own steering).");
        var ms = driver.FrameMs;
        Console.WriteLine($"Frame ({(window ? "window, whole frame" : "headless, simulation only")}): p50 {Percentiles.Of(ms, 0.5):F3} ms, p95 {Percentiles.Of(ms, 0.95):F3} ms, max {ms.Max():F2} ms.");
        Console.WriteLine($"Physics steps: {driver.PhysicsMs.Sum() / ms.Sum() * 100:F0}% of the frame time, p95 {Percentiles.Of(driver.PhysicsMs, 0.95):F3} ms per frame.");
        var slowest = Enumerable.Range(0, ms.Count).OrderByDescending(i => ms[i]).Take(5).Select(i => $"#{i} {ms[i]:F1} ms");
        Console.WriteLine($"Slowest frames: {string.Join(", ", slowest)}.");
        var busy = Enumerable.Range(0, ms.Count).Where(i => driver.InFlight[i] >= 300).Select(i => ms[i]).ToList();
        Console.WriteLine(busy.Count == 0
            ? $"Never 300 pieces in flight (most: {driver.MaxInFlight})."
            : $"With 300+ pieces in flight ({busy.Count} frames, most {driver.MaxInFlight}): p50 {Percentiles.Of(busy, 0.5):F3} ms, p95 {Percentiles.Of(busy, 0.95):F3} ms.");
        int from = ms.Count / 2, to = Math.Min(ms.Count, from + 600); // the middle of the round, warm
        var window600 = driver.Bytes.Skip(from).Take(to - from).ToList();
        if (window600.Count > 0)
            Console.WriteLine($"Allocated mid-round (frames {from}-{to}): {window600.Average():F0} B/frame on average, {window600.Count(b => b == 0) * 100 / window600.Count}% of frames at 0 B, most {window600.Max()} B.");
        // From ten seconds in to the last frame, which ends the round (the save, the end screens).
        var allocating = Enumerable.Range(0, driver.Bytes.Count).Skip(WarmFrames).Where(i => driver.Bytes[i] > 0).ToList();
        if (driver.Bytes.Count > WarmFrames)
            Console.WriteLine($"Frames that allocated from frame {WarmFrames} on: {allocating.Count} of {driver.Bytes.Count - WarmFrames}"
                + (allocating.Count == 0 ? "." : ": " + string.Join(", ", allocating.Take(8).Select(i => $"#{i} {driver.Bytes[i]:N0} B")) + (allocating.Count > 8 ? ", ..." : ".")));
    }

    sealed class DriverLayer(RoundDriver driver, Func<bool> done) : IFrameLayer
    {
        bool started;

        public void BeforeFrame(Engine engine)
        {
            engine.Time.TargetFrameRate = 0;
            if (started) driver.AfterFrame();
            started = true;
            if (done() || GameState.Instance?.State != RoundState.InProgress) engine.Quit();
            driver.BeforeFrame();
        }

        public void Draw(Engine engine) { }

        public void Dispose() { }
    }
}
