namespace Orvinth.Platform.Core;

/// <summary>The stages of <see cref="Engine.Frame"/>, in the order they run; indexes <see cref="FrameTimings"/>.</summary>
public enum FrameStage
{
    /// <summary>Input latched, then the UI handles the pointer.</summary>
    Input,

    /// <summary>First-frame callbacks, before each fixed step and after the last one.</summary>
    FirstFrame,

    /// <summary>The components' physics-step callbacks, over all fixed steps of the frame.</summary>
    PhysicsCallbacks,

    /// <summary>The physics world's steps with their trigger reports, over all fixed steps of the frame.</summary>
    PhysicsWorld,

    /// <summary>Per-frame callbacks.</summary>
    Updates,

    /// <summary>Timed sequences and delayed calls.</summary>
    Sequences,

    /// <summary>Navigation agents walking their paths.</summary>
    Navigation,

    /// <summary>Outside services delivering their answers (the ad network's).</summary>
    Services,

    Tweens,

    /// <summary>After-update callbacks.</summary>
    AfterUpdates,

    /// <summary>The camera drivers placing their cameras.</summary>
    CameraRig,

    /// <summary>The host's drawing.</summary>
    Draw,

    /// <summary>Sequences waiting for the end of the frame.</summary>
    EndOfFrame,

    /// <summary>Objects and components destroyed during the frame are torn down.</summary>
    Destruction,

    /// <summary>A scene load or a step of one, with the teardown of what it unloads.</summary>
    SceneLoads,
}
