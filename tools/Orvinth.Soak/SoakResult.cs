namespace Orvinth.Soak;

/// <summary>What a soak run measured and what it found wrong; it passes when nothing was.</summary>
public sealed record SoakResult(SoakOptions Options, IReadOnlyList<SoakSample> Samples, IReadOnlyList<string> Problems)
{
    public bool Passed => Problems.Count == 0;

    public SoakSample? Baseline => Samples.FirstOrDefault(s => s.Round == Options.BaselineRound);
}
