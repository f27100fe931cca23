using Orvinth.Gameplay;

namespace Orvinth.Pilot;

/// <summary>The greedy way: towards the level's target once it can be caught, else the nearest piece the tornado can catch.</summary>
internal sealed class NearestPieceSteering : IPilotSteering
{
    public Vector2 Heading(Tornado tornado, LevelSight level)
    {
        var at = tornado.Transform.Position;
        int reach = tornado.Level + 1;
        // As a player sees it: what is low enough for the funnel's reach; the very top of a tower waits for a bigger tornado.
        float top = at.Y + (TornadoCatchArea.Instance?.Reach ?? 2.5f);
        float best = float.MaxValue;
        Vector3? target = null;
        for (int i = 0; i < level.Count; i++)
        {
            var d = level[i];
            if (!d.Exists || d.PiecesMass > reach || d.Pieces.Count == 0) continue;
            var p = level.LowestPiece(i);
            if (p.Y > top) continue;
            float dist = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d.LevelTarget) dist = 0f; // the target first, once it can be caught
            if (dist < best) { best = dist; target = p; }
        }
        if (target is not { } t) return Vector2.Zero;
        // A ring (a stadium round its pitch) is eaten round its edge: its lowest piece may be across the middle.
        if (best == 0f && level.TargetHollow > (TornadoCatchArea.Instance?.CatchDistance ?? 1f) && level.NearestTargetPiece(new Vector2(at.X, at.Z)) is { } near)
            t = near;
        var to = new Vector2(t.X - at.X, t.Z - at.Z);
        return to.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(to);
    }
}
