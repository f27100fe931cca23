namespace Orvinth.Platform.Cameras;

/// <summary>When the camera driver places the real camera.</summary>
public enum CameraUpdateMoment
{
    /// <summary>In every physics step, after the bodies have moved (follows a body without lag).</summary>
    PhysicsStep,

    /// <summary>Once a frame, after all per-frame and after-update callbacks.</summary>
    AfterUpdate,
}
