using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>Builds a scene document in steps: read the scene's and its templates' documents, create the objects, resolve references.</summary>
/// <remarks>Progress counts documents read, objects created and the final resolution, so it follows the work actually done.</remarks>
internal sealed class DocumentSceneBuild : SceneBuild
{
    readonly ContentLibrary library;
    readonly string path;
    readonly Engine engine;
    readonly Scene target;
    readonly Queue<string> toRead = new();
    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    ReferenceScope? scope;
    ReadContext? ctx;
    IEnumerator<int>? creation, preparation;
    int readsDone, objectsDone, objectsTotal;
    bool counted, resolved, prepared;

    public DocumentSceneBuild(ContentLibrary library, string path, Engine engine, Scene target)
    {
        this.library = library;
        this.path = path;
        this.engine = engine;
        this.target = target;
        toRead.Enqueue(path);
        seen.Add(path);
    }

    int Total => seen.Count + Math.Max(objectsTotal, 1) + 1;

    public override float Progress => prepared ? 1f : Math.Min(1f, (float)(readsDone + objectsDone) / Total);

    public override bool IsComplete => prepared;

    public override void Step(int maxUnits)
    {
        for (int unit = 0; unit < maxUnits && !prepared; unit++)
        {
            if (toRead.Count > 0) { ReadNext(); continue; }
            if (!counted) Prepare();
            if (!resolved)
            {
                if (creation!.MoveNext()) { Count(creation.Current, ref unit); continue; }
                scope!.ResolveAll(ctx!);
                resolved = true;
                if (engine.Scenes.PrepareInstancesAhead) preparation = BuildAhead().GetEnumerator();
                continue;
            }
            if (preparation is not null && preparation.MoveNext()) { Count(preparation.Current, ref unit); continue; }
            prepared = true;
        }
    }

    /// <summary>A step that made an object is a unit of work; one that made none (a template's values, its compile) is free,
    /// so that a load's slices per frame stay what they were when that work came with the last object.</summary>
    void Count(int objects, ref int unit)
    {
        objectsDone += objects;
        if (objects == 0) unit--;
    }

    /// <summary>The templates the scene's creation work will instantiate, built now, one object per step.</summary>
    IEnumerable<int> BuildAhead()
    {
        var askers = new List<IPreparesInstances>();
        foreach (var root in target.RootObjects) root.CollectInChildren(askers, includeInactive: false);
        var ahead = target.Prepared ??= new PreparedInstances();
        // What the screen before this load built for it (the next level, behind a results screen) is not built twice.
        var templates = ahead.NotReady(askers.SelectMany(a => a.TemplatesToPrepare()));
        foreach (var t in templates) objectsTotal += t is DocumentPrefab d ? d.CountObjects() : 1;
        if (templates.Count == 0) yield break;
        var holder = ahead.Holder(engine, target);
        foreach (var template in templates)
        {
            GameObject? root = null;
            if (template is DocumentPrefab document)
                foreach (var step in document.BuildSteps(engine, target, holder, r => root = r, new Stack<string>(), null)) yield return step;
            else root = template.Build(engine, target, holder);
            ahead.Add(template, root!);
        }
    }

    void ReadNext()
    {
        var next = toRead.Dequeue();
        var doc = library.ReadDocument(next).RootElement;
        readsDone++;
        var found = new HashSet<string>(StringComparer.Ordinal);
        DocumentBuilder.CollectTemplates(next == path ? Objects(doc) : doc, found);
        foreach (var t in found)
            if (library.Exists(t) && seen.Add(t)) toRead.Enqueue(t);
    }

    void Prepare()
    {
        counted = true;
        var objects = Objects(library.ReadDocument(path).RootElement);
        var building = new Stack<string>();
        foreach (var o in objects.EnumerateArray()) objectsTotal += DocumentBuilder.CountObjects(library, o, building);
        scope = new ReferenceScope(rootIsDot: false);
        ctx = new ReadContext(library, library.DisplayName(path), scope);
        creation = Create(objects).GetEnumerator();
    }

    IEnumerable<int> Create(JsonElement objects)
    {
        var builder = new DocumentBuilder(engine, target, ctx!, new Stack<string>());
        int i = 0;
        foreach (var o in objects.EnumerateArray())
            foreach (var step in builder.BuildObject(o, $"objects[{i++}]", null, r => scope!.AddRoot(r)))
                yield return step;
    }

    JsonElement Objects(JsonElement doc)
    {
        var name = library.DisplayName(path);
        if (doc.ValueKind != JsonValueKind.Object || !doc.TryGetProperty("objects", out var objects))
            throw new ContentException(name, "", "a scene document is {\"objects\": [ … ]}");
        if (objects.ValueKind != JsonValueKind.Array) throw new ContentException(name, "objects", "expected an array of objects");
        foreach (var p in doc.EnumerateObject())
            if (p.Name != "objects") throw new ContentException(name, p.Name, "a scene document has only \"objects\"");
        return objects;
    }
}
