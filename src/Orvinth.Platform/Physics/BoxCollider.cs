namespace Orvinth.Platform.Physics;

/// <summary>A box: <see cref="size"/> is its full size in the object's local space, centred at <see cref="center"/>.</summary>
/// <remarks>The box turns with the transform and scales with its lossy scale.</remarks>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var half = Vector3.Max(Vector3.Abs(size) * scale * 0.5f, new Vector3(1e-4f));
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, half);
    }
}
