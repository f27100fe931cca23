using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>A template read from a prefab document: the document is the root object, with its components and children.</summary>
/// <remarks>The document is read on first use and cached; references inside it resolve within the instance ("." is its root).</remarks>
public sealed class DocumentPrefab : Prefab
{
    readonly ContentLibrary library;
    int objectCount = -1;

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
        foreach (var _ in BuildSteps(engine, scene, parent, r => root = r, new Stack<string>())) { }
        return root!;
    }

    public override void Preload() => ObjectCount(new Stack<string>());

    /// <summary>Objects one instance creates, nested templates included.</summary>
    internal int ObjectCount(Stack<string> building)
    {
        if (objectCount < 0) objectCount = DocumentBuilder.CountObjects(library, library.ReadDocument(Path).RootElement, building);
        return objectCount;
    }

    internal IEnumerable<int> BuildSteps(Engine engine, Scene scene, Transform? parent, Action<GameObject> setRoot, Stack<string> building)
    {
        if (building.Contains(Path))
            throw new ContentException(library.DisplayName(Path), "", $"the template includes itself ({string.Join(" > ", building.Reverse().Append(Path))})");
        building.Push(Path);
        var doc = library.ReadDocument(Path).RootElement;
        var scope = new ReferenceScope(rootIsDot: true);
        var ctx = new ReadContext(library, library.DisplayName(Path), scope);
        var builder = new DocumentBuilder(engine, scene, ctx, building);
        GameObject? root = null;
        foreach (var step in builder.BuildObject(doc, "", parent, r => { root = r; scope.AddRoot(r); }))
            yield return step;
        scope.ResolveAll(ctx);
        building.Pop();
        setRoot(root!);
    }
}
