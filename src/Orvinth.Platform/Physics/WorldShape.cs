namespace Orvinth.Platform.Physics;

/// <summary>A collider's shape placed in the world: a box, or a capsule whose axis is its local y.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box only: half the size along each local axis.</summary>
    public Vector3 HalfExtents;
    /// <summary>Capsule only: the radius, and half the distance between the centres of the two caps.</summary>
    public float Radius, HalfLength;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new() { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents };

    public static WorldShape Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength) =>
        new() { Kind = ShapeKind.Capsule, Center = center, Rotation = rotation, Radius = radius, HalfLength = halfLength };

    public readonly Vector3 Axis => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The capsule's inner segment, from cap centre to cap centre.</summary>
    public readonly void Segment(out Vector3 a, out Vector3 b)
    {
        var half = Axis * HalfLength;
        a = Center - half;
        b = Center + half;
    }

    public readonly bool SameAs(in WorldShape o) =>
        Kind == o.Kind && Center == o.Center && Rotation == o.Rotation && HalfExtents == o.HalfExtents
        && Radius == o.Radius && HalfLength == o.HalfLength;

    /// <summary>Same size and form, wherever it is placed.</summary>
    public readonly bool SameSizeAs(in WorldShape o) =>
        Kind == o.Kind && HalfExtents == o.HalfExtents && Radius == o.Radius && HalfLength == o.HalfLength;
}
