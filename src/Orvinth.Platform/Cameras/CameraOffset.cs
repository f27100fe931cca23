using Orvinth.Platform.Core;

namespace Orvinth.Platform.Cameras;

/// <summary>Shifts a virtual camera in its own frame after it has been placed: z moves it along its view axis (negative = back).</summary>
public sealed class CameraOffset : Component
{
    public Vector3 offset;
}
