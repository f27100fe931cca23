using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;
using Orvinth.Utilites;
using Orvinth.Utilities;

namespace Orvinth.Gameplay.UI;

/// <summary>The arrow at the screen's edge that points towards the level target while it is off screen.</summary>
/// <remarks>Runs after every per-frame update, so it sees this frame's tornado and camera; allocates nothing per frame.</remarks>
public sealed class TargetPointer : Singleton<TargetPointer>
{
    [Authored] Image? pointerImage;
    [Authored] float offsetFromTarget = 4f;

    /// <summary>Canvas units the arrow keeps from the screen's border, so that it is seen whole.</summary>
    [Authored] float edgeInset;

    RectTransform? selfRect;
    Canvas? gameCanvas;
    Camera? mainCamera;
    Transform? tornadoTransform;
    Transform? target;

    /// <summary>The arrow is drawn this frame.</summary>
    public bool Showing => pointerImage is { Enabled: true };

    protected override void OnRegistered() => selfRect = UIMotion.RectOf(this);

    protected override void OnFirstFrame()
    {
        mainCamera = Engine.Rendering.MainCamera;
        gameCanvas = GameUIProvider.Instance?.MainCanvas;
        tornadoTransform = Tornado.Instance?.Transform;
        target = Level.Instance?.PointerTarget;
        if (target is not null)
        {
            var p = target.Position;
            target.Position = new Vector3(p.X, 0f, p.Z);
        }
    }

    protected override void OnAfterUpdate()
    {
        if (target is null || !target.GameObject.Exists)
        {
            GameObject.SetActive(false);
            return;
        }
        if (mainCamera is null || tornadoTransform is null || gameCanvas is null || pointerImage is null) return;
        var t = target.Position;
        var toTornado = tornadoTransform.Position - t;
        var direction = toTornado.LengthSquared() > 0f ? Vector3.Normalize(toTornado) : Vector3.Zero;
        var tested = t + direction * offsetFromTarget;
        var viewport = mainCamera.WorldToViewportPoint(tested);
        bool behind = viewport.Z <= 0f;
        if (!behind && viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f)
        {
            pointerImage.Enabled = false;
            return;
        }
        pointerImage.Enabled = true;
        var edge = EdgePoint(OffScreen(viewport));
        var at = gameCanvas.ViewportToCanvasPosition(edge);
        var half = gameCanvas.Size * 0.5f - new Vector2(edgeInset);
        selfRect!.anchoredPosition = Vector2.Clamp(at, -Vector2.Max(half, Vector2.Zero), Vector2.Max(half, Vector2.Zero));
        var local = mainCamera.Transform.InverseTransformPoint(tested);
        selfRect.rotation = MathF.Atan2(local.X, local.Y) * -57.29578f;
    }

    /// <summary>The viewport point to aim the arrow along: as projected in front of the camera; behind it the projection
    /// comes out mirrored through the screen's centre, so it is turned back (a point straight behind is below the screen).</summary>
    public static Vector2 OffScreen(Vector3 viewport)
    {
        var fromCentre = new Vector2(viewport.X - 0.5f, viewport.Y - 0.5f);
        if (viewport.Z > 0f) return fromCentre + new Vector2(0.5f);
        fromCentre = -fromCentre;
        float length = fromCentre.Length();
        // Behind, any distance from the centre is off screen: pushed out past the border along its own direction.
        fromCentre = length < 1e-4f ? new Vector2(0f, -1f) : fromCentre / length;
        return fromCentre + new Vector2(0.5f);
    }

    /// <summary>Where the line from the screen's centre towards a viewport point outside the screen meets the screen's border.</summary>
    public static Vector2 EdgePoint(Vector2 viewport)
    {
        float ax = (viewport.X - 0.5f) * 2f, ay = (viewport.Y - 0.5f) * 2f;
        float m = MathF.Max(MathF.Abs(ax), MathF.Abs(ay));
        return new Vector2(ax / (m + m) + 0.5f, ay / (m + m) + 0.5f);
    }
}
