using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Orvinth.Platform.Physics;

/// <summary>A collider's life in the physics world, from the step that takes it in until it is switched off or destroyed.</summary>
/// <remarks>
/// A collider switched on again gets a new record with a new id, so nothing of its earlier life (no exit) is reported.
/// Trigger records are renewed for their next life once the step they left in is over (the tornado's areas are
/// switched off and on at every level-up); a record renewed is as a new one, with a new id.
/// </remarks>
internal sealed class ColliderRecord
{
    readonly PhysicsWorld world;

    public ColliderRecord(PhysicsWorld world, int id, Collider collider)
    {
        this.world = world;
        Renew(id, collider);
    }

    public int Id { get; private set; }
    public Collider Collider { get; private set; }

    /// <summary>Starts the record <paramref name="id"/> of <paramref name="collider"/>: every field as a new record has it (a retired trigger record is renewed this way).</summary>
    [MemberNotNull(nameof(Collider))]
    public void Renew(int id, Collider collider)
    {
        Id = id;
        Collider = collider;
        Alive = true;
        IsTrigger = false;
        Layer = 0;
        Shape = default;
        Owner = null;
        StaticBody = null;
        JitterShape = null;
        LocalOffset = Vector3.Zero;
        LocalRotation = Quaternion.Identity;
        Trigger = null;
        PoseHandler = null;
        Dirty = false;
        ChangedEpoch = -1;
        IsStatic = false;
        GridBounds = ShapeBounds = default;
        LooseFiled = false;
        FiledLayer = 0;
        GridLevel = CellX0 = CellZ0 = CellX1 = CellZ1 = 0;
        GridStamp = 0;
        StaticIndex = -1;
    }

    /// <summary>Kept as a spare: it lets go of its last collider and body, which may belong to a scene that is being unloaded.</summary>
    public void Release()
    {
        Collider = null!;
        Owner = null;
        StaticBody = null;
        JitterShape = null;
        PoseHandler = null;
    }

    public bool Alive;
    public bool IsTrigger;
    public int Layer;
    public WorldShape Shape;
    /// <summary>The nearest body on the collider's object or above it; a solid collider with one is a part of that body.</summary>
    public Rigidbody? Owner;
    public RigidBody? StaticBody;
    public RigidBodyShape? JitterShape;
    /// <summary>Pose relative to the owner's body (parts only).</summary>
    public Vector3 LocalOffset;
    public Quaternion LocalRotation;
    public TriggerState? Trigger;
    public Action? PoseHandler;
    public bool Dirty;
    public int ChangedEpoch;
    /// <summary>Solid and on no body: filed in the static grid, and a Jitter body only while some body may touch its layer.</summary>
    public bool IsStatic;
    /// <summary>Where the static grid filed it: the bounds it is filed with, its level and its cells there.</summary>
    public Bounds GridBounds;
    public int GridLevel, CellX0, CellZ0, CellX1, CellZ1;
    /// <summary>Its bounds when last filed or moved, and whether it was filed with room to move (then <see cref="GridBounds"/> is the room).</summary>
    public Bounds ShapeBounds;
    public bool LooseFiled;
    /// <summary>The layer its entries carry.</summary>
    public int FiledLayer;
    /// <summary>Per cell it is filed in: the cell's place in the grid's store, and its entry's place in that cell.</summary>
    public GridSlots GridCells, GridEntries;
    /// <summary>The last grid query that looked at it, so one spanning several cells comes out once.</summary>
    public int GridStamp;
    /// <summary>Its place in the world's list of statics.</summary>
    public int StaticIndex;


    /// <summary>Switched off, destroyed (even when its teardown waits for the end of the frame) or taken out of the world.</summary>
    public bool Gone => !Alive || !Collider.IsActiveAndEnabled;

    public void OnPoseChanged() => world.MarkDirty(this);
}
