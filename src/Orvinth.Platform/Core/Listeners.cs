namespace Orvinth.Platform.Core;

/// <summary>
/// The handlers of an event with many subscribers (every building listens to the tornado's level-ups): adding and
/// removing allocate nothing once the list has grown, unlike a multicast delegate, which copies its whole list on
/// every removal.
/// </summary>
/// <remarks>
/// Handlers run in the order they were added. Raising works on a copy, so a handler may add or remove handlers
/// (the change shows from the next raise); removing takes out the last registration of that handler, as for delegates.
/// </remarks>
public sealed class Listeners<T>
{
    readonly List<Action<T>> handlers = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    int raising;

    public int Count => handlers.Count;

    public void Add(Action<T>? handler)
    {
        if (handler is not null) handlers.Add(handler);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler is null) return;
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            if (!handlers[i].Equals(handler)) continue;
            handlers.RemoveAt(i);
            return;
        }
    }

    public void Raise(T value)
    {
        int n = handlers.Count;
        if (n == 0) return;
        // Nested raises take a fresh copy so they cannot overwrite the outer one mid-loop.
        var copy = raising == 0 && snapshot.Length >= n ? snapshot : new Action<T>[Math.Max(n, snapshot.Length * 2)];
        if (raising == 0) snapshot = copy;
        handlers.CopyTo(copy);
        raising++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var h = copy[i];
                copy[i] = null!;
                h(value);
            }
        }
        finally { raising--; }
    }
}
