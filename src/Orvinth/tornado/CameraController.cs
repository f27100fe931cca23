using System.Collections;
using Orvinth.Enums;
using Orvinth.Platform.Cameras;
using Orvinth.Platform.Content;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.Sequences;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>Decides which view the camera shows and how far the game camera stands from the tornado.</summary>
/// <remarks>Distance changes are tweens in real time, so they run at full speed during the win's slow motion; overlapping changes all write until each ends.</remarks>
public sealed class CameraController : Singleton<CameraController>
{
    [Authored] VirtualCamera? vCam;
    [Authored] VirtualCamera? customizeVCam;
    [Authored] CameraOffset? cameraOffset;
    [Authored] float offsetChangeTime = 0.5f;
    [Authored] float[] zoomValues = Array.Empty<float>();
    /// <summary>A shake's reach in world units, and how long it dies away over, in real seconds.</summary>
    [Authored] float shakeStrength = 0.3f;
    [Authored] float shakeDuration = 0.35f;

    float zoomValue;
    float fallbackOffset;
    // The shake rides on the offset's sideways and up parts; what the scene authored there is kept under it.
    Vector2 restingOffset;
    float shakeLeft, shakeAmplitude, shakeClock;

    public Camera? MainCamera { get; private set; }

    /// <summary>The camera distance offset along the view axis.</summary>
    public float CameraOffsetZ
    {
        get => cameraOffset?.offset.Z ?? fallbackOffset;
        private set
        {
            if (cameraOffset is null) fallbackOffset = value;
            else cameraOffset.offset.Z = value;
        }
    }

    protected override void OnFirstFrame()
    {
        MainCamera = Engine.Rendering.MainCamera;
        if (cameraOffset is not null) restingOffset = new Vector2(cameraOffset.offset.X, cameraOffset.offset.Y);
        var tornado = Tornado.Instance?.Transform;
        foreach (var v in new[] { vCam, customizeVCam })
        {
            if (v is null) continue;
            v.follow = tornado;
            v.lookAt = tornado;
        }
    }

    public void SetOffset(float value, bool instant)
    {
        if (instant) { CameraOffsetZ = value; return; }
        Engine.Tweening.To(this, static c => c.CameraOffsetZ, static (c, v) => c.CameraOffsetZ = v, value, offsetChangeTime).SetIgnoreTimeScale();
    }

    /// <summary>A short shake, <paramref name="scale"/> times the authored strength: for a big object gone or a growth.</summary>
    /// <remarks>A shake during one keeps the stronger of the two and starts its fade again; it runs in real time, so the win's slow motion does not drag it out.</remarks>
    public void Shake(float scale = 1f)
    {
        if (!(scale > 0f) || shakeDuration <= 0f) return;
        float now = shakeLeft > 0f ? shakeAmplitude * (shakeLeft / shakeDuration) : 0f;
        shakeAmplitude = MathF.Max(now, shakeStrength * scale);
        shakeLeft = shakeDuration;
    }

    /// <summary>The shake's sideways and up offset now (zero when still).</summary>
    public Vector2 ShakeOffset { get; private set; }

    protected override void OnAfterUpdate()
    {
        if (shakeLeft <= 0f && ShakeOffset == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        shakeClock += dt;
        float k = shakeDuration > 0f ? shakeLeft / shakeDuration : 0f;
        float a = shakeAmplitude * k * k;
        // Two unrelated beats a second, so the shake wobbles rather than swings along one line.
        ShakeOffset = a <= 0f ? Vector2.Zero : new Vector2(a * MathF.Sin(shakeClock * 71f), a * MathF.Sin(shakeClock * 53f + 1.3f));
        if (cameraOffset is not null)
        {
            cameraOffset.offset.X = restingOffset.X + ShakeOffset.X;
            cameraOffset.offset.Y = restingOffset.Y + ShakeOffset.Y;
        }
    }

    /// <summary>Shows the level's target through its own camera for 3 seconds, or until the round starts.</summary>
    public IEnumerator ShowLevelTarget(VirtualCamera targetCamera)
    {
        GameState.Instance!.OnRoundStateChange += state =>
        {
            if (state == RoundState.InProgress) SetGameView(targetCamera);
        };
        if (vCam is not null) vCam.Enabled = false;
        targetCamera.Enabled = true;
        yield return new WaitSeconds(3f);
        SetGameView(targetCamera);
    }

    public void SetCustomizeCamera()
    {
        if (GameState.Instance?.State != RoundState.OnHold) return;
        if (vCam is not null) vCam.Enabled = false;
        if (customizeVCam is not null) customizeVCam.Enabled = true;
    }

    public void SetDefaultCameraAfterCustomize()
    {
        if (vCam is not null) vCam.Enabled = true;
        if (customizeVCam is not null) customizeVCam.Enabled = false;
    }

    public void ZoomOnSlowMo()
    {
        var driver = GetComponent<CameraDriver>();
        if (driver is not null) driver.updateMoment = CameraUpdateMoment.AfterUpdate;
        zoomValue = CameraOffsetZ;
        int level = Tornado.Instance?.Level ?? 0;
        if (level < zoomValues.Length) SetOffset(zoomValues[level], instant: false);
    }

    public void ResetZoom() => SetOffset(zoomValue, instant: false);

    void SetGameView(VirtualCamera targetCamera)
    {
        if (customizeVCam is { Enabled: true }) return;
        if (vCam is not null) vCam.Enabled = true;
        targetCamera.Enabled = false;
    }
}
