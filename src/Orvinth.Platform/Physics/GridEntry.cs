namespace Orvinth.Platform.Physics;

/// <summary>A static collider as a cell of the static grid holds it: its bounds, first cell, layer and shape beside it, so a
/// query tells duplicates apart and tests the shape without touching the record.</summary>
internal struct GridEntry
{
    public Vector3 Min, Max;
    public int CellX0, CellZ0;
    public int Layer;
    public WorldShape Shape;
    public Collider Collider;
    public ColliderRecord Record;
}
