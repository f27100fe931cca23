namespace Orvinth.PhysicsBench;

/// <summary>Times the physics step of a town with 2,000 and with 20,000 static pieces while both tornado areas move through it.</summary>
/// <remarks>
/// <para>Run in Release: <c>dotnet run -c Release --project tools/Orvinth.PhysicsBench [warmupSteps] [measuredSteps]</c>.</para>
/// <para>Each town runs twice over the same steps: once timed on its own, once with every step's trigger sets checked against
/// brute force. The check sweeps every piece between steps and leaves the next step on cold caches; those times are shown too.
/// Exits with 1 when a target is missed: 20k within 1.5× of 2k (timed on its own), p95 under 200 µs in both passes,
/// no allocation, no mismatch.</para>
/// </remarks>
internal static class Program
{
    static int Main(string[] args)
    {
        int warmup = args.Length > 0 ? int.Parse(args[0]) : 1500;
        int measured = args.Length > 1 ? int.Parse(args[1]) : 3000;
        Console.WriteLine($"Physics step, 50 Hz, single-threaded; {warmup} warm-up steps, {measured} measured steps per town.");
        var timed = new[] { BenchRun.Run(2_000, warmup, measured, check: false), BenchRun.Run(20_000, warmup, measured, check: false) };
        var checkedRuns = new[] { BenchRun.Run(2_000, warmup, measured, check: true), BenchRun.Run(20_000, warmup, measured, check: true) };
        var all = timed.Concat(checkedRuns).ToArray();

        Console.WriteLine();
        Console.WriteLine($"{"pieces",8} {"pass",-8} {"p50 µs",8} {"p95 µs",8} {"max µs",8} {"B/step",8} {"B/frame",8} {"mismatch",9} {"in catch",9} {"in detail",10} {"enters",8}");
        foreach (var r in all)
            Console.WriteLine($"{r.Pieces,8} {(r.Checked ? "checked" : "timed"),-8} {r.P50Microseconds,8:F1} {r.P95Microseconds,8:F1} {r.MaxMicroseconds,8:F1} {r.BytesPerStep,8:F1} {r.BytesPerFrame,8:F1} {(r.Checked ? r.MismatchedSteps.ToString() : "-"),9} {r.AverageInCatch,9:F1} {r.AverageInDetail,10:F1} {r.Enters,8}");

        Console.WriteLine();
        Console.WriteLine($"20k / 2k, timed:   p50 {Ratio(timed, r => r.P50Microseconds):F2}x, p95 {Ratio(timed, r => r.P95Microseconds):F2}x");
        Console.WriteLine($"20k / 2k, checked: p50 {Ratio(checkedRuns, r => r.P50Microseconds):F2}x, p95 {Ratio(checkedRuns, r => r.P95Microseconds):F2}x (cold caches after the sweep)");

        bool ok = true;
        ok &= Check("20k step within 1.5x of 2k (p50)", Ratio(timed, r => r.P50Microseconds) <= 1.5);
        ok &= Check("20k step within 1.5x of 2k (p95)", Ratio(timed, r => r.P95Microseconds) <= 1.5);
        ok &= Check("p95 under 200 µs at both sizes, in both passes", all.All(r => r.P95Microseconds < 200));
        ok &= Check("0 bytes allocated per step", all.All(r => r.BytesPerStep == 0));
        ok &= Check("trigger sets match brute force on every step", checkedRuns.All(r => r.MismatchedSteps == 0 && r.ReportErrors == 0)
            && timed.Zip(checkedRuns).All(p => p.First.Enters == p.Second.Enters && p.First.ReportErrors == 0));
        return ok ? 0 : 1;
    }

    static double Ratio(BenchResult[] pair, Func<BenchResult, double> figure) => figure(pair[1]) / figure(pair[0]);

    static bool Check(string what, bool passed)
    {
        Console.WriteLine($"{(passed ? "ok  " : "FAIL")} {what}");
        return passed;
    }
}
