using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orvinth.Platform.Physics;

/// <summary>The box of a static collider.</summary>
internal sealed class ColliderBoxShape(ColliderRecord record, JVector size) : BoxShape(size), IColliderProxy
{
    public ColliderRecord Record { get; } = record;
}
