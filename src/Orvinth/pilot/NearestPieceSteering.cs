using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;

namespace Orvinth.Pilot;

/// <summary>The greedy way: towards the level's target once it can be caught, else the nearest piece the tornado can catch.</summary>
internal sealed class NearestPieceSteering : IPilotSteering
{
    public Vector2 Heading(Tornado tornado, IReadOnlyList<Destructible> destructibles)
    {
        var at = tornado.Transform.Position;
        int reach = tornado.Level + 1;
        // As a player sees it: what is low enough for the funnel's reach; the very top of a tower waits for a bigger tornado.
        float top = at.Y + 2.5f * (TornadoCatchArea.Instance?.CatchDistance ?? 1f);
        float best = float.MaxValue;
        Vector3? target = null;
        for (int i = 0; i < destructibles.Count; i++)
        {
            var d = destructibles[i];
            if (!d.Exists || d.PiecesMass > reach || d.Pieces.Count == 0) continue;
            var p = LowestPiece(d);
            if (p.Y > top) continue;
            float dist = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d.LevelTarget) dist = 0f; // the target first, once it can be caught
            if (dist < best) { best = dist; target = p; }
        }
        if (target is not { } t) return Vector2.Zero;
        var to = new Vector2(t.X - at.X, t.Z - at.Z);
        return to.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(to);
    }

    static Vector3 LowestPiece(Destructible d)
    {
        var pieces = d.Pieces;
        var lowest = pieces[0].Position;
        for (int i = 1; i < pieces.Count; i++)
        {
            var p = pieces[i].Position;
            if (p.Y < lowest.Y) lowest = p;
        }
        return lowest;
    }
}
