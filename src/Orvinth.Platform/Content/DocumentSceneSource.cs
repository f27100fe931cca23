using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>The build list of scenes as scene documents: {"objects": [ … ]}, one entry per root object.</summary>
public sealed class DocumentSceneSource(ContentLibrary library, IReadOnlyList<string> scenePaths) : ISceneSource
{
    public int SceneCount => scenePaths.Count;

    public string GetSceneName(int buildIndex)
    {
        var path = scenePaths[buildIndex];
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    public SceneBuild BeginBuild(Engine engine, Scene target, int buildIndex) =>
        new DocumentSceneBuild(library, scenePaths[buildIndex], engine, target);
}
