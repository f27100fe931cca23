using Orvinth.ContentMutator;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Frame;

/// <summary>The content mutator's short form: a few hundred seeded mutations of the shipped settings and scenes, each played a few seconds headless.</summary>
/// <remarks>The long form (thousands of mutations, each played until its round ends) is the tool itself; README's "Reliability harnesses" names it.</remarks>
public sealed class ContentMutationTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_mutation_is_rejected_with_file_and_field_or_plays_on_without_error()
    {
        var results = MutationCampaign.Run(GameFixture.ShippedContent, MutationCampaign.DefaultDocuments,
            count: 300, seed: 17, workers: 4, frames: 240, playRound: false, workFolder: folder.Path);

        var broken = results.Where(r => !r.Holds).Select(r => r.ToString()).ToList();
        Assert.True(broken.Count == 0, $"{MutationCampaign.Summary(results)}\n{string.Join("\n", broken)}");
        // Both outcomes are exercised, so the harness cannot pass by rejecting (or accepting) everything.
        Assert.True(results.Count(r => r.Outcome == MutationOutcome.Rejected) > 100, MutationCampaign.Summary(results));
        Assert.True(results.Count(r => r.Outcome == MutationOutcome.Played) > 30, MutationCampaign.Summary(results));
        Assert.All(results.Where(r => r.Outcome == MutationOutcome.Rejected), r => Assert.StartsWith($"content/{r.Mutation.Document}.json: ", r.Line));
    }
}
