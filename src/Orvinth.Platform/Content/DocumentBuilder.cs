/*
 * Turns JSON entries into game objects through lazy iterators: nothing happens until the caller
 * moves them on, and a step's number is how many objects it made. BuildObject makes a plain object
 * or hands over to BuildInstance, which runs the template's own build and then lays the entry's
 * changes over the result; both end in BuildChildren, which recurses. They share ctx, which turns
 * the location string passed down into errors, and building, the stack of template paths in
 * progress that exposes cycles. The static methods create no objects and serve callers that plan a
 * load.
 */
using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>Creates the objects of one document under construction, one object per step, so a load can spread over frames.</summary>
/// <remarks>
/// An object entry is either a plain object (name, active, layer, position, rotation, scale, components, children)
/// or an instance of a template ({"prefab": path} with optional name, pose, overrides, extra components and children).
/// Overrides name an object inside the instance by its path and set its flags, pose or component fields.
/// A component that is <see cref="IValidatedContent"/> checks itself once its entry (or an override of it) is read;
/// its references are not resolved yet then, but arrays of them already have their length.
/// </remarks>
internal sealed class DocumentBuilder(Engine engine, Scene scene, ReadContext ctx, Stack<string> building, PlanRecorder? recorder = null)
{
    static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal) { "name", "active", "layer", "position", "rotation", "scale", "components", "children" };
    static readonly HashSet<string> InstanceKeys = new(StringComparer.Ordinal) { "prefab", "name", "active", "layer", "position", "rotation", "scale", "overrides", "components", "children" };
    static readonly HashSet<string> OverrideKeys = new(StringComparer.Ordinal) { "path", "name", "active", "layer", "position", "rotation", "scale", "components" };
    /// <summary>
    /// Keys that are not component fields: type picks the class, and enabled is applied separately
    /// once the component has been validated.
    /// </summary>
    static readonly HashSet<string> TypeKey = new(StringComparer.Ordinal) { "type", "enabled" };

    /// <summary>
    /// For a plain object, created runs before the first yield, so the caller has the root
    /// registered for references before components are read. For an instance it runs only when the
    /// template is complete.
    /// </summary>
    public IEnumerable<int> BuildObject(JsonElement e, string loc, Transform? parent, Action<GameObject> created)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error(loc, "expected an object entry");
        if (e.TryGetProperty("prefab", out var prefabValue))
        {
            foreach (var step in BuildInstance(e, prefabValue, loc, parent, created)) yield return step;
            yield break;
        }
        CheckKeys(e, ObjectKeys, loc, "an object");
        var name = ValueReader.RequiredString(e, "name", loc, ctx);
        var go = engine.CreateObject(name, parent, underConstruction: true, scene: scene);
        created(go);
        ApplyPose(go, e, loc);
        // The step ends with the object made and posed but still without components; those are
        // read at the start of the next step.
        yield return 1;
        if (e.TryGetProperty("components", out var comps)) AddComponents(go, comps, ValueReader.Join(loc, "components"));
        foreach (var step in BuildChildren(go, e, loc)) yield return step;
    }

    IEnumerable<int> BuildInstance(JsonElement e, JsonElement prefabValue, string loc, Transform? parent, Action<GameObject> created)
    {
        CheckKeys(e, InstanceKeys, loc, "a template instance");
        if (prefabValue.ValueKind != JsonValueKind.String) throw ctx.Error(ValueReader.Join(loc, "prefab"), "expected the template's path");
        DocumentPrefab prefab;
        // The template's failure is rethrown at this entry's location, keeping only its Problem
        // text, so the message points at the document that asked for the template.
        try { prefab = ctx.Library.GetPrefab(prefabValue.GetString()!); }
        catch (ContentException ce) { throw ctx.Error(ValueReader.Join(loc, "prefab"), $"template '{ValueReader.Cut(prefabValue.GetString()!)}': {ce.Problem}"); }
        GameObject? root = null;
        // The callback sets root only as the template's iterator finishes, so root is usable after
        // this loop and not during it. Passing building on lets the template notice that it is
        // being built inside itself.
        foreach (var step in prefab.BuildSteps(engine, scene, parent, r => root = r, building, recorder)) yield return step;
        created(root!);
        if (e.TryGetProperty("name", out var n)) root!.Name = ValueReader.RequiredString(e, "name", loc, ctx);
        ApplyPose(root!, e, loc);
        // Overrides come before the entry's own components and children, so their paths and types
        // are matched against what the template made, not against what this entry adds.
        if (e.TryGetProperty("overrides", out var overrides)) ApplyOverrides(root!, overrides, ValueReader.Join(loc, "overrides"));
        if (e.TryGetProperty("components", out var comps)) AddComponents(root!, comps, ValueReader.Join(loc, "components"));
        foreach (var step in BuildChildren(root!, e, loc)) yield return step;
    }

    IEnumerable<int> BuildChildren(GameObject go, JsonElement e, string loc)
    {
        if (!e.TryGetProperty("children", out var children)) yield break;
        var childrenLoc = ValueReader.Join(loc, "children");
        if (children.ValueKind != JsonValueKind.Array) throw ctx.Error(childrenLoc, "expected an array of objects");
        int i = 0;
        // The inner source is evaluated once per child, so i advances per child and not per step:
        // the third child is children[2] however many steps it takes. The empty callback leaves
        // children unregistered as roots; they hang under go.
        foreach (var child in children.EnumerateArray())
            foreach (var step in BuildObject(child, $"{childrenLoc}[{i++}]", go.Transform, _ => { }))
                yield return step;
    }

    /// <summary>
    /// Applies only the keys that are present, so an instance or an override keeps the template's
    /// value for the rest. Position, rotation and scale are relative to the parent.
    /// </summary>
    void ApplyPose(GameObject go, JsonElement e, string loc)
    {
        var t = go.Transform;
        if (e.TryGetProperty("position", out var p)) t.LocalPosition = (Vector3)ValueReader.Read(p, typeof(Vector3), ValueReader.Join(loc, "position"), ctx, _ => { })!;
        if (e.TryGetProperty("rotation", out var r)) t.LocalRotation = (Quaternion)ValueReader.Read(r, typeof(Quaternion), ValueReader.Join(loc, "rotation"), ctx, _ => { })!;
        if (e.TryGetProperty("scale", out var s)) t.LocalScale = (Vector3)ValueReader.Read(s, typeof(Vector3), ValueReader.Join(loc, "scale"), ctx, _ => { })!;
        if (e.TryGetProperty("layer", out var l))
        {
            int layer = (int)ValueReader.Read(l, typeof(int), ValueReader.Join(loc, "layer"), ctx, _ => { })!;
            if (layer is < 0 or > 31) throw ctx.Error(ValueReader.Join(loc, "layer"), $"a layer is 0 to 31, found {layer}");
            go.Layer = layer;
        }
        if (e.TryGetProperty("active", out var a)) go.SetActive((bool)ValueReader.Read(a, typeof(bool), ValueReader.Join(loc, "active"), ctx, _ => { })!);
    }

    void AddComponents(GameObject go, JsonElement comps, string loc)
    {
        if (comps.ValueKind != JsonValueKind.Array) throw ctx.Error(loc, "expected an array of components");
        int i = 0;
        foreach (var c in comps.EnumerateArray())
        {
            var at = $"{loc}[{i++}]";
            if (c.ValueKind != JsonValueKind.Object) throw ctx.Error(at, "expected a component {\"type\": …}");
            var typeName = ValueReader.RequiredString(c, "type", at, ctx);
            var type = ctx.Library.ComponentTypes.Find(typeName, out var problem) ?? throw ctx.Error(ValueReader.Join(at, "type"), problem!);
            var component = go.AddComponent(type);
            // The order matters: fields are set first so that Validate sees the values in place,
            // and a component that fails it stops the build before enabled is read.
            ValueReader.SetFields(component, c, at, ctx, componentMode: true, skip: TypeKey);
            // A recorder is present while a template is being recorded for its plan; a scene's own
            // objects are built without one.
            recorder?.Fields(component, c, TypeKey, ctx);
            ValueReader.Validate(component, at, ctx);
            // Switched-off components (a virtual camera waiting for its turn) are authored as such.
            if (c.TryGetProperty("enabled", out var en))
                component.Enabled = (bool)ValueReader.Read(en, typeof(bool), ValueReader.Join(at, "enabled"), ctx, _ => { })!;
        }
    }

    /// <summary>
    /// Entries apply in array order, so when two set the same value the later one stands. Each path
    /// is looked up when its turn comes, after earlier entries have changed the instance.
    /// </summary>
    void ApplyOverrides(GameObject root, JsonElement overrides, string loc)
    {
        if (overrides.ValueKind != JsonValueKind.Array) throw ctx.Error(loc, "expected an array of overrides");
        int i = 0;
        foreach (var o in overrides.EnumerateArray())
        {
            var at = $"{loc}[{i++}]";
            if (o.ValueKind != JsonValueKind.Object) throw ctx.Error(at, "expected an override {\"path\": …}");
            CheckKeys(o, OverrideKeys, at, "an override");
            var path = ValueReader.RequiredString(o, "path", at, ctx);
            // The throw belongs to the second branch only: "." gives the root directly, and any
            // other path that finds nothing is an error rather than a skipped override.
            var target = path is "" or "." ? root : root.Transform.Find(path)?.GameObject
                ?? throw ctx.Error(ValueReader.Join(at, "path"), $"the instance has no object '{ValueReader.Cut(path)}'");
            if (o.TryGetProperty("name", out _)) target.Name = ValueReader.RequiredString(o, "name", at, ctx);
            ApplyPose(target, o, at);
            if (!o.TryGetProperty("components", out var comps)) continue;
            var compsLoc = ValueReader.Join(at, "components");
            if (comps.ValueKind != JsonValueKind.Object) throw ctx.Error(compsLoc, "expected {\"ComponentType\": {fields}}");
            foreach (var entry in comps.EnumerateObject())
            {
                var entryLoc = ValueReader.Join(compsLoc, entry.Name);
                var type = ctx.Library.ComponentTypes.Find(entry.Name, out var problem) ?? throw ctx.Error(entryLoc, problem!);
                // An override edits a component that is already there and does not add one. The
                // property name is the type, so one entry reaches a single component.
                var component = target.GetComponent(type) ?? throw ctx.Error(entryLoc, $"object '{ValueReader.Cut(path)}' has no {type.Name}");
                if (entry.Value.ValueKind != JsonValueKind.Object) throw ctx.Error(entryLoc, "expected an object of fields");
                // No type key has to be passed over here, so nothing is skipped and the whole
                // entry goes to SetFields.
                ValueReader.SetFields(component, entry.Value, entryLoc, ctx, componentMode: true, skip: null);
                recorder?.Fields(component, entry.Value, null, ctx);
                ValueReader.Validate(component, entryLoc, ctx);
            }
        }
    }

    /// <summary>
    /// Runs before the entry in hand creates or changes anything, so a misspelt key stops the build
    /// instead of being ignored. The sets compare ordinally: "Name" is refused where "name" is
    /// allowed.
    /// </summary>
    void CheckKeys(JsonElement e, HashSet<string> allowed, string loc, string what)
    {
        foreach (var p in e.EnumerateObject())
            if (!allowed.Contains(p.Name))
                throw ctx.Error(ValueReader.Join(loc, ValueReader.Cut(p.Name)), $"{what} has no key '{ValueReader.Cut(p.Name)}' (keys: {string.Join(", ", allowed)})");
    }

    /// <summary>Objects an entry creates, nested templates included; reads the templates' documents.</summary>
    public static int CountObjects(ContentLibrary library, JsonElement e, Stack<string> building)
    {
        // Malformed entries count as nothing or are passed over, leaving the error to the build.
        // Example: an instance of a five-object template with two plain children gives 5 + 1 + 1 =
        // 7.
        if (e.ValueKind != JsonValueKind.Object) return 0;
        int count;
        if (e.TryGetProperty("prefab", out var p) && p.ValueKind == JsonValueKind.String)
        {
            var path = p.GetString()!;
            // Stopping at a path already on the stack ends the recursion for a template that
            // includes itself; the whole entry, its children too, then counts 0.
            if (building.Contains(path) || !library.Exists(path)) return 0; // the build itself reports these
            building.Push(path);
            // The pop sits in finally because reading a nested document can throw, and a path left
            // on the shared stack would make later entries look like cycles.
            try { count = library.GetPrefab(path).ObjectCount(building); }
            finally { building.Pop(); }
        }
        else count = 1;
        if (e.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var c in children.EnumerateArray()) count += CountObjects(library, c, building);
        return count;
    }

    /// <summary>Template paths an entry names, directly or in its children (not inside the templates).</summary>
    public static void CollectTemplates(JsonElement e, HashSet<string> into)
    {
        // Accepts an array as well as a single entry, so a scene's object list, a template's root
        // and a children value can all be passed in directly. The set drops repeated paths, and
        // whether a file exists is left to the caller.
        if (e.ValueKind == JsonValueKind.Array) { foreach (var c in e.EnumerateArray()) CollectTemplates(c, into); return; }
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("prefab", out var p) && p.ValueKind == JsonValueKind.String) into.Add(p.GetString()!);
        if (e.TryGetProperty("children", out var children)) CollectTemplates(children, into);
    }
}
