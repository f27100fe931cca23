using System.Diagnostics;
using System.IO;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.Settings;

namespace Orvinth.Soak;

/// <summary>Plays rounds headless in this process with the game's pilot, as <c>--headless --autoplay</c> does, measuring memory after every round.</summary>
/// <remarks>
/// After each round the heap is collected in full and measured with the round's end screen still up, so every sample
/// sees the same thing loaded: one game scene. Then the report is read back (<see cref="ReportCheck"/>) and every sample
/// after <see cref="SoakOptions.BaselineRound"/> is held to the baseline's heap and working set.
/// </remarks>
public static class SoakRun
{
    /// <param name="onSample">Called after every round, for a live table.</param>
    public static SoakResult Play(SoakOptions options, Action<SoakSample>? onSample = null)
    {
        var samples = new List<SoakSample>(options.Rounds);
        var problems = new List<string>();
        var process = Process.GetCurrentProcess();
        using var engine = OrvinthGame.Create(new GameOptions
        {
            ContentRoot = options.ContentRoot,
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            RethrowCallbackErrors = false, // as players run it: a callback error is logged, counted below
        });
        long coinsBefore = engine.KeyStore.GetInt("Resource_Coins");
        OrvinthGame.Start(engine);
        var levels = LevelsSettings.Instance;
        var first = (levels.GetGlobalLevelIndex() + 1, levels.CurrentClusterIndex, levels.CycleNumber);

        using (var pilot = new AutoPilot(new PilotOptions { MaxRounds = options.Rounds, ReportPath = options.ReportPath }))
        {
            var clock = Stopwatch.StartNew();
            int frames = 0;
            while (!engine.QuitRequested)
            {
                pilot.BeforeFrame(engine);
                engine.Step(1);
                frames++;
                if (pilot.Rounds.Count > samples.Count)
                {
                    clock.Stop();
                    var record = pilot.Rounds[samples.Count];
                    var (heap, workingSet) = Measure(process);
                    var sample = new SoakSample(samples.Count + 1, record.Level, record.Result, frames, clock.Elapsed.TotalSeconds, heap, workingSet);
                    samples.Add(sample);
                    onSample?.Invoke(sample);
                    frames = 0;
                    clock.Restart();
                }
                else if (frames > options.MaxFramesPerRound)
                {
                    problems.Add($"round {samples.Count + 1}: not over after {frames} frames");
                    break;
                }
            }
        }
        engine.MakeCurrent();
        long coinsAfter = engine.KeyStore.GetInt("Resource_Coins");
        var rewards = levels.Clusters.Select(c => (IReadOnlyList<int>)c.Levels.Select(l => l.Reward).ToArray()).ToArray();
        if (engine.CallbackErrors > 0) problems.Add($"game: {engine.CallbackErrors} callback errors (see {Path.Combine(options.DataDirectory, "orvinth.log")})");
        var lines = File.Exists(options.ReportPath) ? File.ReadAllLines(options.ReportPath) : Array.Empty<string>();
        problems.AddRange(ReportCheck.Check(lines, options.Rounds, rewards, first, coinsBefore, coinsAfter));
        problems.AddRange(CheckMemory(samples, options));
        return new SoakResult(options, samples, problems);
    }

    static (long Heap, long WorkingSet) Measure(Process process)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        process.Refresh();
        return (heap, process.WorkingSet64);
    }

    /// <summary>Every round after the baseline within the tolerance of what the same level needed up to the baseline round, heap and working set.</summary>
    /// <remarks>
    /// What a round holds depends on its level (the largest town needs twice the smallest), so a round is held to the last
    /// round of its own level up to the baseline; a level first played after it is held to the most any round needed by then.
    /// </remarks>
    public static IEnumerable<string> CheckMemory(IReadOnlyList<SoakSample> samples, SoakOptions options)
    {
        if (!samples.Any(s => s.Round == options.BaselineRound))
        {
            yield return $"memory: no round {options.BaselineRound} to measure against ({samples.Count} rounds played)";
            yield break;
        }
        foreach (var (what, of) in new (string, Func<SoakSample, long>)[] { ("heap", s => s.HeapBytes), ("working set", s => s.WorkingSetBytes) })
        {
            SoakSample? worst = null, worstReference = null;
            double worstRatio = 1 + options.Tolerance;
            foreach (var s in samples.Where(s => s.Round > options.BaselineRound))
            {
                var reference = Reference(samples, s, options.BaselineRound, of);
                double ratio = of(s) / (double)of(reference);
                if (ratio > worstRatio) (worst, worstReference, worstRatio) = (s, reference, ratio);
            }
            if (worst is not null)
                yield return $"memory: {what} {Mb(of(worst))} after round {worst.Round} (level {worst.Level}), {worstRatio - 1:P0} over its "
                    + $"{Mb(of(worstReference!))} after round {worstReference!.Round} (level {worstReference.Level}); {options.Tolerance:P0} allowed";
        }
    }

    /// <summary>The round up to the baseline that <paramref name="sample"/> is held to: the last of its level, else the one that needed the most.</summary>
    public static SoakSample Reference(IReadOnlyList<SoakSample> samples, SoakSample sample, int baselineRound, Func<SoakSample, long> of)
    {
        var warm = samples.Where(s => s.Round <= baselineRound).ToList();
        return warm.LastOrDefault(s => s.Level == sample.Level) ?? warm.MaxBy(of)!;
    }

    internal static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}
