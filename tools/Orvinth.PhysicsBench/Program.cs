namespace Orvinth.PhysicsBench;

/// <summary>Times the physics step of a town with 2,000 and with 20,000 static pieces while both tornado areas move through it.</summary>
/// <remarks>Run in Release: <c>dotnet run -c Release --project tools/Orvinth.PhysicsBench [warmupSteps] [measuredSteps]</c>.
/// Exits with 1 when a target is missed: 20k within 1.5× of 2k, p95 under 200 µs, no allocation, no mismatch.</remarks>
internal static class Program
{
    static int Main(string[] args)
    {
        int warmup = args.Length > 0 ? int.Parse(args[0]) : 1500;
        int measured = args.Length > 1 ? int.Parse(args[1]) : 3000;
        Console.WriteLine($"Physics step, 50 Hz, single-threaded; {warmup} warm-up steps, {measured} measured steps per town.");
        var results = new[] { BenchRun.Run(2_000, warmup, measured), BenchRun.Run(20_000, warmup, measured) };

        Console.WriteLine();
        Console.WriteLine($"{"pieces",8} {"p50 µs",8} {"p95 µs",8} {"max µs",8} {"B/step",8} {"B/frame",8} {"mismatch",9} {"in catch",9} {"in detail",10} {"enters",8}");
        foreach (var r in results)
            Console.WriteLine($"{r.Pieces,8} {r.P50Microseconds,8:F1} {r.P95Microseconds,8:F1} {r.MaxMicroseconds,8:F1} {r.BytesPerStep,8:F1} {r.BytesPerFrame,8:F1} {r.MismatchedSteps,9} {r.AverageInCatch,9:F1} {r.AverageInDetail,10:F1} {r.Enters,8}");

        var small = results[0];
        var large = results[1];
        double p50Ratio = large.P50Microseconds / small.P50Microseconds;
        double p95Ratio = large.P95Microseconds / small.P95Microseconds;
        Console.WriteLine();
        Console.WriteLine($"20k / 2k: p50 {p50Ratio:F2}x, p95 {p95Ratio:F2}x");

        bool ok = true;
        ok &= Check("20k step within 1.5x of 2k (p50)", p50Ratio <= 1.5);
        ok &= Check("20k step within 1.5x of 2k (p95)", p95Ratio <= 1.5);
        ok &= Check("p95 under 200 µs at both sizes", results.All(r => r.P95Microseconds < 200));
        ok &= Check("0 bytes allocated per step", results.All(r => r.BytesPerStep == 0));
        ok &= Check("trigger sets match brute force on every step", results.All(r => r.MismatchedSteps == 0 && r.ReportErrors == 0));
        return ok ? 0 : 1;
    }

    static bool Check(string what, bool passed)
    {
        Console.WriteLine($"{(passed ? "ok  " : "FAIL")} {what}");
        return passed;
    }
}
