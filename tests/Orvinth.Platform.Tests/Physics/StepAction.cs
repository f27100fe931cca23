using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Physics;

/// <summary>Runs an action once, in its first physics-step callback (before the physics step of that fixed step).</summary>
public sealed class StepAction : Component
{
    public Action? Action;

    protected internal override void OnPhysicsStep()
    {
        var a = Action;
        Action = null;
        a?.Invoke();
    }
}
