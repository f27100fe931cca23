using Jitter2.Collision;

namespace Orvinth.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayFilter;
    int rayMask;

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
        rayMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), rayFilter, null, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderProxy p) return false;
        hit = new RaycastHit(p.Record.Collider, origin + dir * lambda, normal.ToNumerics(), lambda);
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
        var sink = new ProxySink(candidates);
        var box = ShapeMath.BoundsOf(shape).Expanded(QueryMargin).ToJitter();
        world.DynamicTree.Query(ref sink, in box);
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

    bool AcceptRay(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy p && !p.Record.Gone && (rayMask & (1 << p.Record.Layer)) != 0;

    static Quaternion RotationFromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 1f - 1e-6f) return Quaternion.Identity;
        if (d < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
