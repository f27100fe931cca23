using System.Diagnostics;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Core;

namespace Orvinth.GameBench;

/// <summary>
/// Records what each frame of the round cost: its real time, the bytes it allocated, the physics steps' share and the pieces in flight after it.
/// Its lists are sized before the round and it allocates nothing per frame itself, so what it measures is the game's.
/// </summary>
internal sealed class FrameMeter(Engine engine, int expectedFrames)
{
    readonly List<double> frameMs = new(expectedFrames);
    readonly List<int> inFlight = new(expectedFrames);
    readonly List<long> bytes = new(expectedFrames);
    readonly List<double> physicsMs = new(expectedFrames);
    // The stages that allocated, for the few frames that do: listed by the report, filled only then.
    readonly Dictionary<int, string> allocatingStages = new();
    // Frames in which the runtime collected (a pause in play), with the generation collected.
    readonly List<(int Frame, int Generation)> collections = new(64);
    static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();
    // Each stage's time summed over the round, to show where a frame goes.
    readonly double[] stageMs = new double[Stages.Length];
    long lastTimestamp, lastBytes;
    int lastGen0, lastGen1, lastGen2;

    public int MaxInFlight { get; private set; }
    public IReadOnlyList<double> FrameMs => frameMs;
    public IReadOnlyList<int> InFlight => inFlight;
    public IReadOnlyList<long> Bytes => bytes;
    public IReadOnlyList<double> PhysicsMs => physicsMs;
    public IReadOnlyDictionary<int, string> AllocatingStages => allocatingStages;
    public IReadOnlyList<(int Frame, int Generation)> Collections => collections;

    /// <summary>Each stage with its mean time per frame over the frames measured, the costliest first.</summary>
    public IEnumerable<(FrameStage Stage, double MeanMs)> StageMeans =>
        Stages.Select((s, i) => (s, frameMs.Count == 0 ? 0 : stageMs[i] / frameMs.Count)).OrderByDescending(p => p.Item2);

    /// <summary>Right before the frame, after the pilot's hand: the frame's cost starts here.</summary>
    public void BeforeFrame()
    {
        lastTimestamp = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        (lastGen0, lastGen1, lastGen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    /// <summary>Right after the frame: its cost, its allocations and how many pieces are flying.</summary>
    public void AfterFrame()
    {
        long now = Stopwatch.GetTimestamp(), allocated = GC.GetAllocatedBytesForCurrentThread();
        frameMs.Add((now - lastTimestamp) * 1000.0 / Stopwatch.Frequency);
        bytes.Add(allocated - lastBytes);
        if (allocated > lastBytes) allocatingStages[bytes.Count - 1] = DescribeStages(allocated - lastBytes);
        physicsMs.Add(engine.Timings[FrameStage.PhysicsWorld]);
        for (int i = 0; i < Stages.Length; i++) stageMs[i] += engine.Timings[Stages[i]];
        if (GC.CollectionCount(0) != lastGen0 && collections.Count < collections.Capacity)
            collections.Add((bytes.Count - 1, GC.CollectionCount(2) != lastGen2 ? 2 : GC.CollectionCount(1) != lastGen1 ? 1 : 0));
        int flying = PiecesInFlight();
        inFlight.Add(flying);
        if (flying > MaxInFlight) MaxInFlight = flying;
    }

    /// <summary>The engine's stages that allocated in the last frame; what is left was allocated outside it (the window, the layers, the pilot).</summary>
    string DescribeStages(long total)
    {
        var parts = new List<string>();
        long inFrame = 0;
        foreach (var stage in Stages)
        {
            long b = engine.Timings.AllocatedBytes(stage);
            inFrame += b;
            if (b > 0) parts.Add($"{stage} {b} B");
        }
        if (total > inFrame) parts.Add($"outside the engine's frame {total - inFrame} B");
        return string.Join(", ", parts);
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
}
