using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvinth.Platform.Physics;

/// <summary>A collider's shape placed on a moving body, at its pose relative to the body.</summary>
internal sealed class ColliderPartShape(ColliderRecord record, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderProxy
{
    public ColliderRecord Record { get; } = record;
}
