namespace Orvinth.Platform.Core;

/// <summary>Marks a component whose callbacks and sequences carry the run's own flow (the round's win and lose, the loading of a scene).</summary>
/// <remarks>
/// An error in any other component's callback is logged and isolated: the rest of the frame and the game go on. In one of
/// these it is not: the flow it carries would stop half-way (a round that never ends, a load that never finishes), so the
/// error is recorded as <see cref="Engine.FatalError"/> and the run ends after the frame.
/// </remarks>
public interface IFlowCritical;
