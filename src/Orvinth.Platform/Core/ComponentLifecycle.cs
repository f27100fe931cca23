namespace Orvinth.Platform.Core;

/// <summary>Moves components through created, live (enabled on an active object), started and destroyed, and keeps the callback lists.</summary>
internal sealed class ComponentLifecycle
{
    readonly Engine engine;
    // Sized for a busy level, so that new highs of things made and destroyed in play do not grow them.
    readonly List<Component> pendingStarts = new(1024);
    readonly List<GameObject> pendingObjectDestroys = new(1024);
    readonly List<Component> pendingComponentDestroys = new(1024);

    public readonly CallbackList Updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    public readonly CallbackList PhysicsSteps = new(c => c.PhysicsSlot, (c, s) => c.PhysicsSlot = s);
    public readonly CallbackList AfterUpdates = new(c => c.AfterUpdateSlot, (c, s) => c.AfterUpdateSlot = s);

    public ComponentLifecycle(Engine engine) => this.engine = engine;

    public bool HasPendingDestroys => pendingObjectDestroys.Count > 0 || pendingComponentDestroys.Count > 0;

    /// <summary>Runs the creation callback (once) and, when enabled, brings the component live.</summary>
    public void Awaken(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            engine.Invoke(c, static x => x.OnCreate(), "creation");
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        TryGoLive(c);
    }

    public void TryGoLive(Component c)
    {
        if (c.Live || c.IsDestroyed || !c.Created || !c.Enabled) return;
        var go = c.GameObject;
        if (go.Constructing || go.Destroyed || !go.ActiveInHierarchy) return;
        c.Live = true;
        var cb = ComponentCallbacks.For(c.GetType());
        if (cb.Update) Updates.Add(c);
        if (cb.Physics) PhysicsSteps.Add(c);
        if (cb.AfterUpdate) AfterUpdates.Add(c);
        engine.Invoke(c, static x => x.OnEnabled(), "enable");
        if (!c.Started && c.Live) pendingStarts.Add(c);
    }

    public void LeaveLive(Component c, bool notify = true)
    {
        if (!c.Live) return;
        c.Live = false;
        c.LifeEpoch++;
        // A sequence parked on a signal has no turn of its own in which to notice: it goes now, with its owner.
        if (c.FirstParkedSequence is not null) engine.Sequences.DropParked(c);
        Updates.Remove(c);
        PhysicsSteps.Remove(c);
        AfterUpdates.Remove(c);
        if (notify) engine.Invoke(c, static x => x.OnDisabled(), "disable");
    }

    /// <summary>Creates and brings live every component of an object tree that has just become active, parents first.</summary>
    public void ActivateTree(GameObject root)
    {
        if (root.Destroyed || !root.ActiveSelf) return;
        EachOf(root.Components, new Awakening(this));
        using var children = new Snapshot<Transform>(root.Transform.Children);
        for (int i = 0; i < children.Count; i++)
            if (root.ActiveInHierarchy) ActivateTree(children[i].GameObject);
    }

