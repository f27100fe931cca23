using System.Diagnostics;
using System.Globalization;
using System.IO;
using Orvinth.ContentMutator;

// The content mutator's long form: every mutation either rejected at load with file and field, or its round played to the end.
// dotnet run --project tools/Orvinth.ContentMutator -c Release -- [--count N] [--seed N] [--workers N] [--frames N] [--content DIR] [--fixed-frames]
int count = 2000, seed = 1, workers = Math.Max(1, Environment.ProcessorCount / 2), frames = 30000;
bool playRound = true;
string content = Path.Combine(Directory.GetCurrentDirectory(), "content");
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--count": count = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--workers": workers = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--content": content = Value(); break;
        case "--fixed-frames": playRound = false; break;
        default:
            Console.Error.WriteLine($"content-mutator: unknown option {args[i]}");
            return 2;
    }
}
var work = Path.Combine(Path.GetTempPath(), "orvinth-mutator-" + Guid.NewGuid().ToString("N"));
var clock = Stopwatch.StartNew();
var results = MutationCampaign.Run(content, MutationCampaign.DefaultDocuments, count, seed, workers, frames, playRound, work);
foreach (var r in results.Where(r => !r.Holds)) Console.WriteLine(r);
Console.WriteLine($"{MutationCampaign.Summary(results)} in {clock.Elapsed.TotalSeconds:0} s");
return results.All(r => r.Holds) ? 0 : 1;
