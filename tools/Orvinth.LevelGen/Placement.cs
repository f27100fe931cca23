namespace Orvinth.LevelGen;

/// <summary>One instance of a town prefab in a level: where it stands and which way it faces (yaw in degrees).</summary>
internal sealed record Placement(Model Model, Vector2 Position, float Yaw, string? Name = null);
