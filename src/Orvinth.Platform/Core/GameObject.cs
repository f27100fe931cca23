using System.Linq;

namespace Orvinth.Platform.Core;

/// <summary>A scene object: a name, an active flag, a transform, components and children.</summary>
/// <remarks>
/// Objects are created through <see cref="Engine.CreateObject(string, Transform?)"/> or by instantiating a <see cref="Prefab"/>.
/// An object's components are created (their creation callback runs) once the object is active in the
/// hierarchy; objects that start inactive have their components created when first switched on.
/// </remarks>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool Constructing;
    internal bool Destroyed;
    internal bool TornDown;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        engine.ObjectsCreated++;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public int Layer { get; set; }

    /// <summary>False once the object has been destroyed (at once, even when the teardown waits for the end of the frame).</summary>
    public bool Exists => !Destroyed;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Read every frame for hundreds of objects: kept until this object or one above it is switched or moved.
            if (hierarchyKnown) return hierarchyActive;
            if (Destroyed) return WalkActiveInHierarchy();
            var parent = Transform.Parent;
            hierarchyActive = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
            hierarchyKnown = true;
            return hierarchyActive;
        }
    }

    bool hierarchyKnown, hierarchyActive;

    bool WalkActiveInHierarchy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject.activeSelf) return false;
        return true;
    }

    /// <summary>Forgets the kept <see cref="ActiveInHierarchy"/> of this object and everything under it; called when the
    /// object is switched or moved to another parent.</summary>
    /// <remarks>The whole subtree, kept or not: switching and moving walk it anyway for the lifecycle and the poses.</remarks>
    internal void ForgetActiveInHierarchy()
    {
        hierarchyKnown = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.ForgetActiveInHierarchy();
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || Destroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Makes room for components to be added later (while loading), so adding them in play allocates nothing.</summary>
    public void ReserveComponents(int extra) => components.EnsureCapacity(components.Count + extra);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        var c = Engine.Lifecycle.TakeReusable(type) ?? (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        components.Add(c);
        if (!Constructing && ActiveInHierarchy) Engine.Lifecycle.Awaken(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or the nearest ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children; // by index: a foreach over the interface would box its enumerator
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var c = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Refills <paramref name="results"/> with the components of this object and below it, allocating nothing once it has grown.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component that <see cref="CollectInChildren{T}"/> would list, without listing the rest.</summary>
    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        if (Destroyed || (!includeInactive && !activeSelf)) return null;
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].IsDestroyed) return t;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.FindInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (Destroyed || (!includeInactive && !activeSelf)) return;
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object and every descendant, parents before children.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Clears the construction mark on this object and everything under it.</summary>
    internal void EndConstruction()
    {
        Constructing = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.EndConstruction();
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    internal void SetScene(Scene? scene) => Scene = scene;

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        ForgetActiveInHierarchy();
        if (Constructing) return;
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) Engine.Lifecycle.ActivateTree(this);
        else Engine.Lifecycle.DeactivateTree(this);
    }

    public override string ToString() => $"GameObject({Transform.Path})";
}
