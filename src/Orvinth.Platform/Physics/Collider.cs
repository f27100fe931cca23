using Orvinth.Platform.Core;

namespace Orvinth.Platform.Physics;

/// <summary>Base of the physics shapes; solid, or a trigger that reports what enters and leaves it.</summary>
/// <remarks>
/// <para>A collider follows its transform: world position, rotation and lossy scale. It takes part from the next physics step
/// after it is switched on; switched off or destroyed it leaves at once and reports no exit anywhere.</para>
/// <para>A solid collider with a <see cref="Rigidbody"/> on its object or above it is part of that body; one without is static.
/// A static collider re-reads its fields when its transform changes or on <see cref="Refresh"/>; triggers and the parts of a
/// body re-read theirs every step, so a radius set at run time takes effect at the next step. The same holds for
/// <see cref="isTrigger"/>: a collider whose flag changed leaves as a switched-off one does (no exits) and takes part in its new role.</para>
/// <para>Triggers: after each physics step a trigger reports every solid collider that began to overlap it (touching counts)
/// through <see cref="Component.OnTriggerEnter"/>, and every one that stopped through <see cref="Component.OnTriggerExit"/>,
/// to the enabled components on the trigger's object and then to those on the other collider's object. Exits come before
/// enters, triggers and colliders each in the order they were switched on. Switching a trigger off reports no exits;
/// switched on again it reports everything inside as entering at the next step. A trigger never reports colliders of its own
/// body, nor other triggers, and only colliders on layers that collide with its own (<see cref="PhysicsLayers"/>).</para>
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Reports what enters and leaves instead of blocking; read like the shape's other fields (see the remarks).</summary>
    public bool isTrigger;

    internal ColliderRecord? Record;
    internal bool Pending;

    private protected Collider() { }

    /// <summary>The axis-aligned box around the collider in world space, from its fields and transform as they are now.</summary>
    public Bounds Bounds => ShapeMath.BoundsOf(ComputeShape());

    /// <summary>The body this collider belongs to, while it is in the world.</summary>
    public Rigidbody? AttachedRigidbody => Record?.Owner;

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(ComputeShape(), point);

    /// <summary>Whether the two shapes touch or overlap as they are now, whatever their layers and switches.</summary>
    public bool Overlaps(Collider other) => ShapeMath.Overlap(ComputeShape(), other.ComputeShape());

    /// <summary>Makes a static collider read its fields again at the next step (its transform changing does this by itself).</summary>
    public void Refresh()
    {
        if (Record is { } r) Engine.Physics.MarkDirty(r);
    }

    internal abstract WorldShape ComputeShape();

    protected internal sealed override void OnEnabled() => Engine.Physics.Enqueue(this);

    protected internal sealed override void OnDisabled() => Engine.Physics.Dequeue(this);
}
