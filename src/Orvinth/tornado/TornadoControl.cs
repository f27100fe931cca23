/*
 * Moves the tornado's rigidbody from the on-screen stick and shows a pointer in the direction of
 * travel. Tornado pushes in the speed and the pointer's size at the start and at each level-up,
 * and the physics step uses the stored values. The pointer's shown state is remembered between
 * steps, so its grow and shrink tweens start only when steering begins or ends.
 */
using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;

namespace Orvinth.Gameplay;

/// <summary>Turns the stick into the tornado's velocity every physics step of a round, and turns the direction pointer towards the motion.</summary>
public sealed class TornadoControl : Component
{
    [Authored] float stickKnobRange = 120f;
    [Authored] Transform? directionPointer;

    float moveSpeed;
    InputStickProvider? inputStickProvider;
    Rigidbody? selfRigidbody;
    GameState? gameState;
    bool pointerIsActive;
    Vector3 pointerScale;

    /// <summary>While false the tornado stands still.</summary>
    public bool ControlEnabled { get; set; } = true;

    public float MoveSpeed => moveSpeed;
    public bool PointerIsActive => pointerIsActive;

    protected override void OnCreate()
    {
        selfRigidbody = GetComponent<Rigidbody>();
        // Hidden by scale rather than switched off, so the first steering step can grow it from
        // nothing.
        if (directionPointer is not null) directionPointer.LocalScale = Vector3.Zero;
    }

    protected override void OnFirstFrame()
    {
        inputStickProvider = InputStickProvider.Instance;
        if (inputStickProvider?.MovementStick is { } stick) stick.knobRange = stickKnobRange;
        gameState = GameState.Instance;
    }

    public void ChangeMoveSpeed(float newSpeed) => moveSpeed = newSpeed;

    public void SetPointerPositionAndScale(float offset, Vector3 scale)
    {
        // Stored before the early returns, so a size given outside a running round is still there
        // when steering begins.
        pointerScale = scale;
        if (GameState.Instance?.State != RoundState.InProgress) return;
        if (directionPointer is null) return;
        if (directionPointer.ChildCount > 0) Engine.Tweening.MoveLocalZ(directionPointer.GetChild(0), offset, 0.2f);
        Engine.Tweening.Scale(directionPointer, scale, 0.2f);
    }

    protected override void OnPhysicsStep()
    {
        bool steering = ControlEnabled && (inputStickProvider?.StickIsActive ?? false) && gameState?.State == RoundState.InProgress;
        if (!steering)
        {
            if (pointerIsActive)
            {
                pointerIsActive = false;
                if (directionPointer is not null)
                {
                    // Ends a grow tween still running, which would otherwise compete with the
                    // shrink for the same scale.
                    Engine.Tweening.KillTarget(directionPointer);
                    Engine.Tweening.Scale(directionPointer, Vector3.Zero, 0.1f);
                }
            }
            if (selfRigidbody is not null) selfRigidbody.Velocity = Vector3.Zero;
            return;
        }
        // Both are non-null here, since StickIsActive is true only with a stick present.
        var value = inputStickProvider!.MovementStick!.Value;
        // Only the direction counts, not how far the stick is pushed: (0.3, 0.4) becomes (0.6, 0,
        // 0.8), so movement is at full moveSpeed.
        var direction = Vector3.Normalize(new Vector3(value.X, 0f, value.Y));
        if (selfRigidbody is not null) selfRigidbody.Velocity = moveSpeed * direction;
        if (directionPointer is null) return;
        var look = MathUtil.LookRotation(direction, Vector3.UnitY);
        if (pointerIsActive)
        {
            // Covers part of the remaining turn each step, a fifth at a step of 0.02 seconds.
            directionPointer.Rotation = MathUtil.Nlerp(directionPointer.Rotation, look, 10f * Time.FixedDeltaTime);
            return;
        }
        pointerIsActive = true;
        Engine.Tweening.KillTarget(directionPointer);
        Engine.Tweening.Scale(directionPointer, pointerScale, 0.2f);
        // Set outright on the first step, so the pointer does not swing round from its last
        // direction.
        directionPointer.Rotation = look;
    }
}
