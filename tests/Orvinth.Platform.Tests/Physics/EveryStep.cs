using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Physics;

/// <summary>Runs an action in every physics-step callback (before the physics step), with the number of the step.</summary>
public sealed class EveryStep : Component
{
    public Action<int>? Action;
    int step;

    protected internal override void OnPhysicsStep() => Action?.Invoke(step++);
}
