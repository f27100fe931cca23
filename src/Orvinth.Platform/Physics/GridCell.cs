using System.Diagnostics.CodeAnalysis;

namespace Orvinth.Platform.Physics;

/// <summary>The colliders filed in one cell of the static grid, packed in an array that only grows; a
/// collider knows its place in each of its cells, so it leaves or moves within them without a search.</summary>
internal struct GridCell
{
    public GridEntry[] Items;
    /// <summary>Each entry's bounds, at the same place as the entry.</summary>
    public GridBox[] Boxes;
    public int Count;

    /// <summary>Files <paramref name="e"/> and returns its place; entries move only when one before the end leaves (see <see cref="StaticGrid.Remove"/>).</summary>
    public int Add(in GridEntry e, in GridBox box)
    {
        Reserve(Items is null ? 4 : Count == Items.Length ? Count * 2 : Items.Length);
        Items[Count] = e;
        Boxes[Count] = box;
        return Count++;
    }

    /// <summary>Room for <paramref name="capacity"/> entries in all.</summary>
    [MemberNotNull(nameof(Items), nameof(Boxes))]
    public void Reserve(int capacity)
    {
        // Both arrays are always made and grown together.
        if (Items is null || Boxes is null)
        {
            Items = new GridEntry[capacity];
            Boxes = new GridBox[capacity];
        }
        else if (Items.Length < capacity)
        {
            Array.Resize(ref Items, capacity);
            Array.Resize(ref Boxes, capacity);
        }
    }
}
