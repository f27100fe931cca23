namespace Orvinth.Platform.Physics;

public sealed partial class PhysicsWorld
{
    const float PoseTolerance = 1e-4f;
    /// <summary>How near a body's part may come to something of Jitter's before Jitter steps: beyond its own contact margins.</summary>
    const float ContactMargin = 0.5f;

    /// <summary>One physics step; the engine's fixed step calls it after the components' physics-step callbacks.</summary>
    internal void Step(float dt)
    {
        Flush();
        ReservePending();
        BodiesFromTransforms();
        SyncDirtyStatics();
        AddContactLayers();
        if (bodies.Count > 0)
        {
            if (BodiesClear(dt)) MoveBodiesFreely(dt);
            else world.Step(dt, false);
        }
        TransformsFromBodies();
        SyncDirtyStatics();
        FindTriggerChanges();
        DeliverReports();
        RetireTriggerRecords();
    }

    /// <summary>The step is over: no report names the trigger records that left in it any more, so they may start new lives.</summary>
    void RetireTriggerRecords()
    {
        for (int i = 0; i < retiredTriggerRecords.Count; i++)
        {
            retiredTriggerRecords[i].Release();
            spareTriggerRecords.Push(retiredTriggerRecords[i]);
        }
        retiredTriggerRecords.Clear();
    }

    /// <summary>Everything a query reads is up to date: colliders switched on are in, moved static colliders are in place.</summary>
    void PrepareQuery()
    {
        Flush();
        SyncDirtyStatics();
    }

    /// <summary>A body whose transform was moved by someone else since the last step jumps there; its parts follow their colliders.</summary>
    void BodiesFromTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version != rb.WrittenVersion)
            {
                rb.Body!.Position = t.Position.ToJitter();
                rb.Body.Orientation = t.Rotation.ToJitter();
                rb.WrittenVersion = t.Version;
            }
            SyncParts(rb, rebuild: true);
        }
        FlushReregistrations();
    }

    /// <summary>No body can touch anything of Jitter's within this step: nothing else in its tree is near any part's path.</summary>
    /// <remarks>Jitter's step has a floor of some 20 µs even for one body in open space, so it runs only where contacts may happen.</remarks>
    bool BodiesClear(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var parts = rb.Parts;
            if (parts.Count == 0) continue;
            float reach = rb.Body!.Velocity.ToNumerics().Length() * dt + ContactMargin;
            for (int j = 0; j < parts.Count; j++)
            {
                var box = ShapeMath.BoundsOf(parts[j].Shape).Expanded(reach).ToJitter();
                candidates.Clear();
                var sink = new ProxySink(candidates);
                world.DynamicTree.Query(ref sink, in box);
                for (int k = 0; k < candidates.Count; k++)
                    if (candidates[k].Owner != rb) return false;
            }
        }
        return true;
    }

    /// <summary>What Jitter's step would do to a body with nothing near it: move on at its velocity, in x and z.</summary>
    void MoveBodiesFreely(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body!;
            var v = body.Velocity;
            v.Y = 0f;
            if (v.X != 0f || v.Z != 0f) body.Position += v * dt;
        }
    }

    void TransformsFromBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            var p = rb.Body!.Position.ToNumerics();
            if (p != t.Position) t.Position = p;
            rb.WrittenVersion = t.Version;
            SyncParts(rb, rebuild: false);
        }
        FlushReregistrations();
    }

    /// <summary>Reads the parts' colliders again: a changed size or relative pose rebuilds the part; any move is a change for triggers.</summary>
    void SyncParts(Rigidbody rb, bool rebuild)
    {
        var parts = rb.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i];
            var c = r.Collider;
            if (c.isTrigger != r.IsTrigger) { reregister.Add(r); continue; }
            var s = c.ComputeShape();
            int layer = PhysicsLayers.Clamp(c.GameObject.Layer);
            bool changedShape = layer != r.Layer || !s.SameAs(r.Shape);
            if (rebuild)
            {
                RelativePose(s, rb.Transform, out var offset, out var rotation);
                bool moved = Vector3.DistanceSquared(offset, r.LocalOffset) > PoseTolerance * PoseTolerance
                    || MathF.Abs(Quaternion.Dot(rotation, r.LocalRotation)) < 1f - PoseTolerance;
                if (moved || !s.SameSizeAs(r.Shape))
                {
                    r.Shape = s;
                    PlaceOnBody(r, rb);
                }
            }
            if (changedShape)
            {
                r.Layer = layer;
                r.Shape = s;
                MarkChanged(r);
            }
        }
    }

    /// <summary>Static colliders whose transforms changed: the grid and the Jitter body follow, and triggers hear of the change.</summary>
    void SyncDirtyStatics()
    {
        if (dirtyStatics.Count == 0) return;
        for (int i = 0; i < dirtyStatics.Count; i++)
        {
            var r = dirtyStatics[i];
            r.Dirty = false;
            if (!r.Alive || !r.IsStatic) continue;
            var c = r.Collider;
            // Moved under a body, or made a trigger through its field: it takes part differently from now on.
            if (c.isTrigger != r.IsTrigger || FindOwner(c.GameObject) is not null) { reregister.Add(r); continue; }
            var s = c.ComputeShape();
            int layer = PhysicsLayers.Clamp(c.GameObject.Layer);
            if (s.SameAs(r.Shape) && layer == r.Layer) continue;
            if (r.StaticBody is { } body)
            {
                if (!s.SameSizeAs(r.Shape))
                {
                    if (r.JitterShape is ColliderBoxShape box) box.Size = BoxSize(s);
                    else if (r.JitterShape is ColliderCapsuleShape capsule)
                    {
                        capsule.Radius = s.Radius;
                        capsule.Length = 2f * s.HalfLength;
                    }
                }
                if (s.Center != r.Shape.Center) body.Position = s.Center.ToJitter();
                if (s.Rotation != r.Shape.Rotation) body.Orientation = s.Rotation.ToJitter();
            }
            r.Shape = s;
            r.Layer = layer;
            grid.Move(r);
            if (r.StaticBody is null && HasContacts(r)) CreateStaticBody(r);
            MarkChanged(r);
        }
        dirtyStatics.Clear();
        FlushReregistrations();
    }

    void FlushReregistrations()
    {
        if (reregister.Count == 0) return;
        for (int i = 0; i < reregister.Count; i++) Reregister(reregister[i]);
        reregister.Clear();
    }
}
