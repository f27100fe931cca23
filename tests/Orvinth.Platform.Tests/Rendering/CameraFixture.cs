/*
 * Builds an engine with a single posed camera, so a test can state only the pose and lens values
 * it cares about and release everything through one using.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Tests.Rendering;

/// <summary>A fresh engine with one camera at a pose; disposed after the test.</summary>
internal sealed class CameraFixture : IDisposable
{
    public CameraFixture(Vector3 position, Quaternion rotation, float fov = 60f, float near = 0.3f, float far = 200f)
    {
        Engine = new Engine();
        var go = Engine.CreateObject("Camera");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        Camera = go.AddComponent<Camera>();
        Camera.fieldOfView = fov;
        Camera.nearClip = near;
        Camera.farClip = far;
    }

    public Engine Engine { get; }
    public Camera Camera { get; }

    /// <summary>
    /// The engine is created here, so the fixture must also dispose it.
    /// </summary>
    public void Dispose() => Engine.Dispose();
}
