using Orvinth.Platform.Core;

namespace Orvinth.RenderBench;

/// <summary>Moves a focus point across the level a fixed step per frame, with the camera following above and behind it.</summary>
internal sealed class CameraFlight : Component
{
    public Transform? CameraTransform;
    public Vector3 From, To;
    public float StepPerFrame = 0.12f;
    public Vector3 Offset = new(0f, 22f, -17f);
    float travelled;

    public void Place()
    {
        float length = Vector3.Distance(From, To);
        float t = length > 0f ? (travelled % (2f * length)) / length : 0f;
        if (t > 1f) t = 2f - t;
        Transform.Position = Vector3.Lerp(From, To, t);
        if (CameraTransform is null) return;
        CameraTransform.Position = Transform.Position + Offset;
        CameraTransform.LookAt(Transform.Position + new Vector3(0f, 0f, 6f));
    }

    protected override void OnUpdate()
    {
        travelled += StepPerFrame;
        Place();
    }
}
