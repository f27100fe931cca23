using System.Numerics;

namespace Orvinth.Platform.Core;

/// <summary>
/// A pooled copy of a list to walk while callbacks may change the original; dispose it to give the array back.
/// Pools are per thread (every engine runs on one thread), so taking snapshots allocates nothing once warmed up.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    [ThreadStatic] static List<T[]>? pool;

    readonly T[] items;

    public Snapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        items = Count == 0 ? Array.Empty<T>() : Rent(Count);
        for (int i = 0; i < Count; i++) items[i] = list[i];
    }

    /// <summary>Keeps arrays for walks of deep and wide trees at hand (while loading), so that a bigger tree than any before in play takes no new one.</summary>
    public static void Prewarm()
    {
        var p = pool ??= new List<T[]>(32);
        int small = 0, large = 0;
        foreach (var a in p)
        {
            if (a.Length >= LargeArray) large++;
            else if (a.Length >= SmallArray) small++;
        }
        for (; small < SmallKept; small++) p.Add(new T[SmallArray]);
        for (; large < LargeKept; large++) p.Add(new T[LargeArray]);
    }

    const int SmallArray = 64, SmallKept = 16, LargeArray = 1024, LargeKept = 4;

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        if (items.Length == 0) return;
        Array.Clear(items, 0, Count);
        (pool ??= new List<T[]>(32)).Add(items);
    }

    static T[] Rent(int count)
    {
        var p = pool ??= new List<T[]>(32);
        // Snapshots nest (a tree walk holds one per level): take the smallest array kept that is big enough.
        int best = -1;
        for (int i = 0; i < p.Count; i++)
            if (p[i].Length >= count && (best < 0 || p[i].Length < p[best].Length)) best = i;
        if (best < 0) return new T[BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 8))];
        var items = p[best];
        p[best] = p[^1];
        p.RemoveAt(p.Count - 1);
        return items;
    }
}
