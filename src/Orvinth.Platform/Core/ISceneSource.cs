namespace Orvinth.Platform.Core;

/// <summary>Where the scenes of the build list come from (the content documents, or code in tests).</summary>
public interface ISceneSource
{
    int SceneCount { get; }

    string GetSceneName(int buildIndex);

    /// <summary>Starts building scene <paramref name="buildIndex"/> into <paramref name="target"/>; nothing is created before the first step.</summary>
    SceneBuild BeginBuild(Engine engine, Scene target, int buildIndex);
}
