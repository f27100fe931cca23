using Orvinth.Platform.Core;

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

    protected internal override void OnFirstFrame()
    {
        var p = Transform.Position;
        Engine.Navigation.Bake(new Vector3(p.X, p.Y + height, p.Z), size, cellSize, agentRadius, this);
    }

    protected internal override void OnDisabled() => Engine.Navigation.ClearIfFrom(this);
}
