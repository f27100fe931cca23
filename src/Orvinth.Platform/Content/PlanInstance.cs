using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>One instance being made from a compiled template: its objects by their place in the template, and the references still to fill.</summary>
internal sealed class PlanInstance(GameObject[] nodes)
{
    readonly List<(ReferenceRecipe Target, Action<object?> Assign)> deferred = new();

    public GameObject[] Nodes { get; } = nodes;

    public void Defer(ReferenceRecipe target, Action<object?> assign) => deferred.Add((target, assign));

    /// <summary>References inside records, arrays and lists, filled once every plain value is in place.</summary>
    public void FillDeferred()
    {
        foreach (var (target, assign) in deferred) assign(target.Make(this));
        deferred.Clear();
    }
}
