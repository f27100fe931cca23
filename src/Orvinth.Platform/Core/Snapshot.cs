namespace Orvinth.Platform.Core;

/// <summary>
/// A pooled copy of a list to walk while callbacks may change the original; dispose it to give the array back.
/// Pools are per thread (every engine runs on one thread), so taking snapshots allocates nothing once warmed up.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    [ThreadStatic] static Stack<T[]>? pool;

    readonly T[] items;

    public Snapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        items = Count == 0 ? Array.Empty<T>() : Rent(Count);
        for (int i = 0; i < Count; i++) items[i] = list[i];
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        if (items.Length == 0) return;
        Array.Clear(items, 0, Count);
        (pool ??= new Stack<T[]>()).Push(items);
    }

    static T[] Rent(int count)
    {
        var p = pool ??= new Stack<T[]>();
        // Snapshots nest (a tree walk holds one per level); a too-small array on top is set aside for later.
        if (p.Count > 0 && p.Peek().Length >= count) return p.Pop();
        return new T[Math.Max(count, 8)];
    }
}
