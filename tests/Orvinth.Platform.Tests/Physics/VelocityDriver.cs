using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.Platform.Tests.Physics;

/// <summary>Sets its body's velocity in every physics step, as the game's steering does, and records where each step started.</summary>
public sealed class VelocityDriver : Component
{
    public Vector3 Velocity;
    public readonly List<Vector3> Positions = new();
    Rigidbody? body;

    protected internal override void OnPhysicsStep()
    {
        body ??= GetComponent<Rigidbody>()!;
        Positions.Add(Transform.Position);
        body.Velocity = Velocity;
    }
}
