/*
 * Starts the game on a scratch data directory, steps it until the game scene is up, then measures
 * its navigation in two parts. The first bakes the level's surface fifteen times over. The second
 * hands agents new destinations and steps the navigation alone, so the rest of the engine's frame
 * stays out of the timings. Both parts use the engine's one navigation object, the bakes first.
 * The exit code is 2 for an unknown option, 1 for a level without a surface or a missed goal, and
 * 0 when both goals are met.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.NavBench;

/// <summary>
/// Navigation on the largest level (or the one asked for): the bake as the level loads and baked again, then its
/// pedestrians' agents re-pathing every half second, each to an escape point as a fleeing pedestrian's, while all walk.
/// Usage: Orvinth.NavBench [--cluster N] [--level N] (from 1) [--agents N] [--seconds S]
/// </summary>
public static class Program
{
    const float Frame = 1f / 60f;

    public static int Main(string[] args)
    {
        int? cluster = null, level = null;
        int agentsWanted = 300;
        float seconds = 30f;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value it returns, so the loop's own i++ steps past it and the
            // value is not read as an option.
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                // Levels are counted from 1 on the command line and from 0 in the catalogue:
                // "--cluster 3" gives index 2.
                case "--cluster": cluster = int.Parse(Next(), CultureInfo.InvariantCulture) - 1; break;
                case "--level": level = int.Parse(Next(), CultureInfo.InvariantCulture) - 1; break;
                case "--agents": agentsWanted = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("Usage: Orvinth.NavBench [--cluster N] [--level N] [--agents N] [--seconds S]");
                    return 2;
            }
        }

        // A new name for each run, so runs share no saved data and the clean-up at the end deletes
        // only this run's.
        string scratch = Path.Combine(Path.GetTempPath(), "orvinth-navbench-" + Guid.NewGuid().ToString("N"));
        using var engine = OrvinthGame.Create(new GameOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            ContentDisplayName = "content",
            DataDirectory = Path.Combine(scratch, "data"),
            Seed = 1,
            RethrowCallbackErrors = true,
        });
        try
        {
            OrvinthGame.Start(engine);
            var catalogue = LevelsSettings.Instance;
            // Without options this picks the last level of the last cluster; with a cluster alone,
            // the last level of that cluster.
            int c = cluster ?? catalogue.LastClusterIndex;
            int l = level ?? catalogue.GetLevelsCountInCluster(c) - 1;
            // The choice has to be stored before the frames below run, as the game scene comes up
            // during them.
            PrefsHolder.SetIntKey(PrefsType.Cluster, c);
            PrefsHolder.SetIntKey(PrefsType.Level, l);
            // One frame at a time, so stepping stops as soon as the scene and its state exist; the
            // cap of 2,000 frames keeps a failed start from looping for ever.
            for (int i = 0; i < 2000 && (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is null); i++) engine.Step(1);
            engine.Step(2);
            var nav = engine.Navigation;
            var surface = engine.FindObjectOfType<NavMeshSurface>();
            if (nav.Grid is not { } grid || surface is null) { Console.Error.WriteLine("The level has no walkable surface."); return 1; }
            Console.WriteLine($"Level {c + 1}-{l + 1}: grid {grid.Width} x {grid.Depth} cells of {grid.CellSize} ({grid.CellCount:N0}), "
                + $"{nav.ObstacleCount:N0} obstacles covering {grid.BlockedCount:N0} cells, {nav.AgentCount} agents.");
            Console.WriteLine($"Bake as the level loaded: {nav.LastBakeMilliseconds:F2} ms.");

            var p = surface.Transform.Position;
            var bakes = new List<double>();
            for (int i = 0; i < 15; i++)
            {
                nav.Bake(new Vector3(p.X, p.Y + surface.height, p.Z), surface.size, surface.cellSize, surface.agentRadius, surface);
                bakes.Add(nav.LastBakeMilliseconds);
            }
            // Sorted, the fifteen figures have their median at index 15 / 2 = 7 and the slowest
            // last.
            bakes.Sort();
            Console.WriteLine($"Bake again (15 times): median {bakes[bakes.Count / 2]:F2} ms, slowest {bakes[^1]:F2} ms (goal: well under 100 ms).");

            var agents = engine.FindObjectsOfType<NavMeshAgent>();
            if (agents.Count < agentsWanted) Console.WriteLine($"The level has {agents.Count} agents, fewer than the {agentsWanted} asked for: all of them run.");
            agents = agents.Take(agentsWanted).ToList();
            foreach (var a in agents) a.speed = 3.6f;
            // A fixed seed repeats the same series of escape angles from run to run.
            var random = new Random(3);
            // 0.5 s at 60 frames a second is 30 frames, so 300 agents make about 10 new paths in
            // each frame.
            int framesPerRepath = (int)MathF.Round(0.5f / Frame);
            int frames = (int)MathF.Ceiling(seconds / Frame);
            var perFrame = new double[frames];
            long paths = 0, bytes = 0, capped0 = nav.SearchesCapped, cells0 = nav.CellsExpanded;
            // Runs 60 frames more than are measured: 30 s means 1,800 samples from 1,860 frames,
            // and sample 0 is frame 60.
            for (int f = 0; f < frames + 60; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // Counts this thread's allocations only.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < agents.Count; i++)
                {
                    // Staggered as the pedestrians' own half-second sequences are: each agent on its own frame of the half second.
                    if ((f + i) % framesPerRepath != 0) continue;
                    var a = agents[i];
                    float angle = (float)(random.NextDouble() * Math.Tau);
                    var escape = a.Transform.Position + 4f * new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                    // Snaps the point to walkable ground within 10 units; if there is none, the
                    // agent is sent to the raw point.
                    if (nav.SamplePosition(escape, out var hit, 10f)) escape = hit.Position;
                    a.SetDestination(escape);
                    if (f >= 60) paths++;
                }
                nav.Step(Frame);
                if (f < 60) continue; // the first second warms up
                // The sample spans the new destinations as well as the step, so path work counts
                // whichever of the two calls does it.
                perFrame[f - 60] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            double mean = perFrame.Average();
            // The percentile and maximum below read by position: with 1,800 frames p95 is index
            // 1,710.
            Array.Sort(perFrame);
            Console.WriteLine($"{agents.Count} agents re-pathing every 0.5 s for {seconds:0} s ({paths:N0} paths): mean {mean:F3} ms per frame, "
                + $"p95 {perFrame[(int)(frames * 0.95)]:F3} ms, max {perFrame[^1]:F3} ms (goal: mean at most 1 ms); {bytes} B allocated.");
            Console.WriteLine($"Cells looked at per path: {(nav.CellsExpanded - cells0) / (double)Math.Max(1, paths):F0}; searches stopped at {NavigationWorld.MaxExpansions} cells: {nav.SearchesCapped - capped0:N0}.");
            // The verdict uses the mean frame and the median bake, so a single slow frame or bake
            // does not fail the run.
            return mean <= 1.0 && bakes[bakes.Count / 2] < 100.0 ? 0 : 1;
        }
        finally
        {
            // A directory that cannot be deleted is left behind, so that it does not replace the
            // benchmark's exit code with an exception.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
