using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>Object references of one document ({"ref": "Path/To/Object"}), resolved once all of its objects exist.</summary>
/// <remarks>A path is a chain of object names from the document's roots (a scene) or from the template's root (a prefab, where "." is the root itself).</remarks>
internal sealed class ReferenceScope
{
    readonly List<Pending> pending = new();
    readonly List<GameObject> roots = new();
    readonly bool rootIsDot;

    public ReferenceScope(bool rootIsDot) => this.rootIsDot = rootIsDot;

    public void AddRoot(GameObject root) => roots.Add(root);

    public void Defer(string location, string path, Type type, Action<object?> assign) =>
        pending.Add(new Pending(location, path, type, assign));

    public GameObject? Find(string path)
    {
        if (rootIsDot)
        {
            if (roots.Count == 0) return null;
            if (path is "." or "") return roots[0];
            return roots[0].Transform.Find(path)?.GameObject;
        }
        var parts = path.Split('/', 2);
        foreach (var r in roots)
        {
            if (r.Name != parts[0]) continue;
            if (parts.Length == 1) return r;
            var t = r.Transform.Find(parts[1]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    public void ResolveAll(ReadContext ctx)
    {
        foreach (var _ in ResolveSteps(ctx)) { }
    }

    /// <summary>Resolves every pending reference, a few per step (0: no object made), for builds spread over frames.</summary>
    public IEnumerable<int> ResolveSteps(ReadContext ctx)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            var go = Find(p.Path) ?? throw ctx.Error(p.Location, $"no object '{ValueReader.Cut(p.Path)}'");
            p.Assign(Convert(go, p.Type, p.Location, p.Path, ctx));
            if ((i + 1) % 8 == 0) yield return 0;
        }
        pending.Clear();
    }

    static object Convert(GameObject go, Type type, string location, string path, ReadContext ctx)
    {
        if (type == typeof(GameObject) || type == typeof(object)) return go;
        if (type == typeof(Transform)) return go.Transform;
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return go.GetComponent(type) ?? throw ctx.Error(location, $"object '{ValueReader.Cut(path)}' has no {type.Name}");
        throw ctx.Error(location, $"a reference cannot fill a field of type {type.Name}");
    }

    readonly record struct Pending(string Location, string Path, Type Type, Action<object?> Assign);
}
