using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.PhysicsBench;

/// <summary>Steers the tornado's body along a loop through the town, setting its velocity every physics step.</summary>
internal sealed class Steering : Component
{
    public Vector3 Centre;
    public float Reach = 18f;
    public int Step;
    Rigidbody? body;

    protected override void OnPhysicsStep()
    {
        body ??= GetComponent<Rigidbody>()!;
        float t = Step++ * Time.FixedDeltaTime * 0.35f;
        var target = Centre + new Vector3(MathF.Sin(t) * Reach, 0f, MathF.Sin(t * 1.37f + 0.5f) * Reach);
        var to = target - Transform.Position;
        to.Y = 0f;
        body.Velocity = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) * MathF.Min(9f, to.Length() / Time.FixedDeltaTime) : Vector3.Zero;
    }
}
