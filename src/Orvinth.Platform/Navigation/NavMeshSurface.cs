using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.Platform.Navigation;

/// <summary>The level's walkable ground: a rectangle of <see cref="size"/> around the object, baked into a grid on its first frame.</summary>
/// <remarks>
/// The bake takes every navigation obstacle switched on by then; obstacles switched on or off later carve the grid at
/// once. The surface lies <see cref="height"/> above the object, a little above the ground as a baked surface does, so
/// rays along it from an agent's feet meet what stands on the ground. Switched off or destroyed, it takes the grid away.
/// </remarks>
public sealed class NavMeshSurface : Component
{
    public Vector2 size = new(100f, 100f);
    public float cellSize = 0.5f;
    public float agentRadius = 0.25f;
    public float height = 0.08f;

    /// <summary>Walking colliders one cell of the physics grid makes room for beyond what it holds at the bake.</summary>
    /// <remarks>A crowd fleeing to the same spot or standing on a square puts nine or more in one 4 m cell now and then
    /// (measured on the largest level); 16 keeps that from growing a cell mid-round, at about 8 MB there.</remarks>
    const int ReservedPerCell = 16;

    protected internal override void OnFirstFrame()
    {
        var p = Transform.Position;
        Engine.Navigation.Bake(new Vector3(p.X, p.Y + height, p.Z), size, cellSize, agentRadius, this);
        // Agents walk anywhere on it, and a walking pedestrian's collider is filed again wherever it goes.
        Engine.Physics.ReserveMovingStatics(new Bounds(p, new Vector3(MathF.Abs(size.X) * 0.5f + 1f, 4f, MathF.Abs(size.Y) * 0.5f + 1f)), ReservedPerCell);
    }

    protected internal override void OnDisabled() => Engine.Navigation.ClearIfFrom(this);
}
