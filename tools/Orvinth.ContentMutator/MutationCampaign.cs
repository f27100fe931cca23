using System.IO;
using System.Threading.Tasks;

namespace Orvinth.ContentMutator;

/// <summary>Runs a seeded series of mutations over some documents, spread over workers that each have their own copy of the content.</summary>
public static class MutationCampaign
{
    /// <summary>The documents mutated by default: every settings asset, both scenes and one level.</summary>
    public static readonly string[] DefaultDocuments =
    {
        "Settings/GameSettings", "Settings/LevelsSettings", "Settings/GeneralSettings", "Settings/SkinsSettings", "Settings/AdSettings",
        "Scenes/Startup", "Scenes/Game",
    };

    public static IReadOnlyList<MutationResult> Run(string contentRoot, IReadOnlyList<string> documents, int count, int seed, int workers, int frames, bool playRound, string workFolder)
    {
        var plan = new MutationPlan(contentRoot, documents, seed);
        var jobs = Enumerable.Range(0, count).Select(_ => plan.Next()).ToArray();
        var results = new MutationResult[count];
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            using var runner = new MutationRunner(contentRoot, Path.Combine(workFolder, "worker-" + w)) { Frames = frames, PlayRound = playRound };
            for (int i = w; i < count; i += workers) results[i] = runner.Run(jobs[i].Mutation, jobs[i].Text);
        });
        return results;
    }

    /// <summary>One line of figures: how many of each outcome.</summary>
    public static string Summary(IReadOnlyList<MutationResult> results) =>
        $"{results.Count} mutations: " + string.Join(", ", Enum.GetValues<MutationOutcome>().Select(o => $"{results.Count(r => r.Outcome == o)} {o}"));
}
