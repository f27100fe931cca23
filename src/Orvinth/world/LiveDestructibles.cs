using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.Environment;

/// <summary>The engine's destructibles that have been created and not destroyed, in no set order.</summary>
/// <remarks>
/// Filled by every <see cref="Destructible"/> (created, destroyed); read by the destruction score and the target's label
/// in the level's first frame. Walking the scene for them instead cost 4-8 ms each on the largest level (36k objects
/// for 1,900 destructibles). Each engine has its own (<see cref="Engine.GetState{T}"/>).
/// </remarks>
public sealed class LiveDestructibles
{
    readonly List<Destructible> items = new(2048);

    internal void Add(Destructible d)
    {
        if (d.LiveSlot >= 0) return;
        d.LiveSlot = items.Count;
        items.Add(d);
    }

    internal void Remove(Destructible d)
    {
        int slot = d.LiveSlot;
        if (slot < 0) return;
        var last = items[^1];
        items[slot] = last;
        last.LiveSlot = slot;
        items.RemoveAt(items.Count - 1);
        d.LiveSlot = -1;
    }

    /// <summary>What <see cref="Engine.FindObjectsOfType{T}"/> would find, in another order: those on objects active in the hierarchy.</summary>
    public void CollectActive(List<Destructible> into)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Exists && items[i].GameObject.ActiveInHierarchy) into.Add(items[i]);
    }
}
