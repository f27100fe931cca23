using Orvinth.Enums;
using Orvinth.Gameplay.UI;
using Orvinth.Gameplay.Units;
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using Orvinth.Platform.Services;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Gameplay.Environment;

/// <summary>A fragment on its way into the tornado: pays its experience and progress when it sets off, then spirals in and shrinks away.</summary>
public sealed class Piece : Component, IReusableComponent
{
    Tornado? tornado;
    Transform? tornadoTransform;
    float distanceToEye;
    int xp;
    Vector3 rotateDirection;
    float targetLocalY;
    bool isConsumed;
    int piecesCount;
    bool isActive;
    double nextHeightAt;

    // The band of target heights, in funnel scales: with the centre node at 0.9 of the funnel's scale (it grows with
    // it), pieces rise from 0.5 to 2.9 scales up a funnel 3.4 scales tall, through its height at every size.
    public const float BandSpan = 2f;

    public int Xp => xp;
    public int PiecesCount => piecesCount;
    public bool IsActive => isActive;
    public bool IsConsumed => isConsumed;

    /// <summary>The height in the tornado's pieces node the piece drifts towards now.</summary>
    public float TargetLocalY => targetLocalY;

    /// <summary>How far the piece was from the tornado's root when it set off: where it circles at the base rate.</summary>
    public float DistanceToEye => distanceToEye;

    // Thousands are torn off per round; the engine reuses them, so every field goes back to a new piece's value.
    public void ResetForReuse()
    {
        tornado = null;
        tornadoTransform = null;
        distanceToEye = 0f;
        xp = 0;
        rotateDirection = Vector3.Zero;
        targetLocalY = 0f;
        isConsumed = false;
        piecesCount = 0;
        isActive = false;
        nextHeightAt = 0;
    }

    public void SetXpAndCount(int xpValue, int countValue)
    {
        xp = xpValue;
        piecesCount = countValue;
    }

    protected override void OnFirstFrame()
    {
        var settings = GameSettings.Instance;
        // Only the piece's own object: what it leaves behind is walkable again, and a caught pedestrian falls and never shakes.
        var obstacle = GetComponent<NavMeshObstacle>();
        if (obstacle is not null) Engine.DestroyImmediate(obstacle);
        var unit = GetComponent<Unit>();
        unit?.Disable();
        if (!settings.ShakeObjects || unit is not null) Fly();
        else
        {
            Engine.Tweening.ShakeLocalRotation(Transform, settings.ShakeDuration, settings.ShakeStrength, settings.ShakeVibrato,
                settings.ShakeRandomness, settings.ShakeFade, settings.ShakeEase).OnComplete(this, static p => p.Fly());
        }
        Engine.Services.Haptics?.Play(HapticPattern.LightImpact);
    }

    void Fly()
    {
        if (!Exists) return;
        AttachToTornado();
        NextTargetHeight(); // its first step at once: the target is set before the first movement
        tornado?.AddXp(xp);
        if (tornado is not null && !tornado.IsMaxed && tornado.FloatingTextPrefab is { } prefab && GameUIProvider.Instance?.FloatingTextTransform is { } parent)
        {
            var text = Engine.GetState<FloatingTextPool>().Spawn(Engine, prefab, parent);
            text?.Initialize(Transform.Position, xp);
        }
        DestructionProgress.Instance?.IncrementDestroyedCount(piecesCount);
        if (piecesCount > 1) ImpactFeedback.Instance?.ObjectSwallowed(piecesCount);
        SoundSystem.Instance?.PlaySoundIfPossible(SoundType.Whoosh);
    }

    void AttachToTornado()
    {
        isActive = true;
        tornado = Tornado.Instance;
        if (tornado is null) return;
        tornadoTransform = tornado.Transform;
        if (tornado.ConsumingPiecesParent is { } parent) Transform.SetParent(parent);
        distanceToEye = Vector3.Distance(Transform.Position, tornadoTransform.Position);
        var random = Engine.Random;
        float x = random.Range(-1f, 1f), y = random.Range(-1f, 1f), z = random.Range(-1f, 1f);
        rotateDirection = new Vector3(x, y, z);
    }

    /// <summary>
    /// The target-height sequence, kept as a timer the piece checks after moving (where a sequence would resume),
    /// so hundreds of flying pieces need no sequence each: a new height from the band, then a wait of 0.5 to 2 s.
    /// </summary>
    void NextTargetHeight()
    {
        float centre = tornado?.Center?.Position.Y ?? 0f;
        float height = tornado?.ScaleAnchor?.LocalScale.Y ?? 1f;
        targetLocalY = centre + Engine.Random.Range(-0.2f, 1f) * BandSpan * height;
        nextHeightAt = Time.Time + Engine.Random.Range(0.5f, 2f);
    }

    protected override void OnUpdate()
    {
        if (!isActive || tornado is null || tornadoTransform is null) return;
        float dt = Time.DeltaTime;
        var p = Transform.LocalPosition;
        float d = new Vector2(p.X, p.Z).Length();
        if (d <= tornado.ConsumeDistance && !isConsumed)
        {
            isConsumed = true;
            Engine.Tweening.Scale(Transform, Vector3.Zero, 0.3f).OnComplete(this, static piece => piece.Engine.Destroy(piece.GameObject));
            return;
        }
        float a = tornado.PiecesAngularSpeed;
        float t = distanceToEye <= 0f ? 1f : Math.Clamp(1f - d / distanceToEye, 0f, 1f);
        float w = a + (5f * a - a) * t;

        // The turn about the world's vertical line through the tornado, done in the pieces node's own frame:
        // the same motion as rotating about that line in world space, without refreshing world matrices per piece.
        var parent = Transform.Parent;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w * dt * MathUtil.Deg2Rad);
        Vector3 pivot;
        if (parent is null) pivot = tornadoTransform.Position;
        else
        {
            var parentRotation = parent.Rotation;
            turn = Quaternion.Inverse(parentRotation) * turn * parentRotation;
            pivot = parent.InverseTransformPoint(tornadoTransform.Position);
        }
        var local = pivot + Vector3.Transform(p - pivot, turn);
        var rotation = turn * Transform.LocalRotation * MathUtil.Euler(rotateDirection * 200f * dt);

        var target = new Vector3(0f, targetLocalY, 0f);
        var toTarget = target - local;
        float step = tornado.ConsumeSpeed * dt;
        float dist = toTarget.Length();
        Transform.SetLocalPositionAndRotation(dist <= step || dist < 1e-6f ? target : local + toTarget / dist * step, rotation);
        if (!isConsumed && Time.Time >= nextHeightAt) NextTargetHeight();
    }
}
