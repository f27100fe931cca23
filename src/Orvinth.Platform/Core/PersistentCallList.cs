namespace Orvinth.Platform.Core;

/// <summary>The persistent calls of one event (a button's click), run in order; code may add listeners of its own.</summary>
public sealed class PersistentCallList
{
    readonly List<PersistentCall> calls = new();
    readonly List<Action> listeners = new();

    public IReadOnlyList<PersistentCall> Calls => calls;

    public void Add(PersistentCall call) => calls.Add(call);

    internal void Replace(int index, PersistentCall call) => calls[index] = call;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void Invoke()
    {
        foreach (var c in calls.ToArray()) c.Invoke();
        foreach (var l in listeners.ToArray()) l();
    }
}
