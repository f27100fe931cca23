/*
 * Puts test objects into an engine that the caller owns, then drives that engine forward. Each
 * builder places its object before adding the collider and hands back the component that tests go
 * on to change or query. Box sizes are full edge lengths, and time stands still until frames are
 * run.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.Platform.Tests.Physics;

/// <summary>Small builders for physics tests on a real engine (1/60 s frames, 0.02 s fixed steps).</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Engine engine, string name, Vector3 position, Vector3 size, int layer = 0, float yawDegrees = 0f)
    {
        var go = engine.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static CapsuleCollider Trigger(Engine engine, string name, Vector3 position, float radius, float height, int layer = 0, Transform? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.isTrigger = true;
        return capsule;
    }

    /// <summary>A body with a solid upright capsule, like the player's tornado.</summary>
    public static Rigidbody Body(Engine engine, string name, Vector3 position, float radius = 0.5f, float height = 2f, int layer = 0)
    {
        var go = engine.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public static void RunSteps(Engine engine, int steps)
    {
        // Aiming half a step short keeps rounding in the summed time from costing or adding a
        // step: for 10 steps the target lies 9.5 steps ahead and is passed only by the tenth.
        // Frames are shorter than steps, so counting frames would not do.
        double target = engine.Time.FixedTime + (steps - 0.5) * engine.Time.FixedDeltaTime;
        while (engine.Time.FixedTime < target) engine.Step();
    }
}
