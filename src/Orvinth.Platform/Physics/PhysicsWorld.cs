using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Physics;

/// <summary>An engine's physics: its colliders and bodies on a Jitter2 world, trigger reports, ray casts and overlap queries.</summary>
/// <remarks>
/// <para>Created by <see cref="Engine.Physics"/> on first use; it steps in every fixed step of the frame, after the components'
/// physics-step callbacks (see <see cref="Step"/>). Everything runs on the engine's thread.</para>
/// <para>Colliders and bodies switched on take part from the next step (or the next query), whenever they are switched on,
/// including inside trigger callbacks; switched off or destroyed they leave at once. A solid collider with no
/// <see cref="Rigidbody"/> on its object or above it is static: it costs nothing per step until its transform changes.</para>
/// <para>Queries see solid colliders only. Triggers, ray casts and overlap queries find static colliders in a grid of our own
/// and a body's parts by going over the bodies, so their cost follows what is near and what moves, not how many statics exist.
/// Jitter holds the bodies and only the statics on layers that some body's part collides with: a layer gets its Jitter
/// bodies at the first step that needs them and keeps them from then on.</para>
/// </remarks>
public sealed partial class PhysicsWorld
{
    const float MinSize = 1e-4f;

    readonly Engine engine;
    readonly World world;
    readonly List<Collider> pendingColliders = new();
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<ColliderRecord> triggers = new();
    readonly List<ColliderRecord> dirtyStatics = new();
    readonly List<ColliderRecord> changed = new();
    readonly List<ColliderRecord> candidates = new();
    readonly List<TriggerReport> reports = new(256);
    readonly Stack<TriggerState> spareTriggerStates = new();
    // Trigger records that left during this step (reports may still name them) and those free for a new life.
    readonly List<ColliderRecord> retiredTriggerRecords = new();
    readonly Stack<ColliderRecord> spareTriggerRecords = new();
    readonly List<ColliderRecord> reregister = new();
    readonly List<ColliderRecord> statics = new();
    readonly StaticGrid grid = new();
    /// <summary>Layers whose statics have Jitter bodies; it only grows.</summary>
    uint contactLayers;
    int nextId;
    int changedEpoch;
    int treeFilterLayersVersion;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        Layers = new PhysicsLayers();
        world = new World { Gravity = JVector.Zero };
        world.DynamicTree.Filter = PairFilter;
        world.BroadPhaseFilter = new ContactFilter(Layers);
        treeFilterLayersVersion = Layers.Version;
    }

    public PhysicsLayers Layers { get; }

    /// <summary>Colliders in the world now (solid and triggers), not counting those waiting for the next step.</summary>
    public int ColliderCount { get; private set; }

    internal void Enqueue(Collider c)
    {
        if (c.Pending || c.Record is not null) return;
        c.Pending = true;
        pendingColliders.Add(c);
    }

    internal void Dequeue(Collider c)
    {
        c.Pending = false;
        if (c.Record is { } r) Unregister(r);
    }

    internal void Enqueue(Rigidbody rb)
    {
        if (rb.Pending || rb.Body is not null) return;
        rb.Pending = true;
        pendingBodies.Add(rb);
    }

    internal void Dequeue(Rigidbody rb)
    {
        rb.Pending = false;
        if (rb.Body is not null) UnregisterBody(rb);
    }

    /// <summary>Room, over the ground of <paramref name="area"/>, for <paramref name="extraPerCell"/> small static colliders
    /// that move about there (each one moved is filed again); reserved while a level loads so that moving them allocates nothing.</summary>
    /// <remarks>Takes effect at the next step, once the colliders switched on by then are in the grid.</remarks>
    public void ReserveMovingStatics(Bounds area, int extraPerCell) => pendingReserve = (area, Math.Clamp(extraPerCell, 0, 64));

    (Bounds Area, int Extra)? pendingReserve;

    void ReservePending()
    {
        if (pendingReserve is not { } r) return;
        pendingReserve = null;
        grid.Reserve(r.Area, r.Extra);
    }

    internal void MarkDirty(ColliderRecord r)
    {
        if (r.Dirty || !r.Alive) return;
        r.Dirty = true;
        dirtyStatics.Add(r);
    }

    void MarkChanged(ColliderRecord r)
    {
        if (r.ChangedEpoch == changedEpoch) return;
        r.ChangedEpoch = changedEpoch;
        changed.Add(r);
    }

    /// <summary>Takes in the bodies, then the colliders, switched on since the last step.</summary>
    void Flush()
    {
        if (treeFilterLayersVersion != Layers.Version)
        {
            // A new filter makes the tree re-pair everything under the new matrix.
            treeFilterLayersVersion = Layers.Version;
            world.DynamicTree.Filter = PairFilter;
        }
        if (pendingBodies.Count > 0)
        {
            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var rb = pendingBodies[i];
                if (!rb.Pending) continue;
                rb.Pending = false;
                if (rb.IsActiveAndEnabled) RegisterBody(rb);
            }
            pendingBodies.Clear();
        }
        if (pendingColliders.Count > 0)
        {
            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                if (!c.Pending) continue;
                c.Pending = false;
                if (c.IsActiveAndEnabled) Register(c);
            }
            pendingColliders.Clear();
        }
    }

    void Register(Collider c)
    {
        ColliderRecord r;
        if (c.isTrigger && spareTriggerRecords.Count > 0)
        {
            r = spareTriggerRecords.Pop();
            r.Renew(++nextId, c);
        }
        else r = new ColliderRecord(this, ++nextId, c);
        r.IsTrigger = c.isTrigger;
        r.Layer = PhysicsLayers.Clamp(c.GameObject.Layer);
        r.Shape = c.ComputeShape();
        r.Owner = FindOwner(c.GameObject);
        c.Record = r;
        ColliderCount++;
        if (r.IsTrigger)
        {
            r.Trigger = spareTriggerStates.Count > 0 ? spareTriggerStates.Pop() : new TriggerState();
            triggers.Add(r);
            return;
        }
        if (r.Owner is { } owner) AttachToBody(r, owner);
        else CreateStatic(r);
        MarkChanged(r);
    }

    void Unregister(ColliderRecord r)
    {
        if (!r.Alive) return;
        r.Alive = false;
        r.Collider.Record = null;
        ColliderCount--;
        if (r.Trigger is not null)
        {
            triggers.Remove(r);
            // The tornado's areas are switched off and on at every level-up: their grown lists are kept for the next life.
            r.Trigger.Reset();
            spareTriggerStates.Push(r.Trigger);
            r.Trigger = null;
            retiredTriggerRecords.Add(r);
        }
        else if (r.IsStatic)
        {
            r.IsStatic = false;
            r.Collider.Transform.PoseChanged -= r.PoseHandler;
            grid.Remove(r);
            var last = statics[^1];
            statics[r.StaticIndex] = last;
            last.StaticIndex = r.StaticIndex;
            statics.RemoveAt(statics.Count - 1);
            r.StaticIndex = -1;
            RemoveStaticBody(r);
        }
        else if (r.Owner is { Body: { } ownerBody } owner)
        {
            ownerBody.RemoveShape(r.JitterShape!, MassInertiaUpdateMode.Preserve);
            owner.Parts.Remove(r);
        }
        r.JitterShape = null;
    }

    void Reregister(ColliderRecord r)
    {
        var c = r.Collider;
        Unregister(r);
        if (c.IsActiveAndEnabled) Register(c);
    }

    void CreateStatic(ColliderRecord r)
    {
        r.IsStatic = true;
        r.StaticIndex = statics.Count;
        statics.Add(r);
        grid.Add(r);
        if (HasContacts(r)) CreateStaticBody(r);
        r.PoseHandler = r.OnPoseChanged;
        r.Collider.Transform.PoseChanged += r.PoseHandler;
    }

    bool HasContacts(ColliderRecord r) => (contactLayers & (1u << r.Layer)) != 0;

    void CreateStaticBody(ColliderRecord r)
    {
        var body = world.CreateRigidBody();
        r.JitterShape = r.Shape.Kind == ShapeKind.Box
            ? new ColliderBoxShape(r, BoxSize(r.Shape))
            : new ColliderCapsuleShape(r, r.Shape.Radius, 2f * r.Shape.HalfLength);
        body.AddShape(r.JitterShape, MassInertiaUpdateMode.Preserve);
        // Pose before the switch to static, then straight to sleep: otherwise thousands of pieces stay awake for a second.
        body.Position = r.Shape.Center.ToJitter();
        body.Orientation = r.Shape.Rotation.ToJitter();
        body.MotionType = MotionType.Static;
        world.ForceSleepIsland(body.Island);
        body.Friction = 0f;
        body.Tag = r;
        r.StaticBody = body;
    }

    void RemoveStaticBody(ColliderRecord r)
    {
        if (r.StaticBody is not { } body) return;
        world.Remove(body);
        r.StaticBody = null;
        r.JitterShape = null;
    }

    /// <summary>Statics on the layers that the bodies' parts collide with get their Jitter bodies, once, before the step that needs them.</summary>
    void AddContactLayers()
    {
        uint wanted = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var parts = bodies[i].Parts;
            for (int j = 0; j < parts.Count; j++) wanted |= (uint)Layers.MaskFor(parts[j].Layer);
        }
        if ((wanted & ~contactLayers) == 0) return;
        contactLayers |= wanted;
        for (int i = 0; i < statics.Count; i++)
            if (statics[i].StaticBody is null && HasContacts(statics[i])) CreateStaticBody(statics[i]);
    }

    /// <summary>The parts of bodies whose bounds touch <paramref name="box"/>; bodies are few, so they are simply gone over.</summary>
    void AddParts(in Bounds box, List<ColliderRecord> into)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var parts = bodies[i].Parts;
            for (int j = 0; j < parts.Count; j++)
                if (ShapeMath.BoundsOf(parts[j].Shape).Intersects(box)) into.Add(parts[j]);
        }
    }

    void AttachToBody(ColliderRecord r, Rigidbody owner)
    {
        owner.Parts.Add(r);
        PlaceOnBody(r, owner);
    }

    /// <summary>Builds the part's shape at its pose relative to the body; called again when its size or relative pose changes.</summary>
    void PlaceOnBody(ColliderRecord r, Rigidbody owner)
    {
        var body = owner.Body!;
        if (r.JitterShape is not null) body.RemoveShape(r.JitterShape, MassInertiaUpdateMode.Preserve);
        RelativePose(r.Shape, owner.Transform, out r.LocalOffset, out r.LocalRotation);
        var inner = r.Shape.Kind == ShapeKind.Box
            ? (Jitter2.Collision.Shapes.RigidBodyShape)new Jitter2.Collision.Shapes.BoxShape(BoxSize(r.Shape))
            : new Jitter2.Collision.Shapes.CapsuleShape(r.Shape.Radius, 2f * r.Shape.HalfLength);
        r.JitterShape = new ColliderPartShape(r, inner, r.LocalOffset.ToJitter(), r.LocalRotation.ToJitterMatrix());
        body.AddShape(r.JitterShape, MassInertiaUpdateMode.Preserve);
    }

    static void RelativePose(in WorldShape s, Transform bodyTransform, out Vector3 offset, out Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        offset = Vector3.Transform(s.Center - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * s.Rotation);
    }

    static JVector BoxSize(in WorldShape s) => (s.HalfExtents * 2f).ToJitter();

    void RegisterBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = world.CreateRigidBody();
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        body.AffectedByGravity = false;
        body.Friction = 0f;
        body.Damping = (0f, 0f);
        body.EnableCcd = true;
        body.SetMassInertia(JSymmetricMatrix.Identity, MathF.Max(rb.mass, MinSize), false);
        // Moves in x and z only: the height and the rotation stay exactly as placed.
        body.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearZ;
        body.Velocity = rb.StoredVelocity.ToJitter();
        body.Tag = rb;
        rb.Body = body;
        rb.WrittenVersion = t.Version;
        bodies.Add(rb);
        t.RegisteredBody ??= rb;
        // Colliders already in the world below the new body become its parts (solid) or learn their body (triggers).
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.Record is not { } r) continue;
            if (r.IsTrigger) RefreshTriggerOwner(r);
            else if (FindOwner(c.GameObject) != r.Owner) Reregister(r);
        }
    }

    void UnregisterBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var parts = rb.Parts.ToArray();
        foreach (var r in parts) Unregister(r);
        world.Remove(body);
        rb.Body = null;
        bodies.Remove(rb);
        if (rb.Transform.RegisteredBody == rb) rb.Transform.RegisteredBody = OtherBodyOn(rb.GameObject, rb);
        foreach (var r in parts)
            if (r.Collider.IsActiveAndEnabled) Enqueue(r.Collider);
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].Owner == rb) RefreshTriggerOwner(triggers[i]);
    }

    void RefreshTriggerOwner(ColliderRecord r)
    {
        r.Owner = FindOwner(r.Collider.GameObject);
        r.Trigger!.NeedsQuery = true;
    }

    /// <summary>The nearest body in the world on <paramref name="go"/> or above it.</summary>
    static Rigidbody? FindOwner(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.RegisteredBody is { } rb) return rb;
        return null;
    }

    /// <summary>A body registered on the object other than <paramref name="except"/>, the first among its components.</summary>
    static Rigidbody? OtherBodyOn(GameObject go, Rigidbody except)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Rigidbody { Body: not null } rb && rb != except) return rb;
        return null;
    }

    bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not IColliderProxy pa || b is not IColliderProxy pb) return World.DefaultDynamicTreeFilter(a, b);
        var ra = pa.Record;
        var rb = pb.Record;
        // Pieces of buildings touch each other everywhere; static pairs never need a contact.
        if (ra.StaticBody is not null && rb.StaticBody is not null) return false;
        if (ra.Owner is not null && ra.Owner == rb.Owner) return false;
        return Layers.CollideUnchecked(ra.Layer, rb.Layer);
    }
}
