namespace Orvinth.Platform.Core;

/// <summary>
/// The handlers of an event with many subscribers (every building listens to the tornado's level-ups): adding and
/// removing allocate nothing once the list has grown, unlike a multicast delegate, which copies its whole list on
/// every removal.
/// </summary>
/// <remarks>
/// Handlers run in the order they were added. Raising works on a copy, so a handler may add or remove handlers
/// (the change shows from the next raise); removing takes out the last registration of that handler, as for delegates.
/// A removal leaves a hole that later removals and raises step over, and the holes are closed up together once they
/// outnumber the handlers: a scene's thousand subscribers leaving one after another cost one pass, not a thousand.
/// </remarks>
public sealed class Listeners<T>
{
    readonly List<Action<T>?> handlers = new();
    Action<T>?[] snapshot = Array.Empty<Action<T>?>();
    int raising, holes;

    public int Count => handlers.Count - holes;

    public void Add(Action<T>? handler)
    {
        if (handler is not null) handlers.Add(handler);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler is null) return;
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            var h = handlers[i];
            // Equal delegates have the same target: comparing it first keeps a long scan cheap.
            if (h is null || !(ReferenceEquals(h, handler) || ReferenceEquals(h.Target, handler.Target) && h.Equals(handler))) continue;
            handlers[i] = null;
            holes++;
            // A trailing hole goes at once; the rest wait until they are the greater part of the list.
            while (handlers.Count > 0 && handlers[^1] is null) { handlers.RemoveAt(handlers.Count - 1); holes--; }
            if (holes > 16 && holes * 2 > handlers.Count)
            {
                // By hand: RemoveAll's predicate is made on first use of each instantiation, an allocation mid-round.
                int kept = 0;
                for (int j = 0; j < handlers.Count; j++)
                    if (handlers[j] is { } live) handlers[kept++] = live;
                handlers.RemoveRange(kept, handlers.Count - kept);
                holes = 0;
            }
            return;
        }
    }

    public void Raise(T value)
    {
        int n = handlers.Count - holes;
        if (n == 0) return;
        // Nested raises take a fresh copy so they cannot overwrite the outer one mid-loop. The copy holds the live
        // handlers only, so holes never make it grow.
        var copy = raising == 0 && snapshot.Length >= n ? snapshot : new Action<T>?[Math.Max(n, snapshot.Length * 2)];
        if (raising == 0) snapshot = copy;
        int k = 0;
        for (int i = 0; i < handlers.Count && k < n; i++)
            if (handlers[i] is { } live) copy[k++] = live;
        raising++;
        try
        {
            for (int i = 0; i < k; i++)
            {
                var h = copy[i]!;
                copy[i] = null;
                h(value);
            }
        }
        finally { raising--; }
    }
}
