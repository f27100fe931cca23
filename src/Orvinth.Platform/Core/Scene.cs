namespace Orvinth.Platform.Core;

/// <summary>A loaded scene: its build index, its name and its root objects in order.</summary>
public sealed class Scene
{
    // Room for the pieces torn off in play, which pass through the root on their way into the tornado.
    readonly List<GameObject> roots = new(256);

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; −1 for the engine's own scenes (the empty start scene and the persistent one).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Template instances built ahead while the scene loads, for its creation work (<see cref="IPreparesInstances"/>).</summary>
    internal PreparedInstances? Prepared { get; set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        go.MoveToScene(this);
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
