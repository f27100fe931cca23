using System.Collections;
using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using Orvinth.Platform.Sequences;

namespace Orvinth.Gameplay.Units;

/// <summary>A pedestrian's mind: strolls around its home point, runs from the tornado when it comes within reach, calms down when it is far again.</summary>
public sealed class UnitBehaviour : Component
{
    [Authored] bool hold;
    [Authored] float wanderingRange;
    [Authored] float wanderingSpeed;
    [Authored] Vector2 moveCooldown;
    [Authored] float tornadoDetectRangeMultiplier = 1f;
    [Authored] float fleeSpeed;
    [Authored] int wallsLayer;
    bool isFleeing;
    NavMeshAgent? agent;
    Vector3 defaultPosition;
    SequenceHandle? wanderingBehaviour;
    Transform? tornadoTransform;

    // Set while fleeing: the flee sequence sleeps on it instead of testing the flag every frame.
    readonly SequenceSignal fleeing = new();
    readonly WaitSeconds checkWait = new(0.1f);
    readonly WaitSeconds fleeWait = new(0.5f);
    // The stroll starts again after every flight; one routine is rewound rather than a new one made each time.
    WanderingRoutine? wandering;
    Action<RoundState>? onRoundState;
    bool stopped;

    public bool Hold => hold;
    public bool IsFleeing => isFleeing;
    public bool IsWandering => wanderingBehaviour is { IsRunning: true };
    public bool IsStopped => stopped;
    public Vector3 DefaultPosition => defaultPosition;
    public float WanderingSpeed => wanderingSpeed;
    public float FleeSpeed => fleeSpeed;
    public NavMeshAgent? Agent => agent;

    /// <summary>The detection range R: the tornado's catch distance now, times the multiplier.</summary>
    public float DetectRange => (TornadoCatchArea.Instance?.CatchDistance ?? 0f) * tornadoDetectRangeMultiplier;

    public float AgentVelocitySqrMagnitude => agent is null ? 0f : agent.Velocity.LengthSquared();

    protected override void OnCreate() => agent = GetComponent<NavMeshAgent>();

    protected override void OnFirstFrame()
    {
        tornadoTransform = Tornado.Instance?.Transform;
        onRoundState = OnRoundState;
        if (GameState.Instance is { } state) state.OnRoundStateChange += onRoundState;
    }

    void OnRoundState(RoundState state)
    {
        if (state != RoundState.InProgress || stopped || !IsActiveAndEnabled) return;
        if (!hold) StartWandering();
        StartSequence(CheckForTornado());
        StartSequence(Flee());
    }

    public void StopBehaviour()
    {
        stopped = true;
        if (agent is not null) agent.Enabled = false;
        StopAllSequences();
        wanderingBehaviour = null;
        Enabled = false;
    }

    IEnumerator CheckForTornado()
    {
        var wait = checkWait;
        while (true)
        {
            float r = DetectRange;
            float d = tornadoTransform is null ? float.PositiveInfinity : Vector3.Distance(tornadoTransform.Position, Transform.Position);
            if (d <= r)
            {
                if (!isFleeing)
                {
                    StopWandering();
                    StartFlee();
                }
            }
            else if (d > 1.5f * r && isFleeing)
            {
                StopFlee();
                if (!hold) StartWandering();
            }
            yield return wait;
        }
    }

    void StartFlee()
    {
        isFleeing = true;
        fleeing.Set();
        if (agent is not null) agent.speed = fleeSpeed;
    }

    void StopFlee()
    {
        isFleeing = false;
        fleeing.Reset();
        if (agent is not null) agent.speed = wanderingSpeed;
    }

    IEnumerator Flee()
    {
        while (true)
        {
            yield return fleeing;
            agent?.SetDestination(GetDestinationPointWhenFleeing());
            yield return fleeWait;
        }
    }

    Vector3 GetDestinationPointWhenFleeing()
    {
        var p = Transform.Position;
        var t = tornadoTransform?.Position ?? p;
        var away = p - t;
        // Standing right on the tornado's axis gives no direction: run the way the body faces.
        var f = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Transform.Forward;
        if (!IsWallAhead(f))
        {
            var c = p + 4f * f;
            return Engine.Navigation.SamplePosition(c, out var hit, 10f) ? hit.Position : c;
        }
        for (int i = 0; i < 20; i++)
        {
            var g = TurnedDirection(f, i * 18f);
            if (!IsWallAhead(g)) return p + 4f * g;
        }
        return p + 4f * f;
    }

    /// <summary><paramref name="f"/> turned about the vertical by <paramref name="degrees"/>, +z towards +x for positive angles.</summary>
    public static Vector3 TurnedDirection(Vector3 f, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(f.X * c + f.Z * s, f.Y, -f.X * s + f.Z * c);
    }

    bool IsWallAhead(Vector3 direction) => Engine.Physics.Raycast(Transform.Position, direction, 5f, wallsLayer);

    void StartWandering()
    {
        if (agent is not null) agent.isStopped = false;
        defaultPosition = Transform.Position;
        wandering ??= new WanderingRoutine(this);
        wandering.Rewind();
        wanderingBehaviour = StartSequence(wandering);
    }

    void StopWandering()
    {
        if (wanderingBehaviour is { } h)
        {
            StopSequence(h);
            wanderingBehaviour = null;
        }
    }

    /// <summary>
    /// The stroll as a routine that can be rewound: set the strolling speed, then over and over wait a cooldown, walk
    /// to a random point around home at height 0, wait until the walk has begun and then until it has ended.
    /// </summary>
    sealed class WanderingRoutine : IEnumerator
    {
        readonly UnitBehaviour owner;
        readonly WaitSeconds cooldown = new(0f);
        int step;

        public WanderingRoutine(UnitBehaviour owner)
        {
            this.owner = owner;
            // The agent's walk signals are made here, as the round starts, not at the first stroll mid-round.
            _ = owner.agent?.WalkBegun;
        }

        public object? Current { get; private set; }

        public void Rewind() => step = 0;

        public bool MoveNext()
        {
            var agent = owner.agent;
            switch (step)
            {
                case 0:
                    if (agent is not null) agent.speed = owner.wanderingSpeed;
                    goto case 3;
                case 1:
                {
                    var random = owner.Engine.Random.InsideUnitSphere();
                    var home = owner.defaultPosition;
                    var target = new Vector3(home.X + random.X * owner.wanderingRange, 0f, home.Z + random.Z * owner.wanderingRange);
                    agent?.SetDestination(target);
                    step = 2;
                    // A walk that ends (or finds nowhere to go) before it was seen moving counts as begun, so the stroll
                    // never waits for ever. The agent's signals change with its path and speed, so the stroll is not polled.
                    Current = agent?.WalkBegun;
                    return true;
                }
                case 2:
                    step = 3;
                    Current = agent?.WalkEnded;
                    return true;
                case 3:
                    cooldown.Seconds = owner.Engine.Random.Range(owner.moveCooldown.X, owner.moveCooldown.Y);
                    step = 1;
                    Current = cooldown;
                    return true;
                default:
                    return false;
            }
        }

        public void Reset() => Rewind();
    }
}
