namespace Orvinth.Platform.Physics;

/// <summary>A capsule along a local axis (<see cref="direction"/> 0, 1, 2 = x, y, z), centred at <see cref="center"/>.</summary>
/// <remarks>
/// <see cref="height"/> is the full length including both caps; a height below twice the radius gives a sphere.
/// The height scales with the transform's scale along the axis, the radius with the larger of the other two.
/// </remarks>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float axisScale, radialScale;
        Quaternion axis;
        switch (direction)
        {
            case 0: axisScale = s.X; radialScale = MathF.Max(s.Y, s.Z); axis = AlongX; break;
            case 2: axisScale = s.Z; radialScale = MathF.Max(s.X, s.Y); axis = AlongZ; break;
            default: axisScale = s.Y; radialScale = MathF.Max(s.X, s.Z); axis = Quaternion.Identity; break;
        }
        float r = MathF.Max(MathF.Abs(radius) * radialScale, 1e-4f);
        float half = MathF.Max(MathF.Abs(height) * axisScale * 0.5f - r, 0f);
        return WorldShape.Capsule(t.TransformPoint(center), t.Rotation * axis, r, half);
    }
}
