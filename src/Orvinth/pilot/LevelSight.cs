using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Core;

namespace Orvinth.Pilot;

/// <summary>
/// What the pilot sees of the level: its objects, and where each one's lowest piece still attached is.
/// A lowest piece is looked for again only when its object lost a piece or moved, so a look over the whole level
/// costs a few reads per object instead of one per piece.
/// </summary>
/// <remarks>An object moved as a whole moves its pieces' node (a new <see cref="Transform.Version"/>); a piece turning in place (a rotor) keeps its position.</remarks>
internal sealed class LevelSight
{
    readonly List<Destructible> objects = new();
    Vector3[] lowest = Array.Empty<Vector3>();
    int[] countSeen = Array.Empty<int>();
    int[] versionSeen = Array.Empty<int>();

    public int Count => objects.Count;

    /// <summary>The level target's index, or -1 when the level has none.</summary>
    public int TargetIndex { get; private set; } = -1;

    /// <summary>The target's middle on the ground (x, z) and how far its pieces reach from it, as found at the start.</summary>
    public Vector2 TargetCentre { get; private set; }
    public float TargetRadius { get; private set; }

    /// <summary>How far the target's nearest piece stands from its middle, as found at the start: more than a catch
    /// distance for a ring (a stadium round its pitch), whose middle has nothing to catch.</summary>
    public float TargetHollow { get; private set; }

    /// <summary>The lowest 1-based tornado level that can catch the target, 0 without a target.</summary>
    public int TargetMass { get; private set; }

    public Destructible this[int index] => objects[index];

    /// <summary>Forgets the level: the next round's scene has objects of its own.</summary>
    public void Clear()
    {
        objects.Clear();
        TargetIndex = -1;
        TargetMass = 0;
    }

    /// <summary>Finds the level's objects; once a round, when it starts (this allocates).</summary>
    public void Look(Engine engine)
    {
        objects.Clear();
        objects.AddRange(engine.FindObjectsOfType<Destructible>());
        if (lowest.Length < objects.Count)
        {
            lowest = new Vector3[objects.Count];
            countSeen = new int[objects.Count];
            versionSeen = new int[objects.Count];
        }
        Array.Fill(countSeen, -1, 0, objects.Count);
        TargetIndex = objects.FindIndex(d => d.LevelTarget);
        if (TargetIndex < 0) return;
        var target = objects[TargetIndex];
        var centre = target.Transform.Position;
        TargetCentre = new Vector2(centre.X, centre.Z);
        TargetMass = target.PiecesMass;
        float radius = 0f, hollow = float.MaxValue;
        foreach (var piece in target.Pieces)
        {
            float d = Vector2.Distance(new Vector2(piece.Position.X, piece.Position.Z), TargetCentre);
            radius = MathF.Max(radius, d);
            hollow = MathF.Min(hollow, d);
        }
        TargetRadius = radius;
        TargetHollow = target.Pieces.Count > 0 ? hollow : 0f;
    }

    /// <summary>The target's piece still attached nearest to <paramref name="ground"/> (x, z), or null when it has none.</summary>
    public Vector3? NearestTargetPiece(Vector2 ground)
    {
        if (TargetIndex < 0) return null;
        var pieces = objects[TargetIndex].Pieces;
        Vector3? best = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i].Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), ground);
            if (d < nearest) { nearest = d; best = p; }
        }
        return best;
    }

    /// <summary>The world position of the lowest piece of object <paramref name="index"/>, the first in child order among equals; it must have a piece.</summary>
    public Vector3 LowestPiece(int index)
    {
        var pieces = objects[index].Pieces;
        // A walking piece (a pedestrian's body) moves on its own, under a node that stays put.
        int version = unchecked((pieces[0].Parent?.Version ?? 0) * 397 + pieces[0].Version);
        if (countSeen[index] == pieces.Count && versionSeen[index] == version) return lowest[index];
        var found = pieces[0].Position;
        for (int i = 1; i < pieces.Count; i++)
        {
            var p = pieces[i].Position;
            if (p.Y < found.Y) found = p;
        }
        lowest[index] = found;
        countSeen[index] = pieces.Count;
        versionSeen[index] = version;
        return found;
    }
}
