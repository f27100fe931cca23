namespace Orvinth.Platform.Physics;

/// <summary>The colliders filed in one cell of the static grid, packed in an array that only grows; a
/// collider knows its place in each of its cells, so it leaves or moves within them without a search.</summary>
internal struct GridCell
{
    public GridEntry[] Items;
    public int Count;

    /// <summary>Files <paramref name="e"/> and returns its place; entries move only when one before the end leaves (see <see cref="StaticGrid.Remove"/>).</summary>
    public int Add(in GridEntry e)
    {
        Items ??= new GridEntry[4];
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count] = e;
        return Count++;
    }
}
