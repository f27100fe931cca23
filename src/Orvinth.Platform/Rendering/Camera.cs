using Orvinth.Platform.Core;

namespace Orvinth.Platform.Rendering;

/// <summary>A perspective view of the world from its object's pose, looking along the object's forward (+z).</summary>
/// <remarks>
/// The world is left-handed: x right, y up, z forward; a camera looking along +z shows +x on the right of the screen.
/// Screen points are pixels of <see cref="Engine.Screen"/> measured from the bottom-left corner; viewport points run
/// 0..1 from the bottom-left; the z of both is the distance in front of the camera along its forward.
/// The engine draws from <see cref="RenderingState.MainCamera"/>: the enabled camera marked <c>isMain</c>, else the
/// first enabled one. The object's scale is ignored.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public Vector4 clearColor = new(0.55f, 0.76f, 0.93f, 1f);
    /// <summary>Fill the background with a vertical gradient from <see cref="backgroundTop"/> to <see cref="backgroundBottom"/> instead of <see cref="clearColor"/>.</summary>
    public bool useBackgroundGradient;
    public Vector4 backgroundTop = new(0.33f, 0.58f, 0.88f, 1f);
    public Vector4 backgroundBottom = new(0.80f, 0.90f, 0.97f, 1f);
    public bool isMain;

    /// <summary>Width over height of the engine's screen.</summary>
    public float Aspect => (float)Engine.Screen.Width / Engine.Screen.Height;

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space: clip w is the depth in front of the camera; clip z runs −w at the near plane to +w at the far one.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        float n = nearClip, fa = farClip;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (fa + n) / (fa - n), 1f,
            0f, 0f, -2f * fa * n / (fa - n), 0f);
    }

    public Matrix4x4 GetViewProjectionMatrix() => ViewMatrix * GetProjectionMatrix(Aspect);

    public Frustum GetFrustum() => Frustum.FromViewProjection(GetViewProjectionMatrix());

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        float w = MathF.Abs(v.Z) < 1e-12f ? 1e-12f : v.Z;
        float ndcX = v.X / (w * tanHalf * Aspect);
        float ndcY = v.Y / (w * tanHalf);
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * Engine.Screen.Width, vp.Y * Engine.Screen.Height, vp.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = ViewDirection(viewport);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * nearClip, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Engine.Screen.Width, screen.Y / Engine.Screen.Height));

    /// <summary>The world point at depth <c>viewport.Z</c> in front of the camera under a viewport point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        Transform.Position + Vector3.Transform(ViewDirection(new Vector2(viewport.X, viewport.Y)) * viewport.Z, Transform.Rotation);

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Engine.Screen.Width, screen.Y / Engine.Screen.Height, screen.Z));

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);

    /// <summary>Camera-space direction under a viewport point, scaled so its z is 1.</summary>
    Vector3 ViewDirection(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect, (viewport.Y * 2f - 1f) * tanHalf, 1f);
    }
}
