namespace Orvinth.Platform.Core;

/// <summary>Template instances built ahead for a scene that is loading, kept out of every scene's roots until asked for.</summary>
internal sealed class PreparedInstances
{
    readonly List<(Prefab Template, GameObject Root)> ready = new();
    GameObject? holder;

    /// <summary>The object the instances are built under: in <paramref name="scene"/>, but none of its roots.</summary>
    public Transform Holder(Engine engine, Scene scene)
    {
        if (holder is null)
        {
            holder = engine.CreateObject("Prepared instances", null, underConstruction: true, scene: scene);
            scene.RemoveRoot(holder);
        }
        return holder.Transform;
    }

    public void Add(Prefab template, GameObject root) => ready.Add((template, root));

    public bool IsEmpty => ready.Count == 0;

    /// <summary>Of <paramref name="wanted"/>, those with no ready instance left for them: each ready instance answers one ask.</summary>
    public List<Prefab> NotReady(IEnumerable<Prefab> wanted)
    {
        var unclaimed = new List<Prefab>(ready.Count);
        foreach (var (template, _) in ready) unclaimed.Add(template);
        var missing = new List<Prefab>();
        foreach (var template in wanted)
        {
            int at = unclaimed.FindIndex(t => ReferenceEquals(t, template));
            if (at >= 0) unclaimed.RemoveAt(at);
            else missing.Add(template);
        }
        return missing;
    }

    /// <summary>Objects built for the next load, the holder included (<see cref="SceneManager.PrepareForNextLoad"/>).</summary>
    public int ObjectsBuilt { get; set; }

    /// <summary>Hands everything built so far to <paramref name="scene"/> (instances built for the next load, before it has its scene).</summary>
    public void MoveTo(Scene scene) => holder?.MoveToScene(scene);

    /// <summary>A ready instance of <paramref name="template"/>, moved under <paramref name="parent"/> (or to the root of <paramref name="scene"/>).</summary>
    public GameObject? Take(Prefab template, Scene scene, Transform? parent)
    {
        for (int i = 0; i < ready.Count; i++)
        {
            if (!ReferenceEquals(ready[i].Template, template) || ready[i].Root.Scene != scene) continue;
            var root = ready[i].Root;
            ready.RemoveAt(i);
            root.Transform.SetParent(parent, worldPositionStays: false);
            if (parent is null && root.Scene != scene) scene.AddRoot(root);
            return root;
        }
        return null;
    }

    /// <summary>The scene is in: what nobody asked for goes, unseen (none of its components was ever created).</summary>
    public void DropUnused(Engine engine)
    {
        foreach (var (_, root) in ready) engine.DestroyImmediate(root);
        ready.Clear();
        if (holder is not null) engine.DestroyImmediate(holder);
        holder = null;
    }
}
