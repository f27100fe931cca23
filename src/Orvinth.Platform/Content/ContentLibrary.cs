using System.IO;
using System.Reflection;
using System.Text.Json;

namespace Orvinth.Platform.Content;

/// <summary>The resources facade: documents and assets loaded by path from the content root and cached.</summary>
/// <remarks>
/// "Settings/GameSettings" means the file <c>Settings/GameSettings.json</c> under the root. Paths are confined to the root.
/// Every problem is a <see cref="ContentException"/> naming the file and the place inside it. One library per engine;
/// not thread-safe.
/// </remarks>
public sealed class ContentLibrary
{
    readonly Dictionary<string, JsonDocument> documents = new(StringComparer.Ordinal);
    readonly Dictionary<(Type, string), object> assets = new();
    readonly Dictionary<string, DocumentPrefab> prefabs = new(StringComparer.Ordinal);
    readonly Dictionary<Type, Func<ContentLibrary, string, object>> loaders = new();
    readonly string displayRoot;

    public ContentLibrary(string rootDirectory, IEnumerable<Assembly> componentAssemblies, string? displayRoot = null)
    {
        RootDirectory = Path.GetFullPath(rootDirectory);
        if (!Directory.Exists(RootDirectory))
            throw new ContentException(rootDirectory, "", "the content folder does not exist");
        this.displayRoot = displayRoot ?? DefaultDisplayRoot(RootDirectory);
        ComponentTypes = new ComponentTypeRegistry(componentAssemblies);
    }

    public string RootDirectory { get; }
    public ComponentTypeRegistry ComponentTypes { get; }

    /// <summary>How a content file is named in messages: "content/Settings/GameSettings.json".</summary>
    public string DisplayName(string path, string extension = ".json") => $"{displayRoot}/{path}{extension}";

    public bool Exists(string path, string extension = ".json")
    {
        try { return File.Exists(ContentPath.ToFile(RootDirectory, path, extension)); }
        catch (ArgumentException) { return false; }
    }

    /// <summary>The full path of a content file, confined to the root; for loaders of non-JSON assets.</summary>
    public string FilePath(string path, string extension)
    {
        try { return ContentPath.ToFile(RootDirectory, path, extension); }
        catch (ArgumentException e) { throw new ContentException(DisplayName(ValueReader.Cut(path), extension), "", e.Message); }
    }

    /// <summary>Lets assets of <paramref name="type"/> come from a loader of their own (sound files, images) instead of a JSON record.</summary>
    public void RegisterLoader(Type type, Func<ContentLibrary, string, object> loader) => loaders[type] = loader;

    public T LoadAsset<T>(string path) where T : class => (T)LoadAsset(typeof(T), path);

    /// <summary>Loads (once) the asset at <paramref name="path"/> as a <paramref name="type"/>: a plain record read field by field.</summary>
    public object LoadAsset(Type type, string path)
    {
        if (assets.TryGetValue((type, path), out var cached)) return cached;
        object asset;
        if (loaders.TryGetValue(type, out var loader)) asset = loader(this, path);
        else
        {
            var doc = ReadDocument(path);
            var ctx = new ReadContext(this, DisplayName(path), references: null);
            asset = ValueReader.ReadRecord(doc.RootElement, type, "", ctx);
        }
        assets[(type, path)] = asset;
        return asset;
    }

    /// <summary>The template at <paramref name="path"/>; the file must exist now, it is read when first instantiated.</summary>
    public DocumentPrefab GetPrefab(string path)
    {
        if (prefabs.TryGetValue(path, out var p)) return p;
        var file = FilePath(path, ".json");
        if (!File.Exists(file)) throw new ContentException(DisplayName(path), "", "file not found");
        p = new DocumentPrefab(this, path);
        prefabs[path] = p;
        return p;
    }

    internal JsonDocument ReadDocument(string path)
    {
        if (documents.TryGetValue(path, out var doc)) return doc;
        var name = DisplayName(path);
        var file = FilePath(path, ".json");
        if (!File.Exists(file)) throw new ContentException(name, "", "file not found");
        try
        {
            using var stream = File.OpenRead(file);
            doc = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(name, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + FirstSentence(e.Message), e);
        }
        catch (IOException e)
        {
            throw new ContentException(name, "", "cannot be read: " + e.Message, e);
        }
        documents[path] = doc;
        return doc;
    }

    static string FirstSentence(string message)
    {
        int i = message.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }

    static string DefaultDisplayRoot(string root)
    {
        var rel = Path.GetRelativePath(Directory.GetCurrentDirectory(), root).Replace('\\', '/');
        return rel.StartsWith("..", StringComparison.Ordinal) ? root.Replace('\\', '/') : rel;
    }
}
