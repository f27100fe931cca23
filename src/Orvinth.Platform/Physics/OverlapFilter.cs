namespace Orvinth.Platform.Physics;

/// <summary>Keeps the switched-on colliders on the layer mask that touch or overlap a shape.</summary>
internal readonly struct OverlapFilter(WorldShape shape, int layerMask) : IGridFilter
{
    readonly WorldShape shape = shape;

    public bool Keeps(in GridEntry entry) =>
        (layerMask & (1 << entry.Layer)) != 0 && ShapeMath.Overlap(shape, entry.Loose ? entry.Record.Shape : entry.Shape) && entry.Collider.IsActiveAndEnabled;

    public bool Keeps(ColliderRecord huge) =>
        (layerMask & (1 << huge.Layer)) != 0 && !huge.Gone && ShapeMath.Overlap(shape, huge.Shape);
}
