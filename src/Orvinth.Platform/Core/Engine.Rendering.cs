using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    RenderingState? rendering;
    Action<float>? bracketedPhysicsStep;
    bool physicsStepHasOthers;

    /// <summary>Cameras, lights, renderers, ambient colour, fog and shadows of this engine.</summary>
    public RenderingState Rendering => rendering ??= new RenderingState(this);

    /// <summary>Keeps <paramref name="first"/> and <paramref name="last"/> at the two ends of the physics-step handlers; true when other handlers run between them.</summary>
    /// <remarks>Rearranges only when someone subscribed or unsubscribed since the last call, so it allocates nothing in steady state.</remarks>
    internal bool BracketPhysicsStep(Action<float> first, Action<float> last)
    {
        if (PhysicsStep is null || !ReferenceEquals(PhysicsStep, bracketedPhysicsStep))
        {
            var others = PhysicsStep;
            others -= first;
            others -= last;
            physicsStepHasOthers = others is not null;
            PhysicsStep = first + others + last;
            bracketedPhysicsStep = PhysicsStep;
        }
        return physicsStepHasOthers;
    }
}
