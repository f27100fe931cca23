using Orvinth.Platform.Core;

namespace Orvinth.Platform.Physics;

/// <summary>Base of the physics shapes; solid, or a trigger that reports what enters and leaves it.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
