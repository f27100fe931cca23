using Orvinth.Platform.Core;
using Orvinth.Platform.Sequences;

namespace Orvinth.Platform.Navigation;

/// <summary>Walks its object along paths on the walkable grid: towards a destination, at a speed, turning smoothly and keeping a little apart from other agents.</summary>
/// <remarks>
/// <para>Agents move once per frame at the navigation step of <see cref="Engine.Frame"/> (after the timed sequences), in
/// scaled time. A path is found when the destination is set; a destination off the grid or out of reach leads to the
/// nearest point that can be reached. An agent never steps onto a blocked cell: against one it slides along the free axis or stops.</para>
/// <para>Switched off, an agent stands still and keeps nothing of its path.</para>
/// </remarks>
public sealed class NavMeshAgent : Component
{
    /// <summary>The most corners a path keeps; a longer one ends at its last kept corner.</summary>
    public const int MaxCorners = 48;

    public float speed = 3.5f;
    /// <summary>Degrees per second the object turns towards where it walks.</summary>
    public float angularSpeed = 540f;
    public float acceleration = 12f;
    public float radius = 0.25f;
    public float stoppingDistance = 0.1f;

    internal readonly Vector3[] Corners = new Vector3[MaxCorners];
    internal int CornerCount;
    internal int CornerIndex;
    internal int Slot = -1;
    internal Vector3 Push;
    /// <summary>Seconds of walking not yet done: an agent nobody sees moves every few steps (see <see cref="NavigationWorld.UnseenStride"/>).</summary>
    internal float Owed;
    internal bool MovesNow = true;

    /// <summary>While true the agent keeps its path but does not walk it.</summary>
    public bool isStopped;

    /// <summary>The point last asked for, as given.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True from a destination that gave a path until the agent reaches its end (or the path is reset).</summary>
    public bool HasPath => CornerCount > 0;

    /// <summary>World units per second, as the agent moved in the last navigation step; set by hand, the next step steers on from it.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            if (walkBegun is not null) SyncWalkSignals();
        }
    }

    Vector3 velocity;
    SequenceSignal? walkBegun, walkEnded;

    /// <summary>Set while the agent moves (its squared speed above <see cref="float.Epsilon"/>) or has no path: a
    /// sequence that waits for a walk to begin parks on it rather than testing the agent every frame.</summary>
    public SequenceSignal WalkBegun
    {
        get
        {
            if (walkBegun is null) MakeWalkSignals();
            return walkBegun!;
        }
    }

    /// <summary>Set while the agent stands still (its squared speed at most <see cref="float.Epsilon"/>) or has no path.</summary>
    public SequenceSignal WalkEnded
    {
        get
        {
            if (walkBegun is null) MakeWalkSignals();
            return walkEnded!;
        }
    }

    void MakeWalkSignals()
    {
        walkBegun = new SequenceSignal();
        walkEnded = new SequenceSignal();
        SyncWalkSignals();
    }

    // Called on every change of the path or the velocity, so the signals always say what a test of the agent would.
    void SyncWalkSignals()
    {
        bool noPath = CornerCount == 0;
        bool moving = velocity.LengthSquared() > float.Epsilon;
        if (noPath || moving) walkBegun!.Set(); else walkBegun!.Reset();
        if (noPath || !moving) walkEnded!.Set(); else walkEnded!.Reset();
    }

    /// <summary>The corners still ahead of the agent, the last being where it stops.</summary>
    public ReadOnlySpan<Vector3> RemainingCorners => Corners.AsSpan(CornerIndex, CornerCount - CornerIndex);

    /// <summary>Finds a path to <paramref name="target"/> (or to the nearest point of it that can be reached); false when there is no grid or the agent is off it.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        var nav = Engine.Navigation;
        CornerIndex = 0;
        if (!nav.FindPath(Transform.Position, target, Corners, out CornerCount)) CornerCount = 0;
        if (walkBegun is not null) SyncWalkSignals();
        return CornerCount > 0;
    }

    public void ResetPath()
    {
        CornerCount = 0;
        CornerIndex = 0;
        if (walkBegun is not null) SyncWalkSignals();
    }

    protected internal override void OnEnabled() => Engine.Navigation.Add(this);

    protected internal override void OnDisabled()
    {
        Engine.Navigation.Remove(this);
        Velocity = Vector3.Zero;
        ResetPath();
    }
}
