using Orvinth.Platform.Core;

namespace Orvinth.Platform.Navigation;

/// <summary>Keeps agents off the ground under its box: a box of <see cref="size"/> around <see cref="center"/>, in the object's own frame.</summary>
/// <remarks>
/// The footprint is taken from the object's pose when the obstacle is carved (at the bake, or when it is switched on
/// after it) and given back exactly when it is switched off or destroyed, wherever the object has moved since.
/// </remarks>
public sealed class NavMeshObstacle : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal Footprint Carved;
    internal bool IsCarved;
    internal int Slot = -1;

    /// <summary>The ground rectangle under the box as the object stands now.</summary>
    internal Footprint CurrentFootprint()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var rotation = t.Rotation;
        var c = t.TransformPoint(center);
        var u3 = Vector3.Transform(Vector3.UnitX, rotation);
        var v3 = Vector3.Transform(Vector3.UnitZ, rotation);
        var u = Flat(u3, Vector2.UnitX);
        var v = Flat(v3, Vector2.UnitY);
        return new Footprint(new Vector2(c.X, c.Z), u, v, MathF.Abs(size.X * scale.X) * 0.5f, MathF.Abs(size.Z * scale.Z) * 0.5f);
    }

    static Vector2 Flat(Vector3 a, Vector2 fallback)
    {
        var f = new Vector2(a.X, a.Z);
        float l = f.Length();
        return l < 1e-4f ? fallback : f / l;
    }

    protected internal override void OnEnabled() => Engine.Navigation.Add(this);

    protected internal override void OnDisabled() => Engine.Navigation.Remove(this);
}
