using Jitter2.Dynamics;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Physics;

/// <summary>A moving body made of the solid colliders on its object and below it, driven by a velocity set every physics step.</summary>
/// <remarks>
/// <para>The body moves in x and z only: its height and rotation stay exactly as placed, and nothing pulls it down.
/// It slides along solid colliders at its full tangential speed (no friction) and never passes through them, however fast
/// (continuous collision detection). After each step its transform is written back; moving the transform by hand makes the
/// body jump there at the next step.</para>
/// <para>It takes part from the next physics step after it is switched on.</para>
/// </remarks>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    Vector3 velocity;
    internal RigidBody? Body;
    internal bool Pending;
    internal int WrittenVersion;
    internal readonly List<ColliderRecord> Parts = new();

    /// <summary>World velocity in units per second; the vertical part is dropped.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Velocity.ToNumerics();
        set
        {
            velocity = value with { Y = 0f };
            if (Body is null) return;
            Body.Velocity = velocity.ToJitter();
            if (!Body.IsActive) Body.SetActivationState(true);
        }
    }

    internal Vector3 StoredVelocity => velocity;

    protected internal override void OnEnabled() => Engine.Physics.Enqueue(this);

    protected internal override void OnDisabled() => Engine.Physics.Dequeue(this);
}
