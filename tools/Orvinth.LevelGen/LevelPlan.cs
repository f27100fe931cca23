namespace Orvinth.LevelGen;

/// <summary>One level to generate: its place in the catalogue, its street grid, its districts and its target.</summary>
internal sealed record LevelPlan(
    string Cluster, int Number, string Title,
    int IMin, int IMax, int JMin, int JMax, float Pitch, float Road,
    Func<int, int, Random, District> Districts,
    string Landmark, string Label, int Reward, float[] Stars, double ParkedCars = 0.35, int Seconds = 90)
{
    public string FileName => $"{Cluster}-{Number}";
    public string ContentPath => $"Levels/{FileName}";

    /// <summary>Round time, tuned with the pilot's balance runs: enough for the stars at a good pace, and for the target at any.</summary>
    public int TimeLimitSeconds => Seconds;
}
