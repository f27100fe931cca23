using Orvinth.Platform.Animation;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.Units;

/// <summary>Drives the pedestrian's animation controller from its agent's speed: stand, walk, run; and falling once caught.</summary>
public sealed class UnitAnimator : Component
{
    [Authored] Animator? animatorComponent;
    [Authored] float speedToRun;
    [Authored] float speedToWalk;
    public static readonly int Walk = Animator.StringToHash("Walk");
    public static readonly int Run = Animator.StringToHash("Run");
    public static readonly int Fall = Animator.StringToHash("Fall");
    UnitBehaviour? unitBehaviour;
    // What was last written: only this component sets Run and Walk, so a frame that changes neither leaves the animator alone.
    bool written, wroteRun, wroteWalk;

    public Animator? AnimatorComponent => animatorComponent;

    protected override void OnCreate() => unitBehaviour = GetComponent<UnitBehaviour>();

    protected override void OnUpdate()
    {
        float v = unitBehaviour?.AgentVelocitySqrMagnitude ?? 0f;
        bool run = v >= speedToRun;
        bool walk = !run && v >= speedToWalk;
        if (written && run == wroteRun && walk == wroteWalk) return;
        SetBool(Run, run);
        SetBool(Walk, walk);
        (written, wroteRun, wroteWalk) = (true, run, walk);
    }

    protected override void OnEnabled() => written = false;

    public void StartFall()
    {
        SetBool(Fall, true);
        Enabled = false;
    }

    public void SetBool(int parameter, bool value) => animatorComponent?.SetBool(parameter, value);

    public void SwitchAnimatorState(bool enable)
    {
        if (animatorComponent is not null) animatorComponent.Enabled = enable;
    }
}
