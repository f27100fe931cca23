using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>A template compiled from its first instance into flat, ready-to-copy arrays: objects, components and the values to set.</summary>
/// <remarks>
/// The first instance of a template is read from its document, with every check; what it came out as (names, poses,
/// flags, components, and the values its document and the templates inside it set) is then kept here, and every
/// later instance is copied from that without touching the document again. Values were validated on the first
/// instance and are the same for every copy, so copies are not validated again. References are filled last, after
/// every plain value, as they are when a document is read.
/// </remarks>
internal sealed class PrefabPlan
{
    internal readonly record struct Node(string Name, int Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Layer, bool Active, int FirstPart, int PartCount, int ChildCount);
    internal readonly record struct Part(Type Type, bool Enabled, int Node, int Slot);
    internal readonly record struct FieldOp(int Part, Action<object, object?> Set, ValueRecipe Value);

    readonly Node[] nodes;
    readonly Part[] parts;
    readonly FieldOp[] values;
    readonly FieldOp[] references;

    PrefabPlan(Node[] nodes, Part[] parts, FieldOp[] values, FieldOp[] references)
    {
        this.nodes = nodes;
        this.parts = parts;
        this.values = values;
        this.references = references;
    }

    public int NodeCount => nodes.Length;
    internal ReadOnlySpan<Part> Parts => parts;
    internal IEnumerable<FieldOp> Ops => values.Concat(references);

    /// <summary>Makes one instance under construction, one object per step (1), then its flags and values in steps of none (0); the root is <c>instance.Nodes[0]</c> once done.</summary>
    public IEnumerable<int> Build(Engine engine, Scene scene, Transform? parent, PlanInstance instance)
    {
        var made = instance.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref nodes[i];
            var go = engine.CreateObject(n.Name, n.Parent < 0 ? parent : made[n.Parent].Transform, underConstruction: true, scene: scene);
            made[i] = go;
            go.Transform.SetLocalPoseExactly(n.Position, n.Rotation, n.Scale);
            if (n.ChildCount > 0) go.Transform.ReserveChildren(n.ChildCount);
            go.Layer = n.Layer;
            if (n.PartCount > 0)
            {
                go.ReserveComponents(n.PartCount);
                for (int p = n.FirstPart; p < n.FirstPart + n.PartCount; p++) go.AddComponent(parts[p].Type);
            }
            yield return 1;
        }
        // Flags after the whole tree exists: an object switched off under construction changes nothing yet, as in a document.
        // The rest comes in steps of no object (0) too, so that a build spread over frames has no one long frame at its end.
        for (int i = 0; i < nodes.Length; i++)
        {
            if (!nodes[i].Active) made[i].SetActive(false);
            for (int p = nodes[i].FirstPart; p < nodes[i].FirstPart + nodes[i].PartCount; p++)
                if (!parts[p].Enabled) made[i].Components[parts[p].Slot].Enabled = false;
            if ((i + 1) % WorkPerStep == 0) yield return 0;
        }
        for (int i = 0; i < values.Length; i++)
        {
            values[i].Set(ComponentOf(made, values[i].Part), values[i].Value.Make(instance));
            if ((i + 1) % WorkPerStep == 0) yield return 0;
        }
        instance.FillDeferred();
        for (int i = 0; i < references.Length; i++)
        {
            references[i].Set(ComponentOf(made, references[i].Part), references[i].Value.Make(instance));
            if ((i + 1) % WorkPerStep == 0) yield return 0;
        }
    }

    /// <summary>Flags or values set per step of no object: about an object's worth, so that a caller counting steps counts work.</summary>
    const int WorkPerStep = 16;

    Component ComponentOf(GameObject[] made, int part) => made[parts[part].Node].Components[parts[part].Slot];

    /// <summary>Compiles the plan of a finished first instance in steps of no object (0), then hands <paramref name="done"/> the
    /// plan and the instance's objects in its numbering, or nulls when something in it cannot be copied.</summary>
    /// <remarks>In steps so that the compile of a large level, built behind a results or loading screen, takes no one long frame.</remarks>
    public static IEnumerable<int> CompileSteps(GameObject root, PlanRecorder recorder, Action<PrefabPlan?, GameObject[]?> done)
    {
        if (recorder.Failed) { done(null, null); yield break; }
        var objects = new List<GameObject>();
        var nodeList = new List<Node>();
        var partList = new List<Part>();
        var nodeIndex = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        var partIndex = new Dictionary<Component, int>(ReferenceEqualityComparer.Instance);
        // Depth first, parents before their children and children in order, as the copy makes them.
        var toWalk = new Stack<(GameObject Go, int Parent)>();
        toWalk.Push((root, -1));
        while (toWalk.TryPop(out var next))
        {
            var (go, parent) = next;
            int index = nodeList.Count;
            nodeIndex[go] = index;
            objects.Add(go);
            int first = partList.Count;
            for (int i = 0; i < go.Components.Count; i++)
            {
                partIndex[go.Components[i]] = partList.Count;
                partList.Add(new Part(go.Components[i].GetType(), go.Components[i].Enabled, index, i));
            }
            var t = go.Transform;
            nodeList.Add(new Node(go.Name, parent, t.LocalPosition, t.LocalRotation, t.LocalScale, go.Layer, go.ActiveSelf, first, go.Components.Count, t.ChildCount));
            for (int i = t.ChildCount - 1; i >= 0; i--) toWalk.Push((t.GetChild(i).GameObject, index));
            if ((index + 1) % WorkPerStep == 0) yield return 0;
        }
        int NodeOf(GameObject go) => nodeIndex.TryGetValue(go, out var i) ? i : -1;

        var values = new List<FieldOp>();
        var references = new List<FieldOp>();
        for (int e = 0; e < recorder.Entries.Count; e++)
        {
            if ((e + 1) % EntriesPerStep == 0) yield return 0;
            var entry = recorder.Entries[e];
            if (entry.Plan is { } inner)
            {
                // A template inside this one: its values, moved to this template's numbering.
                var innerNodes = entry.Instance!.Nodes;
                int Map(int n) => nodeIndex[innerNodes[n]];
                foreach (var op in inner.Ops)
                {
                    var p = inner.parts[op.Part];
                    var moved = new FieldOp(partIndex[innerNodes[p.Node].Components[p.Slot]], op.Set, op.Value.Renumber(Map));
                    (op.Value is ReferenceRecipe ? references : values).Add(moved);
                }
                continue;
            }
            var target = entry.Target!;
            if (!partIndex.TryGetValue(target, out int part)) { done(null, null); yield break; }
            foreach (var prop in entry.Fields.EnumerateObject())
            {
                if (entry.Skip is not null && entry.Skip.Contains(prop.Name)) continue;
                if (!ValueReader.TryGetMember(target.GetType(), componentMode: true, prop.Name, out var member)) { done(null, null); yield break; }
                var recipe = RecipeCompiler.Compile(prop.Value, member.Type, entry.Context!, NodeOf);
                if (recipe is null) { done(null, null); yield break; }
                (recipe is ReferenceRecipe ? references : values).Add(new FieldOp(part, member.Set, recipe));
            }
        }
        done(new PrefabPlan(nodeList.ToArray(), partList.ToArray(), values.ToArray(), references.ToArray()), objects.ToArray());
    }

    /// <summary>What the document set on components, or templates inside, compiled per step: about an object's worth.</summary>
    const int EntriesPerStep = 4;
}