    public void DeactivateTree(GameObject root)
    {
        if (root.Destroyed) return;
        using (var components = new Snapshot<Component>(root.Components))
            for (int i = 0; i < components.Count; i++) LeaveLive(components[i]);
        using var children = new Snapshot<Transform>(root.Transform.Children);
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) DeactivateTree(children[i].GameObject);
    }

    /// <summary>First-frame callbacks of components that went live since the last flush; runs until none are left.</summary>
    public void FlushStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.Started || !c.Live) continue;
            c.Started = true;
            engine.Invoke(c, static x => x.OnFirstFrame(), "first frame");
        }
        pendingStarts.Clear();
    }

    public void MarkDestroyed(GameObject go, bool immediate)
    {
        if (go.Destroyed) return;
        MarkTreeDestroyed(go);
        if (immediate) TearDown(go);
        else pendingObjectDestroys.Add(go);
    }

    /// <remarks>Marking runs no callback (the disable callbacks wait for the teardown), so nothing can change the lists it
    /// walks: it walks them as they are, without the copies a walk that runs callbacks takes (a level's teardown marks
    /// tens of thousands of objects).</remarks>
    void MarkTreeDestroyed(GameObject go)
    {
        go.Destroyed = true;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) MarkComponentDestroyed(components[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkTreeDestroyed(children[i].GameObject);
    }

    public void MarkDestroyed(Component c, bool immediate)
    {
        if (c.IsDestroyed) return;
        MarkComponentDestroyed(c);
        if (immediate) TearDown(c);
        else pendingComponentDestroys.Add(c);
    }

    void MarkComponentDestroyed(Component c)
    {
        if (c.IsDestroyed) return;
        bool wasLive = c.Live;
        LeaveLive(c, notify: false);
        c.IsDestroyed = true;
        c.WasLiveWhenDestroyed = wasLive;
    }

    /// <summary>Tears down everything destroyed during the frame: disable and destroy callbacks, then removal from the hierarchy.</summary>
    public void ProcessPendingDestroys()
    {
        while (HasPendingDestroys)
        {
            using (var comps = new Snapshot<Component>(pendingComponentDestroys))
            {
                pendingComponentDestroys.Clear();
                for (int i = 0; i < comps.Count; i++) TearDown(comps[i]);
            }
            using var objs = new Snapshot<GameObject>(pendingObjectDestroys);
            pendingObjectDestroys.Clear();
            for (int i = 0; i < objs.Count; i++) TearDown(objs[i]);
        }
    }

    void TearDown(Component c)
    {
        if (c.TornDown) return;
        c.TornDown = true;
        if (c.WasLiveWhenDestroyed) engine.Invoke(c, static x => x.OnDisabled(), "disable");
        if (c.Created) engine.Invoke(c, static x => x.OnDestroyed(), "destroy");
        c.GameObject.RemoveComponentEntry(c);
        if (c is IReusableComponent reusable) Keep(c, reusable);
    }

    const int ReusableKept = 1024;
    readonly Dictionary<Type, Stack<Component>> reusable = new();

    void Keep(Component c, IReusableComponent r)
    {
        var type = c.GetType();
        if (!reusable.TryGetValue(type, out var stack)) reusable[type] = stack = new Stack<Component>(ReusableKept);
        if (stack.Count >= ReusableKept) return;
        c.ResetEngineState();
        r.ResetForReuse();
        stack.Push(c);
    }

    /// <summary>Makes new instances of <typeparamref name="T"/> until <paramref name="count"/> (at most the number kept) wait to be handed out.</summary>
    internal void ReserveReusable<T>(int count) where T : Component, IReusableComponent, new()
    {
        if (!reusable.TryGetValue(typeof(T), out var stack)) reusable[typeof(T)] = stack = new Stack<Component>(ReusableKept);
        stack.EnsureCapacity(ReusableKept);
        ComponentCallbacks.For(typeof(T)); // what the type overrides is looked up now, not at the first one added
        for (int i = stack.Count; i < Math.Min(count, ReusableKept); i++) stack.Push(new T());
    }

    /// <summary>A kept instance of <paramref name="type"/>, reset, or null to make a new one.</summary>
    internal Component? TakeReusable(Type type) =>
        reusable.TryGetValue(type, out var stack) && stack.Count > 0 ? stack.Pop() : null;

    void TearDown(GameObject go) => TearDown(go, parentGoing: false);

    /// <remarks>
    /// A tree goes in bulk: each child lets go of its parent, and the parent drops all of them from its list at once
    /// when they are done, instead of every child taking itself out of its parent's list (quadratic in a wide tree).
    /// </remarks>
    void TearDown(GameObject go, bool parentGoing)
    {
        if (go.Transform.Parent is null && go.Scene is null && go.TornDown) return;
        using (var children = new Snapshot<Transform>(go.Transform.Children))
            for (int i = 0; i < children.Count; i++) TearDown(children[i].GameObject, parentGoing: true);
        go.Transform.DropTornDownChildren();
        EachOf(go.Components, new TearingDown(this));
        if (!go.TornDown) engine.ObjectsTornDown++;
        go.TornDown = true;
        if (parentGoing) go.Transform.ForgetParent();
        else go.Transform.DetachFromParent();
        go.SetScene(null);
    }

    interface IComponentStep { void Run(Component c); }

    readonly struct Awakening(ComponentLifecycle owner) : IComponentStep { public void Run(Component c) => owner.Awaken(c); }

    readonly struct TearingDown(ComponentLifecycle owner) : IComponentStep { public void Run(Component c) => owner.TearDown(c); }

    /// <summary>Runs <paramref name="step"/> on a copy of an object's components, so a step may add or remove some.
    /// Most objects of a level have two to four: their copy is kept in locals, since renting and returning an array for
    /// each of tens of thousands cost more than the steps themselves.</summary>
    static void EachOf<TStep>(IReadOnlyList<Component> list, TStep step) where TStep : struct, IComponentStep
    {
        int n = list.Count;
        if (n <= 4)
        {
            Component? c0 = n > 0 ? list[0] : null, c1 = n > 1 ? list[1] : null, c2 = n > 2 ? list[2] : null, c3 = n > 3 ? list[3] : null;
            if (c0 is not null) step.Run(c0);
            if (c1 is not null) step.Run(c1);
            if (c2 is not null) step.Run(c2);
            if (c3 is not null) step.Run(c3);
            return;
        }
        using var components = new Snapshot<Component>(list);
        for (int i = 0; i < components.Count; i++) step.Run(components[i]);
    }
}
