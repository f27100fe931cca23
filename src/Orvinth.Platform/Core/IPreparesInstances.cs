namespace Orvinth.Platform.Core;

/// <summary>A component whose creation work instantiates templates (a level loader): they can be built ahead, while its scene loads.</summary>
/// <remarks>
/// Asked once the scene's own objects exist, their fields set, before any of them has been created: it may read
/// settings and the progress store, nothing else. An instance built ahead is handed to the first
/// <see cref="Engine.Instantiate(Prefab, Transform?)"/> of that template while the scene comes in, exactly as if it had
/// been built then; one nobody asks for is destroyed unseen.
/// </remarks>
public interface IPreparesInstances
{
    /// <summary>The templates the creation work will instantiate, or none.</summary>
    IEnumerable<Prefab> TemplatesToPrepare();
}
