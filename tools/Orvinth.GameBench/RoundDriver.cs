using System.Diagnostics;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;

namespace Orvinth.GameBench;

/// <summary>
/// Steers the tornado like a greedy player — towards the landmark once it can be caught, else the nearest piece in reach — through the gamepad stick, and
/// records per-frame cost, allocations and pieces in flight. Allocates nothing per frame itself, so what it measures is the game's.
/// </summary>
internal sealed class RoundDriver
{
    readonly Engine engine;
    readonly List<Destructible> destructibles = new();
    readonly List<double> frameMs = new(1 << 16);
    readonly List<int> inFlight = new(1 << 16);
    readonly List<long> bytes = new(1 << 16);
    readonly List<double> physicsMs = new(1 << 16);
    Vector2 stick;
    int frame;
    long lastTimestamp, lastBytes;

    /// <summary>Leave the landmark alone (the round then runs to its time limit): a load test for the debris.</summary>
    public bool IgnoreTarget { get; init; }

    public RoundDriver(Engine engine)
    {
        this.engine = engine;
        destructibles.AddRange(engine.FindObjectsOfType<Destructible>());
        TotalPieces = DestructionProgress.Instance?.TotalObjectsCount ?? 0;
    }

    public int TotalPieces { get; }
    public int MaxInFlight { get; private set; }
    public double? FirstLevelUpSeconds { get; private set; }
    public IReadOnlyList<double> FrameMs => frameMs;
    public IReadOnlyList<int> InFlight => inFlight;
    public IReadOnlyList<long> Bytes => bytes;
    public IReadOnlyList<double> PhysicsMs => physicsMs;

    /// <summary>Before each frame: a new heading every quarter second, held on the stick in between.</summary>
    public void BeforeFrame()
    {
        var tornado = Tornado.Instance;
        if (tornado is null) return;
        if (FirstLevelUpSeconds is null && tornado.Level > 0) FirstLevelUpSeconds = engine.Time.Time;
        if (frame++ % 15 == 0) stick = Heading(tornado);
        engine.Input.SetGamepad(true, stick, false);
        lastTimestamp = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After each frame: its cost, its allocations and how many pieces are flying.</summary>
    public void AfterFrame()
    {
        frameMs.Add((Stopwatch.GetTimestamp() - lastTimestamp) * 1000.0 / Stopwatch.Frequency);
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - lastBytes);
        physicsMs.Add(engine.Timings[FrameStage.PhysicsWorld]);
        int flying = PiecesInFlight();
        inFlight.Add(flying);
        if (flying > MaxInFlight) MaxInFlight = flying;
    }

    /// <summary>Level pieces flying round the tornado: a group swallowed whole counts all of its pieces.</summary>
    static int PiecesInFlight()
    {
        var parent = Tornado.Instance?.ConsumingPiecesParent;
        if (parent is null) return 0;
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
            n += parent.GetChild(i).GameObject.GetComponent<Piece>()?.PiecesCount ?? 0;
        return n;
    }

    Vector2 Heading(Tornado tornado)
    {
        var at = tornado.Transform.Position;
        int level = tornado.Level + 1;
        float top = at.Y + 2.5f * (TornadoCatchArea.Instance?.CatchDistance ?? 1f); // the funnel's reach
        float best = float.MaxValue;
        Vector3 target = at;
        for (int i = 0; i < destructibles.Count; i++)
        {
            var d = destructibles[i];
            if (!d.Exists || d.PiecesMass > level || (IgnoreTarget && d.LevelTarget)) continue;
            var pieces = d.Pieces;
            if (pieces.Count == 0) continue;
            var p = pieces[0].Position;
            for (int j = 1; j < pieces.Count; j++)
                if (pieces[j].Position.Y < p.Y) p = pieces[j].Position;
            if (p.Y > top) continue;
            float dist = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d.LevelTarget) dist = 0f; // the landmark first, once it can be reached
            if (dist < best) { best = dist; target = p; }
        }
        var to = new Vector2(target.X - at.X, target.Z - at.Z);
        return to.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(to);
    }
}
