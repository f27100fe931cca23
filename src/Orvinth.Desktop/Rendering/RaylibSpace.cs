using Orvinth.Platform.Rendering;
using Raylib_cs;

namespace Orvinth.Desktop.Rendering;

/// <summary>The one place where the game's space meets Raylib's: matrix conventions, handedness, winding and colours.</summary>
/// <remarks>
/// The platform writes matrices in the row-vector convention (v × M, translation in M41..M43) for a left-handed world
/// (x right, y up, z forward). Raylib takes column-vector matrices in the same struct (translation in M14/M24/M34),
/// so every matrix is transposed on the way, and OpenGL's eye space is right-handed (looking down −z): the view gets
/// a z mirror and the projection the matching mirror, so their product, and thus every clip coordinate, is exactly
/// the platform's (WorldToScreenPoint agrees with what is drawn). The mirror turns outward faces clockwise on screen,
/// so while the world is drawn the front (counter-clockwise) faces are culled instead of the back ones.
/// </remarks>
internal static class RaylibSpace
{
    const int CullFront = 0;
    const int CullBack = 1;

    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    static readonly Camera3D PlaceholderCamera = new(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>A platform matrix as Raylib wants it.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 platform) => Matrix4x4.Transpose(platform);

    /// <summary>The instance matrix of an object with its colour riding in the row the shader clears (M41..M44 of Raylib's layout).</summary>
    public static void PackInstance(in Matrix4x4 world, Vector4 color, out Matrix4x4 instance)
    {
        instance = Matrix4x4.Transpose(world);
        instance.M41 = color.X;
        instance.M42 = color.Y;
        instance.M43 = color.Z;
        instance.M44 = color.W;
    }

    /// <summary>Starts drawing the world from <paramref name="camera"/>: depth test on, matrices set, culling turned for the mirror.</summary>
    public static void BeginWorld(Platform.Rendering.Camera camera, float aspect)
    {
        Raylib.BeginMode3D(PlaceholderCamera);
        var view = camera.ViewMatrix * MirrorZ;
        var projection = MirrorZ * camera.GetProjectionMatrix(aspect);
        Rlgl.SetMatrixProjection(ToRaylib(projection));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    public static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>Draws both sides of what follows (ribbons, discs seen from below) until <see cref="CullOneSide"/>.</summary>
    public static void CullNone()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public static void CullOneSide()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    public static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    public static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
