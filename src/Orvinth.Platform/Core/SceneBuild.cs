namespace Orvinth.Platform.Core;

/// <summary>The work of building one scene, done in steps so that a load can spread over several frames.</summary>
/// <remarks>
/// Objects are created with <see cref="Engine.CreateObject(string, Transform?, bool, Scene?)"/> under construction: no component callback runs
/// until the scene manager activates the finished scene.
/// </remarks>
public abstract class SceneBuild
{
    /// <summary>Share of the work done, 0 to 1.</summary>
    public abstract float Progress { get; }

    public abstract bool IsComplete { get; }

    /// <summary>Does at most <paramref name="maxUnits"/> units of work (a document read, an object created).</summary>
    public abstract void Step(int maxUnits);
}
