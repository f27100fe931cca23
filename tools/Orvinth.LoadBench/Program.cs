/*
 * Measures load times in two separate ways and prints them as tables. Main reads the flags, takes
 * the level list from Catalogue, and passes it to FirstFrameProbe, which starts the game as its
 * own process, and to Reloads, which drives one engine inside this process. Print then turns both
 * sets of samples into figures and decides the exit code. The static fields carry state between
 * these steps: Main sets the flags before an engine is created, and Reloads fills firstFrameParts,
 * which Print later reads by load index. Data folders live under one scratch folder, deleted when
 * Main leaves.
 */
using System.Globalization;
using System.IO;
using Orvinth.Desktop.Audio;
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Settings;

namespace Orvinth.LoadBench;

/// <summary>
/// How long the game takes to load each shipped level: the first frame of the game scene from process start, the
/// reload into the level from the one before it in play order, and the reload out of it into the next, with the
/// parts of each reload (build, destroy of the old scene, collection, first frame and its first draw).
/// p50 and max over several runs; every figure is checked against its goal and the exit code is 1 if one is over.
/// Usage: Orvinth.LoadBench [--runs N] [--headless] [--only first|reloads] [--game PATH/Orvinth.Desktop.dll] [--log] [--no-win]
/// (in a window by default, so the first draw's uploads count: run it under xvfb-run on a machine without a display;
/// --log shows the reloading game's log, its load lines among it; --no-win reloads straight from the round, without the
/// win whose results screen builds the next level ahead, so that the reload builds it, reading its documents on a first visit).
/// </summary>
public static class Program
{
    /// <summary>
    /// Upper limits that still pass, compared with the slowest run and not the p50. The first one
    /// applies to both the fresh start and the next start; the parts of a load and the first draws
    /// are printed without a limit.
    /// </summary>
    const double FirstFrameGoalMs = 1000, ReloadGoalMs = 200;
    const string Usage = "Usage: Orvinth.LoadBench [--runs N] [--headless] [--only first|reloads] [--game PATH/Orvinth.Desktop.dll] [--log] [--no-win]";

