namespace Orvinth.Platform.Physics;

/// <summary>A static collider as a cell of the static grid holds it (its bounds apart, see <see cref="GridBox"/>): its first cell, layer and shape beside it, so a
/// query tells duplicates apart and tests the shape without touching the record (unless it moves, see <see cref="Loose"/>).</summary>
internal struct GridEntry
{
    public int CellX0, CellZ0;
    public int Layer;
    /// <summary>Filed with room to move (see <see cref="StaticGrid.Move"/>): its bounds in the cell are the room, and the
    /// shape is the record's own, as it was last read.</summary>
    public bool Loose;
    public WorldShape Shape;
    public Collider Collider;
    public ColliderRecord Record;
}
