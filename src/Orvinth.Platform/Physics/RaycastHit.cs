namespace Orvinth.Platform.Physics;

/// <summary>Where a ray met a collider: the collider, the world point and surface normal, and the distance along the ray.</summary>
/// <remarks>A ray that starts inside a collider hits it at distance 0 with a zero normal.</remarks>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
