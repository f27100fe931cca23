using System.Collections;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>How a compiled template makes one authored value again for a new instance, without reading its document.</summary>
/// <remarks>
/// Plain values (numbers, strings, vectors, enums) and shared things (assets, templates) are kept once and handed to
/// every instance; records, arrays and lists are made afresh for each, as reading the document made them; references
/// point at an object of the template by its place in it and are filled last, as a document's are.
/// </remarks>
internal abstract class ValueRecipe
{
    public abstract object? Make(PlanInstance instance);

    /// <summary>The same recipe with its references moved to another template's numbering of the objects.</summary>
    public abstract ValueRecipe Renumber(Func<int, int> node);

    /// <summary>Fills one slot of a new container: at once, or last when the slot holds a reference.</summary>
    protected static void Fill(ValueRecipe item, PlanInstance instance, Action<object?> assign)
    {
        if (item is ReferenceRecipe r) instance.Defer(r, assign);
        else assign(item.Make(instance));
    }
}

internal sealed class ConstantRecipe(object? value) : ValueRecipe
{
    public object? Value { get; } = value;
    public override object? Make(PlanInstance instance) => Value;
    public override ValueRecipe Renumber(Func<int, int> node) => this;
}

/// <summary>An object of the template (node), its transform, or its component at <paramref name="slot"/>.</summary>
internal sealed class ReferenceRecipe(int node, ReferenceRecipe.Kind kind, int slot) : ValueRecipe
{
    public enum Kind { Object, Transform, Component }

    public override object? Make(PlanInstance instance)
    {
        var go = instance.Nodes[node];
        return kind switch { Kind.Object => go, Kind.Transform => go.Transform, _ => go.Components[slot] };
    }

    public override ValueRecipe Renumber(Func<int, int> map) => new ReferenceRecipe(map(node), kind, slot);
}

internal sealed class RecordRecipe(Type type, (Action<object, object?> Set, ValueRecipe Value)[] members) : ValueRecipe
{
    public override object? Make(PlanInstance instance)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (set, value) in members) Fill(value, instance, v => set(record, v));
        return record;
    }

    public override ValueRecipe Renumber(Func<int, int> node) =>
        new RecordRecipe(type, Array.ConvertAll(members, m => (m.Set, m.Value.Renumber(node))));
}

internal sealed class ArrayRecipe(Type elementType, ValueRecipe[] items) : ValueRecipe
{
    public override object? Make(PlanInstance instance)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            int at = i;
            if (items[i] is ConstantRecipe c) array.SetValue(c.Value, at);
            else Fill(items[i], instance, v => array.SetValue(v, at));
        }
        return array;
    }

    public override ValueRecipe Renumber(Func<int, int> node) => new ArrayRecipe(elementType, Array.ConvertAll(items, i => i.Renumber(node)));
}

internal sealed class ListRecipe(Type listType, ValueRecipe[] items) : ValueRecipe
{
    public override object? Make(PlanInstance instance)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < items.Length; i++)
        {
            int at = i;
            if (items[i] is ReferenceRecipe r)
            {
                list.Add(null);
                instance.Defer(r, v => list[at] = v);
            }
            else list.Add(items[i].Make(instance));
        }
        return list;
    }

    public override ValueRecipe Renumber(Func<int, int> node) => new ListRecipe(listType, Array.ConvertAll(items, i => i.Renumber(node)));
}
