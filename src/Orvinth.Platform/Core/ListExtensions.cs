namespace Orvinth.Platform.Core;

internal static class ListExtensions
{
    /// <summary>A snapshot to iterate while callbacks may change the list.</summary>
    public static T[] ToArrayFast<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) return Array.Empty<T>();
        var a = new T[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }
}
