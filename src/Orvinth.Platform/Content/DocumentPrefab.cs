using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>A template read from a prefab document: the document is the root object, with its components and children.</summary>
/// <remarks>The document is read on first use and cached; references inside it resolve within the instance ("." is its root).</remarks>
public sealed class DocumentPrefab : Prefab
{
    readonly ContentLibrary library;
    int objectCount = -1;
    PrefabPlan? plan;
    bool cannotPlan;

    internal DocumentPrefab(ContentLibrary library, string path)
    {
        this.library = library;
        Path = path;
    }

    public string Path { get; }

    public override string Name
    {
        get
        {
            var root = library.ReadDocument(Path).RootElement;
            return root.ValueKind == JsonValueKind.Object && root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()! : Path;
        }
    }

    protected internal override GameObject Build(Engine engine, Scene scene, Transform? parent)
    {
        GameObject? root = null;
        foreach (var _ in BuildSteps(engine, scene, parent, r => root = r, new Stack<string>(), null)) { }
        return root!;
    }

    public override void Preload() => ObjectCount(new Stack<string>());

    /// <summary>Whether instances are copied from a compiled plan (the first one has been made, or compiled ahead).</summary>
    public bool IsCompiled => plan is not null;

    /// <summary>Objects one instance creates, nested templates included (reads the documents, not the objects).</summary>
    public int CountObjects() => ObjectCount(new Stack<string>());

    /// <summary>Objects one instance creates, nested templates included.</summary>
    internal int ObjectCount(Stack<string> building)
    {
        if (objectCount < 0) objectCount = DocumentBuilder.CountObjects(library, library.ReadDocument(Path).RootElement, building);
        return objectCount;
    }

    /// <summary>Makes one instance, one object per step: copied from the compiled plan once there is one, else read from the document (and compiled).</summary>
    /// <param name="outer">The recorder of a template this instance is part of, told what this instance came from.</param>
    internal IEnumerable<int> BuildSteps(Engine engine, Scene scene, Transform? parent, Action<GameObject> setRoot, Stack<string> building, PlanRecorder? outer)
    {
        if (building.Contains(Path))
            throw new ContentException(library.DisplayName(Path), "", $"the template includes itself ({string.Join(" > ", building.Reverse().Append(Path))})");
        if (plan is not null)
        {
            var copy = new PlanInstance(new GameObject[plan.NodeCount]);
            foreach (var step in plan.Build(engine, scene, parent, copy)) yield return step;
            outer?.Template(plan, copy);
            setRoot(copy.Nodes[0]);
            yield break;
        }
        building.Push(Path);
        var doc = library.ReadDocument(Path).RootElement;
        var scope = new ReferenceScope(rootIsDot: true);
        var ctx = new ReadContext(library, library.DisplayName(Path), scope);
        // Compiled as its first instance is read, so that the second is a copy: a level comes again when its round is
        // lost and retried, and reading it from its document again cost about as much as the rest of the reload (City-3:
        // 110-130 ms more than a copy), where recording it as it is read costs little.
        bool record = !cannotPlan;
        var recorder = record ? new PlanRecorder() : null;
        var builder = new DocumentBuilder(engine, scene, ctx, building, recorder);
        GameObject? root = null;
        foreach (var step in builder.BuildObject(doc, "", parent, r => { root = r; scope.AddRoot(r); }))
            yield return step;
        foreach (var step in scope.ResolveSteps(ctx)) yield return step;
        building.Pop();
        if (recorder is not null)
        {
            PrefabPlan? compiled = null;
            GameObject[]? nodes = null;
            foreach (var step in PrefabPlan.CompileSteps(root!, recorder, (p, n) => (compiled, nodes) = (p, n))) yield return step;
            plan = compiled;
            cannotPlan = plan is null;
            outer?.Template(plan, plan is null ? null : new PlanInstance(nodes!));
        }
        else outer?.Template(null, null);
        setRoot(root!);
    }
}
