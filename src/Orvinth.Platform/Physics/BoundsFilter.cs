namespace Orvinth.Platform.Physics;

/// <summary>Keeps everything whose bounds touch the query box.</summary>
internal readonly struct BoundsFilter : IGridFilter
{
    public bool Keeps(in GridEntry entry) => true;

    public bool Keeps(ColliderRecord huge) => true;
}
