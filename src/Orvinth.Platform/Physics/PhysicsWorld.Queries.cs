namespace Orvinth.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest solid collider on a layer of <paramref name="layerMask"/> that the ray meets closer than <paramref name="maxDistance"/>.</summary>
    /// <remarks>
    /// <paramref name="direction"/> need not be normalised; <see cref="RaycastHit.Distance"/> is in world units along it.
    /// Triggers are never hit. A ray that starts inside a collider hits it at distance 0. Allocates nothing.
    /// </remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        PrepareQuery();
        var dir = direction / length;
        grid.Raycast(origin, dir, maxDistance, layerMask, out var nearest, out float distance, out var normal);
        for (int i = 0; i < bodies.Count; i++)
        {
            var parts = bodies[i].Parts;
            for (int j = 0; j < parts.Count; j++) StaticGrid.Consider(parts[j], origin, dir, layerMask, ref nearest, ref distance, ref normal);
        }
        if (nearest is null) return false;
        hit = new RaycastHit(nearest.Collider, origin + dir * distance, normal, distance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.All) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Adds to <paramref name="results"/> every solid collider on a layer of <paramref name="layerMask"/> that touches or overlaps the box.</summary>
    /// <remarks>Results come in the order the colliders were taken into the world; the list is not cleared first. Returns how many were added.</remarks>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results) =>
        Overlap(WorldShape.Box(center, Quaternion.Normalize(rotation), Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinSize))), layerMask, results);

    /// <summary>Adds to <paramref name="results"/> every solid collider on a layer of <paramref name="layerMask"/> that touches or overlaps
    /// the capsule around the segment from <paramref name="point0"/> to <paramref name="point1"/>.</summary>
    /// <remarks>Results come in the order the colliders were taken into the world; the list is not cleared first. Returns how many were added.</remarks>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask, List<Collider> results)
    {
        var axis = point1 - point0;
        float length = axis.Length();
        var rotation = length > 1e-6f ? RotationFromUp(axis / length) : Quaternion.Identity;
        return Overlap(WorldShape.Capsule((point0 + point1) * 0.5f, rotation, MathF.Max(radius, MinSize), length * 0.5f), layerMask, results);
    }

    int Overlap(in WorldShape shape, int layerMask, List<Collider> results)
    {
        PrepareQuery();
        candidates.Clear();
        var box = ShapeMath.BoundsOf(shape).Expanded(QueryMargin);
        grid.Query(box, candidates);
        AddParts(box, candidates);
        candidates.Sort(ById);
        int added = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var x = candidates[i];
            if (x.Gone || (layerMask & (1 << x.Layer)) == 0 || !ShapeMath.Overlap(shape, x.Shape)) continue;
            results.Add(x.Collider);
            added++;
        }
        return added;
    }

    static Quaternion RotationFromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 1f - 1e-6f) return Quaternion.Identity;
        if (d < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
