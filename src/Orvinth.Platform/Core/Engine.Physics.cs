using Orvinth.Platform.Physics;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    PhysicsWorld? physics;

    /// <summary>This engine's physics world, created on first use (the first collider or body switched on, or the first query);
    /// stepped from then on in every fixed step of <see cref="Frame"/>.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
}
