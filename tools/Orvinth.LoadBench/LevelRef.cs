namespace Orvinth.LoadBench;

/// <summary>A shipped level by its place in the catalogue, named as the catalogue's cluster name and number ("City-3").</summary>
internal readonly record struct LevelRef(int Cluster, int Level, string Name)
{
    public override string ToString() => Name;
}
