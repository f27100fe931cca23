using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Orvinth.Platform.Physics;

/// <summary>A collider's life in the physics world, from the step that takes it in until it is switched off or destroyed.</summary>
/// <remarks>A collider switched on again gets a new record with a new id, so nothing of its earlier life (no exit) is reported.</remarks>
internal sealed class ColliderRecord
{
    readonly PhysicsWorld world;

    public ColliderRecord(PhysicsWorld world, int id, Collider collider)
    {
        this.world = world;
        Id = id;
        Collider = collider;
    }

    public readonly int Id;
    public readonly Collider Collider;
    public bool Alive = true;
    public bool IsTrigger;
    public int Layer;
    public WorldShape Shape;
    /// <summary>The nearest body on the collider's object or above it; a solid collider with one is a part of that body.</summary>
    public Rigidbody? Owner;
    public RigidBody? StaticBody;
    public RigidBodyShape? JitterShape;
    /// <summary>Pose relative to the owner's body (parts only).</summary>
    public Vector3 LocalOffset;
    public Quaternion LocalRotation = Quaternion.Identity;
    public TriggerState? Trigger;
    public Action? PoseHandler;
    public bool Dirty;
    public int ChangedEpoch = -1;
    /// <summary>Solid and on no body: filed in the static grid, and a Jitter body only while some body may touch its layer.</summary>
    public bool IsStatic;
    /// <summary>Where the static grid filed it: its bounds then, its level and its cells there.</summary>
    public Bounds GridBounds;
    public int GridLevel, CellX0, CellZ0, CellX1, CellZ1;
    /// <summary>The last grid query that looked at it, so one spanning several cells comes out once.</summary>
    public int GridStamp;
    /// <summary>Its place in the world's list of statics.</summary>
    public int StaticIndex = -1;

    /// <summary>Switched off, destroyed (even when its teardown waits for the end of the frame) or taken out of the world.</summary>
    public bool Gone => !Alive || !Collider.IsActiveAndEnabled;

    public void OnPoseChanged() => world.MarkDirty(this);
}
