/*
 * Renders a fixed table of sounds and writes each one to disk, replacing files of the same name.
 * Main reads the arguments, settles on a content folder, then takes the table in order: make the
 * samples, encode them, write the file and, if asked, print the report from Check. The folder
 * comes from the command line or, failing that, from FindContent.
 */
using System.IO;

namespace Orvinth.SoundGen;

/// <summary>Writes the game's sounds as 16-bit mono WAV files under content/Sounds/.</summary>
/// <remarks>Usage: <c>dotnet run --project tools/Orvinth.SoundGen -- [--content DIR] [--check]</c>. Every run writes the same bytes;
/// <c>--check</c> prints each file's peak, DC offset, loudness by band and, for the loop, the step across its seam.</remarks>
public static class Program
{
    /// <summary>
    /// Name becomes the file name, so it must be unique. Loop only tells the report to measure the
    /// seam; the recipe itself has to make the sound loop. The last argument of Whoosh and Scream
    /// is the noise seed, fixed so that output repeats.
    /// </summary>
    static readonly (string Name, Func<float[]> Make, bool Loop)[] All =
    {
        ("Whoosh1", () => Sounds.Whoosh(0.45, 380, 1700, 11), false),
        ("Whoosh2", () => Sounds.Whoosh(0.62, 260, 1150, 12), false),
        ("Whoosh3", () => Sounds.Whoosh(0.85, 470, 2300, 13), false),
        ("MaleScream1", () => Sounds.Scream(1.15, 170, 290, 200, 1.0, 21), false),
        ("MaleScream2", () => Sounds.Scream(1.0, 140, 240, 150, 0.95, 22), false),
        ("FemaleScream1", () => Sounds.Scream(1.2, 380, 620, 450, 1.17, 31), false),
        ("FemaleScream2", () => Sounds.Scream(1.05, 330, 540, 360, 1.2, 32), false),
        ("Victory", Sounds.Victory, false),
        ("Objective", Sounds.Objective, false),
        ("LevelUp", Sounds.LevelUp, false),
        ("Fever", Sounds.Fever, false),
        ("Tap", Sounds.Tap, false),
        ("TornadoLoop", () => Sounds.TornadoLoop(), true),
    };

    /// <summary>
    /// Exit codes: 0 when all is written, 1 when no content folder is found, 2 for bad arguments.
    /// </summary>
    public static int Main(string[] args)
    {
        string? content = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Without a value after it, --content fails the guard and falls through to the
                // usage message; ++i steps over the value.
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--check": check = true; break;
                default:
                    Console.Error.WriteLine("usage: Orvinth.SoundGen [--content DIR] [--check]");
                    return 2;
            }
        }
        content ??= FindContent();
        if (content is null)
        {
            Console.Error.WriteLine("soundgen: no content folder found; pass --content DIR");
            return 1;
        }
        var folder = Path.Combine(content, "Sounds");
        Directory.CreateDirectory(folder);
        long total = 0;
        foreach (var (name, make, loop) in All)
        {
            var samples = make();
            var bytes = WavFile.Encode(samples, Dsp.Rate);
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
            total += bytes.Length;
            if (check) Console.WriteLine(Check.Describe(name, samples, loop, bytes.Length));
        }
        Console.WriteLine($"soundgen: {All.Length} sounds, {total / 1024} KiB in {folder}");
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the first folder holding both the solution file and
    /// content, so the tool also works from a subfolder; null once the root is passed.
    /// </summary>
    static string? FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Orvinth.slnx")) && Directory.Exists(c)) return c;
        }
        return null;
    }
}
