/*
 * Appends a report to Events before checking it against Inside, so a doubled enter or an unmatched
 * exit fails at the callback that brought it; OnEnter runs last, after both are updated.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.Platform.Tests.Physics;

/// <summary>Writes every trigger report its object receives, and keeps the set of colliders currently reported inside.</summary>
public sealed class TriggerLog : Component
{
    public readonly List<string> Events = new();
    public readonly HashSet<Collider> Inside = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Name);
        Assert.True(Inside.Add(other), $"{other.Name} entered {Name} twice");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Events.Add("exit " + other.Name);
        Assert.True(Inside.Remove(other), $"{other.Name} left {Name} without entering");
    }

    public List<string> Take()
    {
        // Clear empties the list itself, hence the copy. Inside stays as it is, so later exits
        // still find their match.
        var copy = Events.ToList();
        Events.Clear();
        return copy;
    }
}
