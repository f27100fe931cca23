namespace Orvinth.Platform.Physics;

/// <summary>Sorts lists of colliders by id through packed numbers (id, then place in the list): no comparison delegate per
/// pair, and references are moved once each rather than at every swap.</summary>
internal sealed class RecordSorter
{
    long[] keys = new long[1024];
    readonly List<ColliderRecord> scratch = new(1024);

    public void SortById(List<ColliderRecord> list)
    {
        int n = list.Count;
        if (n < 2) return;
        if (keys.Length < n) keys = new long[Math.Max(n, keys.Length * 2)];
        for (int i = 0; i < n; i++) keys[i] = ((long)list[i].Id << 32) | (uint)i;
        Array.Sort(keys, 0, n);
        scratch.Clear();
        for (int i = 0; i < n; i++) scratch.Add(list[(int)(keys[i] & 0xFFFFFFFF)]);
        list.Clear();
        list.AddRange(scratch);
        scratch.Clear();
    }
}
