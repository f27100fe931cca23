using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;

namespace Orvinth.Pilot;

/// <summary>
/// The way a player plays for stars: clears the town round the tornado, keeps clear of the target while it could end the
/// round, and turns to it when all three stars are in or the clock says it is time.
/// </summary>
internal sealed class StarsSteering(float skill) : IPilotSteering
{
    // Seconds kept in hand on top of the way there and the time the target takes to come apart.
    const float Reserve = 5f;
    // A weaker player leaves more slack, as a player unsure of the clock (and of the way) would.
    const float ReserveUnsure = 15f;
    // Targets reaching this many catch radii from their middle are too long to take from it (the landmarks that are not
    // ships stay under 2).
    const float LongTarget = 2.5f;

    readonly float reserve = Reserve + ReserveUnsure * (1f - Math.Clamp(skill, 0f, 1f));
    readonly float wayFactor = 1.3f + (1f - Math.Clamp(skill, 0f, 1f));

    public Vector2 Heading(Tornado tornado, LevelSight level)
    {
        var at = tornado.Transform.Position;
        var ground = new Vector2(at.X, at.Z);
        int reach = tornado.Level + 1;
        float catchDistance = TornadoCatchArea.Instance?.CatchDistance ?? 1f;
        float top = at.Y + (TornadoCatchArea.Instance?.Reach ?? 2.5f * catchDistance);
        int target = level.TargetIndex;
        bool targetOpen = target >= 0 && level[target] is { Exists: true } t && t.Pieces.Count > 0 && t.PiecesMass <= reach;
        // Over its middle, where the whole of it is in reach; a target wider than the reach, or a ring with nothing in its middle, is then taken piece by piece.
        if (targetOpen && TimeForTarget(tornado, level, target, ground)) return Towards(TargetGoal(level, target, ground, catchDistance), ground);

        float best = float.MaxValue;
        Vector3? goal = null;
        for (int i = 0; i < level.Count; i++)
        {
            var d = level[i];
            if (i == target || !d.Exists || d.PiecesMass > reach || d.Pieces.Count == 0) continue;
            var p = level.LowestPiece(i);
            if (p.Y > top) continue;
            var to = new Vector2(p.X, p.Z);
            // Pieces next to an open target are left for later: going for them would brush it.
            if (targetOpen && Vector2.Distance(to, level.TargetCentre) < level.TargetRadius + catchDistance) continue;
            float dist = Vector2.DistanceSquared(to, ground);
            if (dist < best) { best = dist; goal = p; }
        }
        if (goal is not { } g) return targetOpen ? Vector2.Zero : Wait(level, target, ground);
        var heading = Towards(g, ground);
        return targetOpen ? AroundTarget(heading, ground, level, catchDistance) : heading;
    }

    /// <summary>All stars are in, or what is left of the clock only just covers the way there and the target's pieces.</summary>
    bool TimeForTarget(Tornado tornado, LevelSight level, int target, Vector2 ground)
    {
        if (DestructionProgress.Instance is { Stars: >= 3 }) return true;
        if (RoundTimeLimit.Instance is not { } clock) return false;
        var d = level[target];
        float speed = MathF.Max(1f, tornado.GetComponent<TornadoControl>()?.MoveSpeed ?? 6f);
        float way = MathF.Max(0f, Vector2.Distance(ground, level.TargetCentre) - level.TargetRadius) / speed;
        // A cut waits its delay in whole frames and a frame more for the next piece in range: about two frames over the delay.
        float apart = d.IsSolid ? 1f : d.Pieces.Count * (tornado.DelayBetweenFracturing + 2f / 60f);
        // A long target is also driven along, end to end.
        if (!d.IsSolid && IsLong(level, TornadoCatchArea.Instance?.CatchDistance ?? 1f)) apart += 2f * level.TargetRadius / speed;
        return clock.Remaining <= wayFactor * way + apart + reserve;
    }

    /// <summary>
    /// Where to take the target: its middle while anything of it is left there; after that (a long crane, a ship) the
    /// tornado stays put while what it reaches comes apart, and with nothing of it in reach goes to the nearest piece left.
    /// </summary>
    static Vector2 TargetGoal(LevelSight level, int target, Vector2 ground, float catchDistance)
    {
        var pieces = level[target].Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i].Position;
            if (Vector2.Distance(new Vector2(p.X, p.Z), level.TargetCentre) <= catchDistance) return level.TargetCentre;
        }
        var area = TornadoCatchArea.Instance;
        if (area is not null && area.DestructiblesInRange.TryGetValue(level[target], out var inRange) && inRange.Count > 0) return ground;
        return level.NearestTargetPiece(ground) is { } near ? new Vector2(near.X, near.Z) : level.TargetCentre;
    }

    /// <summary>A target whose far end is well beyond the catch area held over its middle: a ship along its quay.</summary>
    static bool IsLong(LevelSight level, float catchDistance) => level.TargetRadius > LongTarget * catchDistance;

    /// <summary>Nothing in reach: move towards the target to be near it once it opens.</summary>
    static Vector2 Wait(LevelSight level, int target, Vector2 ground)
    {
        if (target < 0) return Vector2.Zero;
        var to = level.TargetCentre - ground;
        return to.Length() < level.TargetRadius + 6f ? Vector2.Zero : Vector2.Normalize(to);
    }

    /// <summary>Turns a heading that would take the tornado over the open target to run past it instead.</summary>
    static Vector2 AroundTarget(Vector2 heading, Vector2 ground, LevelSight level, float catchDistance)
    {
        var away = ground - level.TargetCentre;
        float dist = away.Length();
        float keep = level.TargetRadius + catchDistance + 1.5f;
        if (dist > keep + 4f || dist < 1e-3f) return heading;
        away /= dist;
        if (Vector2.Dot(heading, away) >= 0f) return heading;
        // Along the edge of the keep-out circle, on the side the heading leans to; pushed out when inside it.
        var side = new Vector2(-away.Y, away.X);
        if (Vector2.Dot(side, heading) < 0f) side = -side;
        var turned = dist < keep ? side + away : side;
        return Vector2.Normalize(turned);
    }

    static Vector2 Towards(Vector3 p, Vector2 ground) => Towards(new Vector2(p.X, p.Z), ground);

    static Vector2 Towards(Vector2 p, Vector2 ground)
    {
        var to = p - ground;
        return to.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(to);
    }
}
