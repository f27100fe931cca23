/*
 * Gives content tests real files to load: Write adds JSON documents, and Library or Engine then
 * opens the folder.
 */
using System.IO;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Content;

/// <summary>A content folder of its own in a temp directory, removed afterwards.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "orvinth-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing folders, overwrites an existing document and returns the fixture so that
    /// calls can be chained.
    /// </summary>
    public ContentFixture Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    /// <summary>
    /// Makes a new library on each call, with component types taken from this test assembly.
    /// </summary>
    public ContentLibrary Library() => new(Root, new[] { typeof(ContentFixture).Assembly }, displayRoot: "content");

    public Engine Engine(params string[] scenes)
    {
        var library = Library();
        return new Engine(new EngineOptions { Content = library, Scenes = new DocumentSceneSource(library, scenes) });
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