    /// <summary>
    /// Returns 0 when the checked figures are within their goals, 1 when one is over, and 2 for bad
    /// arguments. Failures after parsing, such as a timeout or reloads that stop early, leave as
    /// exceptions once the scratch folder has been dealt with.
    /// </summary>
    public static int Main(string[] args)
    {
        int runs = 5;
        bool headless = false;
        string? only = null, game = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Takes the flag's value and moves the loop's own index past it, so the value is
                // not read as a flag in turn. With "--runs" as the last argument the index stays
                // put, and the message names that flag.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    // Zero and negative counts become 1, so each level has at least one sample.
                    // Text that is not a number, or is too large for an int, ends in the catch
                    // below with exit code 2.
                    case "--runs": runs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                    case "--headless": headless = true; break;
                    case "--only":
                        only = Next();
                        if (only is not ("first" or "reloads")) throw new ArgumentException("--only takes first or reloads.");
                        break;
                    case "--game": game = Next(); break;
                    case "--log": logToConsole = true; break;
                    case "--no-win": win = false; break;
                    default: throw new ArgumentException($"Unknown flag {args[i]}.");
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        string scratch = Path.Combine(Path.GetTempPath(), "orvinth-loadbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var levels = Catalogue(scratch);
            Console.WriteLine($"{levels.Count} levels, {runs} runs each, {(headless ? "headless" : "in a 540x960 window")}.");
            var first = new Dictionary<LevelRef, List<(double Ms, double Draw, double NextMs, double NextDraw)>>();
            if (only is null or "first")
            {
                // Looked up only when first frames are wanted, so "--only reloads" works without a
                // built game program.
                game ??= FindGame();
                var probe = new FirstFrameProbe(game, scratch, headless);
                // Runs are the outer loop, so one level's samples are spread over the whole
                // session and a slow spell on the machine does not fall on a single level. The run
                // number is also part of the data folder's name, which keeps each first start
                // fresh.
                for (int run = 0; run < runs; run++)
                    foreach (var level in levels)
                    {
                        var (fresh, next) = probe.Run(level, run);
                        (first.TryGetValue(level, out var l) ? l : first[level] = new()).Add((fresh.Milliseconds, FirstFrameProbe.FirstDraw(fresh.Line), next.Milliseconds, FirstFrameProbe.FirstDraw(next.Line)));
                    }
            }
            // Stays empty with "--only first", just as the dictionary above stays empty with
            // "--only reloads"; Print leaves out the table that has no samples.
            IReadOnlyList<(LevelRef From, LevelRef To, SceneLoadReport Report)> loads = Array.Empty<(LevelRef, LevelRef, SceneLoadReport)>();
            if (only is null or "reloads") loads = Reloads(levels, runs, headless, scratch);
            return Print(levels, first, loads) ? 0 : 1;
        }
        finally
        {
            // A folder that can't be deleted because of an I/O error is left behind, so that it
            // does not replace the result or hide an earlier exception.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The catalogue's levels in play order, read from the shipped content.</summary>
    static List<LevelRef> Catalogue(string scratch)
    {
        // The game is created before LevelsSettings is read, and nothing else in this method
        // points at the content. Indices count from 0 but names from 1: the third level of "City"
        // has Level 2 and the name "City-3".
        using var engine = NewGame(Path.Combine(scratch, "catalogue"));
        var list = new List<LevelRef>();
        var clusters = LevelsSettings.Instance.Clusters;
        for (int c = 0; c < clusters.Count; c++)
            for (int l = 0; l < clusters[c].Levels.Count; l++) list.Add(new LevelRef(c, l, $"{clusters[c].Name}-{l + 1}"));
        return list;
    }

    static bool logToConsole, win = true;
    /// <summary>
    /// Runs parallel to the loads Reloads returns: entry i holds the first-frame parts of load i.
    /// </summary>
    static IReadOnlyList<(double FirstFrameCallbacks, double NavigationBake, double Destruction)> firstFrameParts = Array.Empty<(double, double, double)>();

    static Engine NewGame(string data) => OrvinthGame.Create(new GameOptions
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
        ContentDisplayName = "content",
        DataDirectory = data,
        Seed = 1,
        LogToConsole = logToConsole,
        RethrowCallbackErrors = true,
    });

    /// <summary>One game, reloaded through the whole catalogue <paramref name="runs"/> times and once more into the first level.</summary>
    static IReadOnlyList<(LevelRef From, LevelRef To, SceneLoadReport Report)> Reloads(List<LevelRef> levels, int runs, bool headless, string scratch)
    {
        using var engine = NewGame(Path.Combine(scratch, "reloads"));
        OrvinthGame.Start(engine);
        // Each lap starts after the first level and ends by going back to it. Levels A, B, C with
        // 2 runs give B, C, A, B, C, A, so from a start in A each level is entered and left twice.
        var targets = Enumerable.Range(0, runs).SelectMany(_ => levels.Skip(1).Append(levels[0])).ToList();
        var driver = new ReloadDriver(engine, levels[0], targets, win);
        if (headless)
        {
            // The frame cap ends the loop if the driver never finishes. The driver acts before
            // each step here; in the window it takes part as a frame layer instead.
            for (int i = 0; i < 1_000_000 && !driver.Done && !engine.QuitRequested; i++)
            {
                driver.BeforeFrame(engine);
                engine.Step(1);
            }
        }
        else
        {
            engine.Scenes.PrepareInstancesAhead = true; // as the game's window does: its loads build their templates ahead
            var layers = new IFrameLayer[] { driver, new SceneRenderer(), new DesktopAudio(), new UIRenderer() };
            new GameWindow(new WindowOptions { Width = 540, Height = 960, Title = "Orvinth load bench" }).Run(engine, layers);
        }
        // A closed window, a quit or the frame cap can end the run early; throwing keeps a partial
        // set from being printed as a full result.
        if (!driver.Done) throw new InvalidOperationException($"The reloads stopped after {driver.Loads.Count} of {targets.Count}.");
        firstFrameParts = driver.FirstFrames;
        if (win) Console.WriteLine($"Results screens (building the next level ahead): {driver.ResultsScreenCollections} collections, longest frame {driver.LongestResultsFrame:F0} ms.");
        return driver.Loads;
    }

    static bool Print(List<LevelRef> levels, Dictionary<LevelRef, List<(double Ms, double Draw, double NextMs, double NextDraw)>> first, IReadOnlyList<(LevelRef From, LevelRef To, SceneLoadReport Report)> loads)
    {
        bool withinGoals = true;
        // Gives the row's suffix and also records the failure, so a figure counts towards the exit
        // code only if its row calls this. A maximum of exactly 200 against a goal of 200 passes;
        // 201 adds "OVER 200".
        string Check(double max, double goal)
        {
            if (max <= goal) return "";
            withinGoals = false;
            return $"  OVER {goal:F0}";
        }
        if (first.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine($"First frame of the game scene from process start (goal {FirstFrameGoalMs:F0} ms), ms: the first start on a");
            Console.WriteLine("fresh data folder, and the next start on it (which compiles ahead what the first one needed):");
            Console.WriteLine($"  {"level",-12} {"first p50",9} {"max",6} {"draw1",6}   {"next p50",8} {"max",6} {"draw1",6}");
            foreach (var level in levels)
            {
                // Relies on Main having sampled each listed level; a missing one would throw here.
                var f = first[level];
                var ms = f.Select(x => x.Ms).ToList();
                var next = f.Select(x => x.NextMs).ToList();
                Console.WriteLine($"  {level.Name,-12} {Stats.P50(ms),9:F0} {Stats.Max(ms),6:F0} {Stats.P50(f.Select(x => x.Draw).ToList()),6:F0}   "
                    + $"{Stats.P50(next),8:F0} {Stats.Max(next),6:F0} {Stats.P50(f.Select(x => x.NextDraw).ToList()),6:F0}"
                    + $"{Check(Stats.Max(ms), FirstFrameGoalMs)}{Check(Stats.Max(next), FirstFrameGoalMs)}");
            }
        }
        if (loads.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine($"Reloads (goal {ReloadGoalMs:F0} ms each), ms; the parts are p50s:");
            Console.WriteLine($"  {"reload",-30} {"p50",7} {"max",7}  {"build",6} {"destroy",7} {"collect",7} {"frame1",6} {"draw1",6} {"start",6} {"nav",5} {"drop",5}  objects built (ahead)/destroyed");
            Console.WriteLine("  (frame1 holds draw1, the first-frame callbacks (start) with the navigation bake (nav) among them, and the end-of-frame teardown (drop))");
            foreach (var level in levels)
            {
                // One load appears in two rows: City-1 to City-2 counts under "out of City-1" and
                // again under "into City-2".
                foreach (var (label, group) in new[]
                {
                    ($"into {level.Name}", loads.Where(x => x.To == level).ToList()),
                    ($"out of {level.Name}", loads.Where(x => x.From == level).ToList()),
                })
                {
                    if (group.Count == 0) continue;
                    // The first load can name the neighbour for the whole group, because each lap
                    // visits the levels in the same order.
                    var other = label.StartsWith("into", StringComparison.Ordinal) ? group[0].From : group[0].To;
                    var total = group.Select(x => x.Report.TotalMilliseconds).ToList();
                    double P(Func<SceneLoadReport, double> part) => Stats.P50(group.Select(x => part(x.Report)).ToList());
                    var parts = group.Select(x => firstFrameParts[IndexOf(loads, x)]).ToList();
                    double F(Func<(double FirstFrameCallbacks, double NavigationBake, double Destruction), double> part) => Stats.P50(parts.Select(part).ToList());
                    // The object counts come from the last run alone, unlike the p50 columns
                    // beside them.
                    var r = group[^1].Report;
                    Console.WriteLine($"  {label + (label.StartsWith("into", StringComparison.Ordinal) ? " from " : " to ") + other.Name,-30} {Stats.P50(total),7:F0} {Stats.Max(total),7:F0}  "
                        + $"{P(x => x.BuildMilliseconds),6:F0} {P(x => x.DestroyMilliseconds),7:F0} {P(x => x.CollectionMilliseconds),7:F0} {P(x => x.FirstFrameMilliseconds),6:F0} {P(x => x.FirstDrawMilliseconds),6:F0} {F(x => x.FirstFrameCallbacks),6:F0} {F(x => x.NavigationBake),5:F0} {F(x => x.Destruction),5:F0}  "
                        + $"{r.ObjectsBuilt} ({r.ObjectsBuiltAhead})/{r.ObjectsDestroyed}  runs: {string.Join(" ", total.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))}{Check(Stats.Max(total), ReloadGoalMs)}");
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine(withinGoals ? "Every figure is within its goal." : "Some figures are over their goals (OVER).");
        return withinGoals;
    }

    /// <summary>
    /// Finds a load's position by the identity of its report, since laps repeat the same From and
    /// To. It needs a distinct report object per load; the -1 for no match would make the caller's
    /// indexing throw.
    /// </summary>
    static int IndexOf(IReadOnlyList<(LevelRef From, LevelRef To, SceneLoadReport Report)> loads, (LevelRef From, LevelRef To, SceneLoadReport Report) load)
    {
        for (int i = 0; i < loads.Count; i++)
            if (ReferenceEquals(loads[i].Report, load.Report)) return i;
        return -1;
    }

    /// <summary>The game's program built beside this bench: the repository's src/Orvinth.Desktop output of the same configuration.</summary>
    static string FindGame()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Backslashes are turned round first so that Windows paths match too. A path without a
        // Release folder counts as Debug.
        string config = AppContext.BaseDirectory.Replace('\\', '/').Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        for (; dir is not null; dir = dir.Parent)
        {
            // Climbs until a folder holds the solution file, and the search ends there: either the
            // game's program is in its output folder or the error says how to build it.
            if (!File.Exists(Path.Combine(dir.FullName, "Orvinth.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Orvinth.Desktop", "bin", config, "net10.0", "Orvinth.Desktop.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"Build the game first: dotnet build -c {config} src/Orvinth.Desktop (looked for {dll}).");
        }
        throw new FileNotFoundException("The repository (Orvinth.slnx) is not above this bench; give the game with --game.");
    }
}
