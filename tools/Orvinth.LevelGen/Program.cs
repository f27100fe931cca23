/*
 * Runs the whole generation in order: read the options, find the content folder, empty the
 * generated folders, write the prefabs, then lay out and write each level, and last the level
 * settings. One Catalogue of models serves all levels, while each level gets its own Site and
 * random source. The order matters, because the clearing step would delete anything written to
 * those folders before it.
 */
using System.IO;

namespace Orvinth.LevelGen;

/// <summary>Writes the town prefabs, their merged meshes, the levels and the level catalogue under content/.</summary>
/// <remarks>
/// Usage: <c>dotnet run --project tools/Orvinth.LevelGen -- [--seed N] [--content DIR]</c>. The same seed gives the
/// same files.
/// </remarks>
public static class Program
{
    /// <summary>
    /// Returns 0 on success, 1 when no content folder is found and 2 for bad arguments; both
    /// failures return before any file is touched.
    /// </summary>
    public static int Main(string[] args)
    {
        int seed = 20250101;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guards make a missing or non-numeric value fall through to the usage
                // message, so "--seed abc" ends with 2 instead of running with the default seed.
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: Orvinth.LevelGen [--seed N] [--content DIR]");
                    return 2;
            }
        }
        content ??= FindContent();
        if (content is null)
        {
            Console.Error.WriteLine("levelgen: no content folder found; pass --content DIR");
            return 1;
        }

        // Generated folders are written afresh, so a model or level dropped from the code leaves no stale file behind.
        foreach (var dir in new[] { PrefabWriter.PrefabFolder, PrefabWriter.MeshFolder, "Levels" })
        {
            var full = Path.Combine(content, dir);
            // Only .json files directly in the folder are deleted; subfolders and other file types
            // stay.
            if (Directory.Exists(full)) foreach (var f in Directory.GetFiles(full, "*.json")) File.Delete(f);
            Directory.CreateDirectory(full);
        }

        var catalogue = new Catalogue(seed);
        foreach (var m in catalogue.All) PrefabWriter.Write(m, content);
        Pedestrians.WritePrefabs(content);
        Console.WriteLine($"{catalogue.All.Count()} town prefabs");
        foreach (var m in catalogue.All.OrderBy(m => m.Name, StringComparer.Ordinal))
            Console.WriteLine($"  {m.Name,-18} {m.PieceCount,4} pieces  mass {m.PiecesMass}  whole {m.WholeConsume}  xp {m.XpPerPiece}  height {m.Height:0.0}");

        var plans = Levels.All;
        foreach (var plan in plans)
        {
            // Mixing the file name into the seed gives each level its own sequence, so adding or
            // reordering levels leaves the draws of the others alone.
            var rng = new Random(seed ^ Catalogue.StableHash(plan.FileName));
            // Cells are centred on multiples of the pitch, hence the half cell on each side: cells
            // -2 to 2 with pitch 20 span -50 to 50, five cells of 20.
            var bounds = new Rect((plan.IMin - 0.5f) * plan.Pitch, (plan.JMin - 0.5f) * plan.Pitch, (plan.IMax + 0.5f) * plan.Pitch, (plan.JMax + 0.5f) * plan.Pitch);
            var site = new Site(catalogue, bounds, rng);
            var planner = new TownPlanner(site, plan.Pitch, plan.Road);
            // Districts are chosen once and stored, since plan.Districts takes the random source
            // and a second call could answer differently. The loop order is part of the result for
            // a given seed.
            var districts = new Dictionary<(int, int), District>();
            for (int i = plan.IMin; i <= plan.IMax; i++)
                for (int j = plan.JMin; j <= plan.JMax; j++) districts[(i, j)] = plan.Districts(i, j, rng);
            if (!ThemePlanner.TryBuild(plan, site, districts))
            {
                planner.Build(plan.IMin, plan.IMax, plan.JMin, plan.JMax, (i, j) => districts[(i, j)], plan.ParkedCars);
                // Single throws unless exactly one cell is the Landmark district, a rule for plans
                // that TryBuild declines.
                var (li, lj) = districts.Single(d => d.Value == District.Landmark).Key;
                planner.LandmarkSquare(li, lj, plan.Landmark);
            }
            LevelWriter.Write(plan, site, content);
            int near = site.Placements.Where(p => p.Model.PiecesMass <= 1 && p.Position.Length() < 14f).Sum(p => p.Model.PieceCount);
            Console.WriteLine($"{plan.ContentPath}: {Pedestrians.CountFor(plan)} pedestrians");
            Console.WriteLine($"{plan.ContentPath}: {site.Placements.Count} objects, {site.PieceCount} pieces, {site.Ground.Count} ground boxes, {near} level-1 pieces within 14 of the start");
        }
        SettingsWriter.Write(plans, content);
        return 0;
    }

    static string? FindContent()
    {
        // Climbs from the working directory to the first folder holding Orvinth.slnx, so the tool
        // also works from a subfolder; null means the root was passed without finding it.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvinth.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
