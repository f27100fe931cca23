/*
 * Turns command-line pairs into KillLoopOptions, hands them to KillLoop.Run with Console.Out, then
 * prints the summary and each failure; the exit code is 0 only when no check failed.
 */
using System.Globalization;
using Orvinth.KillTest;

// dotnet run -c Release --project tools/Orvinth.KillTest -- [--kills N] [--seed N] [--content DIR] [--data-dir DIR] [--min-ms N] [--max-ms N]
var o = new Dictionary<string, string>();
// Arguments are read two at a time, so a trailing key without a value is dropped, and a repeated
// key keeps its last value.
for (int i = 0; i + 1 < args.Length; i += 2) o[args[i]] = args[i + 1];
int Int(string key, int fallback) => o.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
string data = o.GetValueOrDefault("--data-dir") ?? Path.Combine(Path.GetTempPath(), "orvinth-killtest-" + Guid.NewGuid().ToString("N")[..8], "data");
string content = o.GetValueOrDefault("--content") ?? Path.Combine(AppContext.BaseDirectory, "content");
// A folder given with --content also falls back to the working directory's content when it does
// not exist.
if (!Directory.Exists(content)) content = Path.Combine(Directory.GetCurrentDirectory(), "content");
var options = new KillLoopOptions
{
    Kills = Int("--kills", 300),
    Seed = Int("--seed", 1),
    ContentRoot = Path.GetFullPath(content),
    DataDirectory = Path.GetFullPath(data),
    GameDll = Path.Combine(AppContext.BaseDirectory, "Orvinth.Desktop.dll"),
    MinMilliseconds = Int("--min-ms", 200),
    MaxMilliseconds = Int("--max-ms", 6000),
};
Console.WriteLine($"Kill loop: {options.Kills} kills between {options.MinMilliseconds} and {options.MaxMilliseconds} ms, seed {options.Seed}, data in {options.DataDirectory}");
var result = KillLoop.Run(options, Console.Out);
Console.WriteLine(result);
foreach (var f in result.Failures) Console.WriteLine($"  {f}");
return result.Failures.Count == 0 ? 0 : 1;
