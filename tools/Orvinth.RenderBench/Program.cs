/*
 * Runs up to three drawing scenarios one after another and prints their frame times as a table.
 * Main reads the flags, then hands each chosen scenario to Run with a build function that fills a
 * fresh engine and returns the layers to draw. Run opens a window, lets a FrameTimer record the
 * frames and returns one finished table row. Scenarios (b) and (c) also hand back their
 * percentiles, for the closing comparison.
 */
using System.Globalization;
using System.IO;
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;

namespace Orvinth.RenderBench;

/// <summary>
/// Frame times of the renderer at 540×960 under the same window loop the game uses, printed side by side:
/// (a) 5,000 lit boxes, batched, under an interface-like overlay; (b) a town of 20,000 pieces drawn with culling and
/// far buildings as merged meshes; (c) the same town with one immediate-mode DrawCube per piece.
/// Usage: Orvinth.RenderBench [--frames N] [--warmup N] [--pieces N] [--boxes N] [--shots DIR] [--only abc]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 300, warmup = 40, pieces = 20000, boxes = 5000;
        string? shots = null;
        string only = "abc";
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it as a flag: in "--frames 500"
            // the next flag is looked for after 500. When no value follows, i still points at the
            // flag for the message.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--pieces": pieces = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--boxes": boxes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--shots": shots = Next(); break;
                // A set of letters, not a name: "bc" runs (b) and (c). Their order stays fixed.
                case "--only": only = Next(); break;
                default:
                    Console.Error.WriteLine("Usage: Orvinth.RenderBench [--frames N] [--warmup N] [--pieces N] [--boxes N] [--shots DIR] [--only abc]");
                    return 2;
            }
        }

        var results = new List<string>();
        // NaN marks a scenario that did not run.
        double bP50 = double.NaN, bP95 = double.NaN, cP50 = double.NaN, cP95 = double.NaN;
        if (only.Contains('a')) results.Add(Run($"(a) {boxes:N0} lit boxes + overlay", frames, warmup, shots, "a.png", engine =>
        {
            BoxField.Build(engine, boxes, seed: 1);
            return new IFrameLayer[] { new SceneRenderer(), new OverlayLayer() };
        }, out _));
        if (only.Contains('b')) results.Add(Run($"(b) town {pieces:N0} pieces, culled + merged", frames, warmup, shots, "b.png", engine =>
        {
            var town = Town.Build(engine, pieces, seed: 2);
            Console.WriteLine($"    town: {town.Pieces.Count:N0} pieces in {town.Buildings.Count} buildings");
            return new IFrameLayer[] { new SceneRenderer() };
        }, out bP50, out bP95));
        if (only.Contains('c')) results.Add(Run($"(c) town {pieces:N0} pieces, DrawCube each", frames, warmup, shots, "c.png", engine =>
        {
            // The same seed and piece count as in (b), so both draw the same town.
            var town = Town.Build(engine, pieces, seed: 2);
            // DrawCubeLayer ignores Visible, so switching detail would cost time here without
            // changing the picture.
            foreach (var b in town.Buildings) b.Enabled = false;
            return new IFrameLayer[] { new DrawCubeLayer(town.Pieces) };
        }, out cP50, out cP95));

        Console.WriteLine();
        Console.WriteLine($"{"scenario",-46} {"p50 ms",8} {"p95 ms",8} {"mean",8} {"max",8}  renderer");
        foreach (var line in results) Console.WriteLine(line);
        // NaN plus any number is NaN, so one test covers both scenarios. A ratio above 1 means (b)
        // is faster: 20 ms against 4 ms prints 5.0x.
        if (!double.IsNaN(bP50 + cP50)) Console.WriteLine($"(b) vs (c): {cP50 / bP50:F1}x faster at p50, {cP95 / bP95:F1}x at p95");
        return 0;
    }

    static string Run(string name, int frames, int warmup, string? shots, string shot, Func<Engine, IFrameLayer[]> build, out double p50) =>
        Run(name, frames, warmup, shots, shot, build, out p50, out _);

    static string Run(string name, int frames, int warmup, string? shots, string shot, Func<Engine, IFrameLayer[]> build, out double p50, out double p95)
    {
        Console.WriteLine($"running {name} ...");
        using var engine = new Engine();
        engine.Time.TargetFrameRate = 0;
        // The scene is built before the window loop starts, so building it is not part of the
        // samples.
        var layers = build(engine);
        var timer = new FrameTimer(warmup);
        var all = new List<IFrameLayer> { timer };
        all.AddRange(layers);
        var window = new GameWindow(new WindowOptions { Width = 540, Height = 960, Resizable = false, Title = "Orvinth render bench" });
        // The extra frame is needed because n gaps take n + 1 stamps: with 40 warm-up and 300
        // timed frames, 341 frames give 300 samples.
        window.Run(engine, all, warmup + frames + 1, shots is null ? null : Path.Combine(shots, shot));
        p50 = timer.Percentile(0.50);
        p95 = timer.Percentile(0.95);
        // Average and Max throw on an empty list, so this relies on the run leaving at least one
        // sample.
        double mean = timer.Samples.Average(), max = timer.Samples.Max();
        // Looks at the first layer alone, so a build function that wants renderer statistics in
        // its row must return the SceneRenderer first.
        string stats = layers[0] is SceneRenderer s
            ? $"{s.Stats.DrawCalls} draws, {s.Stats.Instances:N0} instances, {s.Stats.Triangles:N0} tris, {s.Stats.VisibleRenderers:N0}/{s.Stats.Renderers:N0} shown, scene cpu {s.Stats.SceneMilliseconds:F2} ms"
            : "immediate mode";
        return $"{name,-46} {p50,8:F2} {p95,8:F2} {mean,8:F2} {max,8:F2}  {stats}";
    }
}
