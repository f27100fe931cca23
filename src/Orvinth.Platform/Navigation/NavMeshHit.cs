namespace Orvinth.Platform.Navigation;

/// <summary>A point found on the walkable grid, and how far it lies from the point asked about.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance);
