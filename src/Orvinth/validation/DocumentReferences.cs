using System.IO;
using System.Text.Json;
using Orvinth.Platform.Content;

namespace Orvinth.Validation;

/// <summary>Finds, without building anything, every template, asset and object reference of a document that names nothing.</summary>
/// <remarks>
/// A build stops at a document's first broken reference; this walk reports all of them. Places are written as the
/// loader writes them ("children[3].components[0].piecesParent"), so the build's own report of the first one is the same line.
/// Object names come from the document and the templates it instantiates, with their renames.
/// </remarks>
internal sealed class DocumentReferences(ContentLibrary library)
{
    static readonly string[] AssetExtensions = { ".json", ".wav", ".png" };
    readonly Dictionary<string, JsonDocument?> documents = new(StringComparer.Ordinal);
    readonly Dictionary<string, Node?> trees = new(StringComparer.Ordinal);

    /// <summary>Problems of the document at <paramref name="path"/>.</summary>
    /// <param name="isScene">Its roots are the "objects" of a scene; else it is one template whose root is ".".</param>
    /// <param name="objects">An object document, whose references resolve; false for a record (settings), walked for templates and assets only.</param>
    public IEnumerable<ContentProblem> Check(string path, bool isScene, bool objects)
    {
        var doc = Document(path);
        if (doc is null) yield break; // unreadable: its load reports that
        var file = library.DisplayName(path);
        var root = doc.RootElement;
        var problems = new List<ContentProblem>();
        if (!objects)
        {
            Walk(root, "", file, null, problems);
            foreach (var p in problems) yield return p;
            yield break;
        }
        List<Node> roots;
        if (isScene)
        {
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var list) || list.ValueKind != JsonValueKind.Array) yield break;
            roots = list.EnumerateArray().Select(o => Tree(o, new Stack<string>())).ToList();
            int i = 0;
            foreach (var o in list.EnumerateArray()) WalkEntry(o, $"objects[{i++}]", file, new Scope(roots, false), problems);
        }
        else
        {
            var building = new Stack<string>();
            building.Push(path);
            roots = new List<Node> { Tree(root, building) };
            WalkEntry(root, "", file, new Scope(roots, true), problems);
        }
        foreach (var p in problems) yield return p;
    }

    /// <summary>The template that the object at <paramref name="objectPath"/> of the template document <paramref name="path"/> was
    /// made from (the innermost on its path), or null for an object written in the document itself.</summary>
    /// <remarks>A built level's objects do not remember their templates; authors fix a building in its template, not in the level.</remarks>
    public string? TemplateOf(string path, string objectPath)
    {
        if (!trees.TryGetValue(path, out var root))
        {
            var doc = Document(path);
            var building = new Stack<string>();
            building.Push(path);
            trees[path] = root = doc is null ? null : Tree(doc.RootElement, building);
        }
        string? template = null;
        var node = root;
        foreach (var part in objectPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node?.Children.FirstOrDefault(c => c.Name == part);
            if (node?.Template is { } t) template = t;
        }
        return node is null ? null : template;
    }

    JsonDocument? Document(string path)
    {
        if (documents.TryGetValue(path, out var doc)) return doc;
        try
        {
            using var stream = File.OpenRead(library.FilePath(path, ".json"));
            doc = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is IOException or JsonException or ContentException or UnauthorizedAccessException) { doc = null; }
        documents[path] = doc;
        return doc;
    }

    /// <summary>The names an entry creates: a plain object and its children, or a template's tree renamed and extended.</summary>
    Node Tree(JsonElement e, Stack<string> building)
    {
        if (e.ValueKind != JsonValueKind.Object) return new Node("");
        Node node;
        if (e.TryGetProperty("prefab", out var p) && p.ValueKind == JsonValueKind.String)
        {
            var path = p.GetString()!;
            var template = building.Contains(path) || !library.Exists(path) ? null : Document(path);
            if (template is null) node = new Node(path);
            else
            {
                building.Push(path);
                node = Tree(template.RootElement, building);
                building.Pop();
                node.Template = path;
            }
            if (e.TryGetProperty("overrides", out var overrides) && overrides.ValueKind == JsonValueKind.Array)
                foreach (var o in overrides.EnumerateArray())
                    if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("path", out var op) && op.ValueKind == JsonValueKind.String
                        && o.TryGetProperty("name", out var on) && on.ValueKind == JsonValueKind.String
                        && node.Find(op.GetString()!) is { } target)
                        target.Name = on.GetString()!;
        }
        else node = new Node("");
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) node.Name = n.GetString()!;
        if (e.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var c in children.EnumerateArray()) node.Children.Add(Tree(c, building));
        return node;
    }

    /// <summary>An object entry: its own keys, then its children as entries.</summary>
    void WalkEntry(JsonElement e, string loc, string file, Scope scope, List<ContentProblem> problems)
    {
        if (e.ValueKind != JsonValueKind.Object) return;
        foreach (var prop in e.EnumerateObject())
        {
            var at = Join(loc, prop.Name);
            if (prop.Name == "prefab" && prop.Value.ValueKind == JsonValueKind.String)
            {
                var path = prop.Value.GetString()!;
                if (!library.Exists(path)) problems.Add(new(file, at, $"template '{Cut(path)}': file not found"));
            }
            else if (prop.Name == "children" && prop.Value.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var c in prop.Value.EnumerateArray()) WalkEntry(c, $"{at}[{i++}]", file, scope, problems);
            }
            else Walk(prop.Value, at, file, scope, problems);
        }
    }

    /// <summary>Any value: a one-key {"prefab"}, {"asset"} or {"ref"} is checked where it stands; anything else is walked into.</summary>
    void Walk(JsonElement e, string loc, string file, Scope? scope, List<ContentProblem> problems)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) Walk(item, $"{loc}[{i++}]", file, scope, problems);
                return;
            case JsonValueKind.Object:
                if (SingleString(e) is var (key, value))
                {
                    if (key == "prefab" && !library.Exists(value)) { problems.Add(new(file, loc, $"template '{Cut(value)}': file not found")); return; }
                    if (key == "asset" && !AssetExtensions.Any(x => library.Exists(value, x))) { problems.Add(new(file, loc, $"asset '{Cut(value)}': file not found")); return; }
                    if (key == "ref" && scope is not null && scope.Find(value) is null) { problems.Add(new(file, loc, $"no object '{Cut(value)}'")); return; }
                    if (key is "prefab" or "asset" or "ref") return;
                }
                foreach (var prop in e.EnumerateObject()) Walk(prop.Value, Join(loc, prop.Name), file, scope, problems);
                return;
        }
    }

    static (string, string)? SingleString(JsonElement e)
    {
        using var it = e.EnumerateObject();
        if (!it.MoveNext()) return null;
        var first = it.Current;
        if (it.MoveNext() || first.Value.ValueKind != JsonValueKind.String) return null;
        return (first.Name, first.Value.GetString()!);
    }

    static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    static string Cut(string value) => value.Length <= 80 ? value : value[..80] + "…";

    sealed class Node(string name)
    {
        public string Name { get; set; } = name;
        public string? Template { get; set; }
        public List<Node> Children { get; } = new();

        public Node? Find(string path)
        {
            Node? t = this;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                if (t is null) return null;
                t = t.Children.FirstOrDefault(c => c.Name == part);
            }
            return t;
        }
    }

    /// <summary>Where a document's references are looked up: a template from its root ("." is the root), a scene from its roots by name.</summary>
    sealed class Scope(List<Node> roots, bool rootIsDot)
    {
        public Node? Find(string path)
        {
            if (rootIsDot) return path is "." or "" ? roots[0] : roots[0].Find(path);
            var parts = path.Split('/', 2);
            foreach (var r in roots)
            {
                if (r.Name != parts[0]) continue;
                if (parts.Length == 1) return r;
                if (r.Find(parts[1]) is { } found) return found;
            }
            return null;
        }
    }
}
