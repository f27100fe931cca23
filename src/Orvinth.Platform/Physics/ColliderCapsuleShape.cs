using Jitter2.Collision.Shapes;

namespace Orvinth.Platform.Physics;

/// <summary>The capsule of a static collider.</summary>
internal sealed class ColliderCapsuleShape(ColliderRecord record, float radius, float length) : CapsuleShape(radius, length), IColliderProxy
{
    public ColliderRecord Record { get; } = record;
}
