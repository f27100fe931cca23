using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Cameras;

/// <summary>On the real camera: shows the live virtual camera with the highest priority, blending smoothly when it changes.</summary>
/// <remarks>
/// Among enabled virtual cameras on active objects the highest <see cref="VirtualCamera.priority"/> wins; on a tie the one
/// enabled last. A change of view blends position, rotation and field of view over <see cref="blendSeconds"/> with an
/// ease in and out, in real time when <see cref="ignoreTimeScale"/> is set. <see cref="updateMoment"/> says when it runs:
/// in its own physics-step callback, or once a frame when the engine places the cameras after the after-update callbacks
/// (several drivers in the order they were switched on).
/// </remarks>
public sealed class CameraDriver : Component
{
    public float blendSeconds = 1f;
    public bool ignoreTimeScale = true;
    public CameraUpdateMoment updateMoment = CameraUpdateMoment.AfterUpdate;

    VirtualCamera? live;
    Vector3 blendFromPosition;
    Quaternion blendFromRotation = Quaternion.Identity;
    float blendFromFov;
    float blendElapsed = float.MaxValue;

    /// <summary>The view being shown (or blended to).</summary>
    public VirtualCamera? Current => live;

    public bool IsBlending => blendElapsed < blendSeconds;

    protected internal override void OnEnabled() => Engine.AddCameraDriver(this);

    protected internal override void OnDisabled() => Engine.RemoveCameraDriver(this);

    /// <summary>Called by the frame after the after-update callbacks, for every enabled driver in the order they were switched on.</summary>
    internal void PlaceAfterUpdate()
    {
        if (updateMoment == CameraUpdateMoment.AfterUpdate) Place(DeltaFor(Time.UnscaledDeltaTime, Time.DeltaTime));
    }

    protected internal override void OnPhysicsStep()
    {
        if (updateMoment == CameraUpdateMoment.PhysicsStep) Place(DeltaFor(Time.FixedDeltaTime, Time.FixedDeltaTime));
    }

    float DeltaFor(float unscaled, float scaled) => ignoreTimeScale ? unscaled : scaled;

    /// <summary>Places the real camera now; the frame calls this at the chosen moment.</summary>
    public void Place(float deltaTime)
    {
        var best = FindBest();
        if (best is null) return;
        var camera = GetComponent<Camera>();
        if (best != live)
        {
            bool first = live is null;
            live = best;
            blendFromPosition = Transform.Position;
            blendFromRotation = Transform.Rotation;
            blendFromFov = camera?.fieldOfView ?? best.fieldOfView;
            blendElapsed = first ? float.MaxValue : 0f;
        }
        var (position, rotation) = best.ComputePose(deltaTime);
        float fov = best.fieldOfView;
        if (blendElapsed < blendSeconds)
        {
            blendElapsed += deltaTime;
            float t = Math.Clamp(blendElapsed / blendSeconds, 0f, 1f);
            t = t * t * (3f - 2f * t);
            position = Vector3.Lerp(blendFromPosition, position, t);
            rotation = Quaternion.Slerp(blendFromRotation, rotation, t);
            fov = blendFromFov + (fov - blendFromFov) * t;
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null) camera.fieldOfView = fov;
    }

    VirtualCamera? FindBest()
    {
        VirtualCamera? best = null;
        foreach (var v in Engine.GetState<CameraRigState>().Candidates)
        {
            if (best is null || v.priority > best.priority || v.priority == best.priority && v.ActivationOrder > best.ActivationOrder) best = v;
        }
        return best;
    }
}
