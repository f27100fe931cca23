using Orvinth.Platform.Core;

namespace Orvinth.Platform.Cameras;

/// <summary>A view the camera driver can show: enabled means candidate, and the live candidate with the highest priority is shown.</summary>
/// <remarks>
/// With a <see cref="follow"/> target the view stands at the target's position plus <see cref="followOffset"/> (world axes);
/// without one it stands where its own object is. With a <see cref="lookAt"/> target it faces the target, otherwise it keeps
/// its own rotation. A <see cref="CameraOffset"/> on the same object then shifts it in its own frame.
/// </remarks>
public sealed class VirtualCamera : Component
{
    public int priority = 10;
    public Transform? follow;
    public Transform? lookAt;
    public Vector3 followOffset = new(0f, 10f, -10f);

    /// <summary>Seconds the follow position lags behind its target; 0 follows exactly.</summary>
    public float followDamping;

    public float fieldOfView = 60f;

    internal int ActivationOrder;
    Vector3 dampedFollow;
    bool hasDamped;

    /// <summary>Where this view puts the camera now.</summary>
    public (Vector3 Position, Quaternion Rotation) ComputePose(float deltaTime)
    {
        Vector3 position = Transform.Position;
        if (follow is not null && follow.GameObject.Exists)
        {
            var target = follow.Position + followOffset;
            if (followDamping > 0f && hasDamped)
                dampedFollow = Vector3.Lerp(dampedFollow, target, 1f - MathF.Exp(-deltaTime / followDamping));
            else dampedFollow = target;
            hasDamped = true;
            position = dampedFollow;
        }
        Quaternion rotation = Transform.Rotation;
        if (lookAt is not null && lookAt.GameObject.Exists)
        {
            var dir = lookAt.Position - position;
            if (dir.LengthSquared() > 1e-8f) rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        var offset = GetComponent<CameraOffset>();
        if (offset is not null && offset.Enabled) position += Vector3.Transform(offset.offset, rotation);
        return (position, rotation);
    }

    protected internal override void OnEnabled()
    {
        var rig = Engine.GetState<CameraRigState>();
        ActivationOrder = ++rig.ActivationCounter;
        rig.Candidates.Add(this);
        hasDamped = false;
    }

    protected internal override void OnDisabled() => Engine.GetState<CameraRigState>().Candidates.Remove(this);
}
