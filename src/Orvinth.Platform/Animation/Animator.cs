using Orvinth.Platform.Core;

namespace Orvinth.Platform.Animation;

/// <summary>Plays an <see cref="AnimatorController"/> on the jointed bodies under its object, driven by boolean parameters addressed by name hash.</summary>
/// <remarks>
/// The controller steps in the after-update callbacks, so parameters set in this frame's per-frame callbacks and sequences
/// take effect in the same frame. Only bodies active in the hierarchy are posed. Switched off, the bodies keep their last pose.
/// Setting a parameter the controller does not have does nothing.
/// </remarks>
public sealed class Animator : Component
{
    public AnimatorController? controller;

    bool[] values = Array.Empty<bool>();
    int valueCount;
    readonly List<JointedBody> bodies = new(8);
    int state = -1, previous = -1;
    float stateTime, previousTime, blend = 1f, blendDuration;
    // The transitions depend only on the state and the parameters: tried again only once one of them has changed.
    bool transitionsDue = true;
    AnimatorController? triedWith;
    // Hundreds step every frame, most of them out of view: what each step reads is kept on the animator itself.
    GameTime? clock;
    JointedBody? onlyBody;

    /// <summary>The state playing now (the one blended into), or null before the first step.</summary>
    public string? CurrentStateName => controller is not null && state >= 0 ? controller.states[state].name : null;

    /// <summary>How far the blend into the current state has gone, from 0 to 1.</summary>
    public float BlendWeight => blend;

    /// <summary>The hash by which parameters are addressed: the same name always gives the same number, in every run.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (c & 0xFFu)) * 16777619;
            h = (h ^ (uint)(c >> 8)) * 16777619;
        }
        return unchecked((int)h);
    }

    public void SetBool(int hash, bool value)
    {
        int i = controller?.ParameterIndex(hash) ?? -1;
        if (i < 0) return;
        var v = Values();
        if (v[i] == value) return;
        v[i] = value;
        transitionsDue = true;
    }

    public bool GetBool(int hash)
    {
        int i = controller?.ParameterIndex(hash) ?? -1;
        return i >= 0 && Values()[i];
    }

    bool[] Values()
    {
        if (controller is not null && valueCount != controller.parameters.Length)
        {
            values = new bool[controller.parameters.Length];
            valueCount = values.Length;
            transitionsDue = true;
        }
        return values;
    }

    protected internal override void OnCreate()
    {
        Values();
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        onlyBody = bodies.Count == 1 ? bodies[0] : null;
        clock = Time;
    }

    protected internal override void OnAfterUpdate()
    {
        if (controller is null) return;
        if (state < 0) state = controller.DefaultState >= 0 ? controller.DefaultState : 0;
        if (!ReferenceEquals(triedWith, controller)) { triedWith = controller; transitionsDue = true; }
        if (transitionsDue || valueCount != controller.parameters.Length) TryTransitions(Values());

        float dt = (clock ??= Time).DeltaTime;
        var current = controller.states[state];
        stateTime += dt * current.speed;
        bool blending = blend < 1f && previous >= 0;
        if (blending)
        {
            previousTime += dt * controller.states[previous].speed;
            blend = MathF.Min(1f, blend + dt / blendDuration);
        }
        // A body out of every camera's view is not posed: it takes up its pose again as it comes into view.
        // The clocks above run on regardless, so what comes into view is what would have been seen.
        if (onlyBody is { } body)
        {
            if (!Posable(body)) return;
            body.Apply(Pose(current, blending));
            return;
        }
        int shown = -1;
        for (int i = 0; i < bodies.Count && shown < 0; i++)
            if (Posable(bodies[i])) shown = i;
        if (shown < 0) return;
        var pose = Pose(current, blending);
        bodies[shown].Apply(pose);
        for (int i = shown + 1; i < bodies.Count; i++)
            if (Posable(bodies[i])) bodies[i].Apply(pose);
    }

    BodyPose Pose(AnimatorState current, bool blending)
    {
        var pose = ProceduralClips.Sample(current.clip, stateTime);
        if (blending) pose = BodyPose.Lerp(ProceduralClips.Sample(controller!.states[previous].clip, previousTime), pose, blend);
        return pose;
    }

    void TryTransitions(bool[] v)
    {
        transitionsDue = false;
        var transitions = controller!.transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.To < 0 || (t.From >= 0 ? t.From != state : t.To == state)) continue;
            bool holds = true;
            var ps = t.ConditionParameters;
            for (int c = 0; c < ps.Length && holds; c++) holds = ps[c] >= 0 && v[ps[c]] == t.conditions[c].value;
            if (!holds) continue;
            previous = state;
            previousTime = stateTime;
            state = t.To;
            stateTime = 0f;
            blendDuration = t.duration;
            blend = t.duration > 0f ? 0f : 1f;
            // From the new state another transition may hold already: tried in the next frame, as before.
            transitionsDue = true;
            return;
        }
    }

    static bool Posable(JointedBody body) => body.Exists && body.GameObject.ActiveInHierarchy && body.InView;
}
