using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;

namespace Orvinth.Platform.Tests.Navigation;

/// <summary>Small builders for navigation tests on a real engine: a surface, box obstacles and agents.</summary>
internal static class NavScene
{
    /// <summary>An engine with a 40 × 40 surface at the origin (cells of 0.5, agents' radius 0.25, at height 0), baked by its first frame.</summary>
    public static Engine Field(Action<Engine>? build = null, float size = 40f)
    {
        var engine = new Engine();
        build?.Invoke(engine);
        var surface = engine.CreateObject("Ground").AddComponent<NavMeshSurface>();
        surface.size = new Vector2(size, size);
        surface.height = 0f;
        engine.Step(1);
        return engine;
    }

    public static NavMeshObstacle Obstacle(Engine engine, string name, Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = center;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        go.Transform.LocalScale = size;
        return go.AddComponent<NavMeshObstacle>();
    }

    public static NavMeshAgent Agent(Engine engine, string name, Vector3 at, float speed = 3f)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        return agent;
    }

    /// <summary>Whether the ground point lies inside the obstacle's own box (not grown by any radius).</summary>
    public static bool Inside(NavMeshObstacle o, Vector3 point)
    {
        var local = o.Transform.InverseTransformPoint(new Vector3(point.X, o.Transform.Position.Y, point.Z));
        return MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Z) < 0.5f;
    }

    /// <summary>The corners of a path from <paramref name="from"/> to <paramref name="to"/>, or null when none was found.</summary>
    public static Vector3[]? Path(Engine engine, Vector3 from, Vector3 to)
    {
        var corners = new Vector3[NavMeshAgent.MaxCorners];
        return engine.Navigation.FindPath(from, to, corners, out int n) ? corners[..n] : null;
    }

    public static float Length(Vector3 from, Vector3[] corners)
    {
        float length = 0f;
        var at = from;
        foreach (var c in corners)
        {
            length += Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(c.X, c.Z));
            at = c;
        }
        return length;
    }
}
