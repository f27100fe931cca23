namespace Orvinth.Platform.Physics;

/// <summary>The colliders filed in one cell of the static grid, packed in an array that only grows.</summary>
internal struct GridCell
{
    public GridEntry[] Items;
    public int Count;

    public void Add(in GridEntry e)
    {
        Items ??= new GridEntry[4];
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count++] = e;
    }

    public void Remove(ColliderRecord r)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Items[i].Record != r) continue;
            Items[i] = Items[--Count];
            Items[Count] = default;
            return;
        }
    }
}
