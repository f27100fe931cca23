namespace Orvinth.Platform.Core;

/// <summary>An asynchronous scene load: its progress, its done flag and its activation hold.</summary>
/// <remarks>
/// Progress follows the work done and stops at 0.9 once everything but the activation is done; the load
/// becomes done (progress 1) only in the frame after <see cref="AllowSceneActivation"/> has been set.
/// </remarks>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, SceneBuild build, Scene target, SceneLoadReport report)
    {
        Report = report;
        BuildIndex = buildIndex;
        Build = build;
        Target = target;
    }

    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    internal SceneBuild Build { get; }
    internal Scene Target { get; }
    internal SceneLoadReport Report { get; }
}
