/*
 * Runs a long series of game rounds and turns the outcome into printed tables and an exit code.
 * Main checks the flags, picks a working folder and passes the options to SoakRun.Play, which
 * reports samples through a callback that prints selected rows. Summarise then compares memory
 * with the baseline and early with late round times, and prints the verdict held in the result.
 * The working folder is deleted at the end unless the caller asked to keep it.
 */
using System.Globalization;
using System.IO;

namespace Orvinth.Soak;

/// <summary>
/// The soak: plays many rounds headless with the game's pilot in this process, samples memory after every round, checks
/// the report (one line per round, levels that advance, coins that add up) and holds every round after the baseline
/// to the baseline's memory. Prints a table and PASS or FAIL (exit code 0 or 1).
/// Usage: Orvinth.Soak [--rounds N] [--content DIR] [--seed N] [--baseline ROUND] [--tolerance FRACTION] [--every N] [--keep DIR]
/// (--every prints every Nth round of the table; --keep puts the save, log and report in DIR and leaves them there.)
/// </summary>
public static class Program
{
    const string Usage = "Usage: Orvinth.Soak [--rounds N] [--content DIR] [--seed N] [--baseline ROUND] [--tolerance FRACTION] [--every N] [--keep DIR]";

    public static int Main(string[] args)
    {
        // Zero for every means the flag was not given, a value that Positive would refuse from the
        // user; it is replaced once rounds is known.
        int rounds = 300, seed = 1, baseline = 20, every = 0;
        // A fraction, not a percentage: 0.10 allows 10 % growth.
        double tolerance = 0.10;
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string? keep = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Steps over the value as it reads it, so that the loop goes on with the next
                // flag.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--rounds": rounds = Positive(args[i], Next()); break;
                    case "--content": content = Next(); break;
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--baseline": baseline = Positive(args[i], Next()); break;
                    case "--tolerance": tolerance = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--every": every = Positive(args[i], Next()); break;
                    case "--keep": keep = Next(); break;
                    default: throw new ArgumentException($"unknown flag {args[i]}");
                }
            }
            // At least one round must follow the baseline to be compared with it. The default
            // baseline of 20 therefore needs 21 rounds or more.
            if (baseline >= rounds) throw new ArgumentException($"--baseline {baseline} leaves no round after it in {rounds}.");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            // Bad arguments end with code 2, which a calling script can tell from 1, a soak that
            // ran and failed.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (every == 0) every = rounds <= 60 ? 1 : 10;

        // The random name keeps soaks that run at the same time out of each other's folders.
        string folder = keep ?? Path.Combine(Path.GetTempPath(), "orvinth-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var options = new SoakOptions
            {
                Rounds = rounds, ContentRoot = content, Seed = seed, BaselineRound = baseline, Tolerance = tolerance,
                DataDirectory = Path.Combine(folder, "data"), ReportPath = Path.Combine(folder, "rounds.jsonl"),
            };
            Console.WriteLine($"Soak: {rounds} rounds headless on {content}, seed {seed}; memory after round {baseline} is the baseline (+{tolerance:P0} allowed).");
            Console.WriteLine($"{"round",5} {"level",5} {"result",6} {"frames",7} {"seconds",8} {"heap MB",8} {"working set MB",14}");
            var result = SoakRun.Play(options, s =>
            {
                // The first, baseline and last rounds are printed whatever the step, since the
                // summary refers to them. With 300 rounds and a step of 10 the table shows 1, 10,
                // 20 and so on to 300.
                if (s.Round == 1 || s.Round % every == 0 || s.Round == baseline || s.Round == rounds)
                    Console.WriteLine($"{s.Round,5} {s.Level,5} {s.Result,6} {s.Frames,7} {s.Seconds,8:0.000} {s.HeapBytes / 1048576.0,8:0.0} {s.WorkingSetBytes / 1048576.0,14:0.0}");
            });
            Summarise(result);
            if (keep is not null) Console.WriteLine($"Save, log and report kept in {folder}.");
            return result.Passed ? 0 : 1;
        }
        finally
        {
            // Runs after an exception as well, so a broken soak leaves no temporary folder behind
            // if it can be deleted.
            if (keep is null) TryDelete(folder);
        }
    }

    static void Summarise(SoakResult result)
    {
        var samples = result.Samples;
        if (samples.Count > 0)
        {
            var b = result.Baseline;
            var last = samples[^1];
            // Without a baseline the memory lines are left out, but the timings below are still
            // printed.
            if (b is not null)
            {
                Console.WriteLine($"Memory after round {b.Round} (level {b.Level}): heap {SoakRun.Mb(b.HeapBytes)}, working set {SoakRun.Mb(b.WorkingSetBytes)}.");
                // Takes the latest later round on the baseline's own level, so that the two
                // figures compare like with like.
                if (samples.LastOrDefault(s => s.Level == b.Level && s.Round > b.Round) is { } again)
                    Console.WriteLine($"Memory after round {again.Round} (level {again.Level} again): heap {SoakRun.Mb(again.HeapBytes)} ({Change(again.HeapBytes, b.HeapBytes)}), "
                        + $"working set {SoakRun.Mb(again.WorkingSetBytes)} ({Change(again.WorkingSetBytes, b.WorkingSetBytes)}).");
                // The last round may be on another level, so Reference supplies the round to
                // compare it with. Both percentages refer to that one round, though it is looked
                // up by working set.
                var lastReference = SoakRun.Reference(samples, last, b.Round, s => s.WorkingSetBytes);
                Console.WriteLine($"Memory after the last round {last.Round} (level {last.Level}): heap {SoakRun.Mb(last.HeapBytes)} ({Change(last.HeapBytes, lastReference.HeapBytes)} on round {lastReference.Round}), "
                    + $"working set {SoakRun.Mb(last.WorkingSetBytes)} ({Change(last.WorkingSetBytes, lastReference.WorkingSetBytes)}).");
            }
            // The first round pays the start-up (content, compilation): early is the twenty after it.
            var early = samples.Skip(1).Take(20).ToList();
            // The last twenty rounds, never counting the first: with 300 samples rounds 281 to
            // 300, with 15 samples rounds 2 to 15. In short runs early and late overlap.
            var late = samples.Skip(Math.Max(1, samples.Count - 20)).ToList();
            Console.WriteLine($"Real time per round: {Mean(early):0.000} s in rounds {early[0].Round}-{early[^1].Round} ({early.Sum(s => s.Frames) / (double)early.Count:0} frames each), "
                + $"{Mean(late):0.000} s in rounds {late[0].Round}-{late[^1].Round} ({late.Sum(s => s.Frames) / (double)late.Count:0} frames each); "
                + $"{samples.Sum(s => s.Seconds):0.0} s in all.");
        }
        foreach (var p in result.Problems) Console.WriteLine("  " + p);
        Console.WriteLine(result.Passed ? "PASS" : $"FAIL ({result.Problems.Count} problems)");
    }

    /// <summary>
    /// Average throws on an empty list, hence the zero.
    /// </summary>
    static double Mean(List<SoakSample> s) => s.Count == 0 ? 0 : s.Average(x => x.Seconds);

    /// <summary>
    /// Multiplying by 100.0 first makes the division a floating-point one. The format has parts for
    /// plus, minus and zero, so growth shows its sign: 110 against 100 gives +10.0 %.
    /// </summary>
    static string Change(long now, long before) => $"{(now - before) * 100.0 / before:+0.0;-0.0;0.0} %";

    static int Positive(string flag, string value)
    {
        int n = int.Parse(value, CultureInfo.InvariantCulture);
        // Throws the same kind of exception as an unknown flag, so Main answers it with the
        // message and the usage line.
        return n >= 1 ? n : throw new ArgumentException($"{flag} must be 1 or more, not {value}.");
    }

    static void TryDelete(string folder)
    {
        // Called from a finally block, so an error thrown here would replace the real one or the
        // exit code. A file still in use just leaves the folder in place.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
