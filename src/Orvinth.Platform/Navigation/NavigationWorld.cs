using System.Diagnostics;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Navigation;

/// <summary>One engine's navigation: the baked grid of the loaded level, its obstacles, path finding and the agents' step.</summary>
/// <remarks>
/// Main thread only. Paths are found by A* over the grid's cells (eight neighbours, no cutting of blocked corners), with
/// at most <see cref="MaxExpansions"/> cells looked at per search: a goal out of reach, or farther than that, gives the path to
/// the nearest cell reached. The cell path is then pulled straight wherever the ground between two corners is walkable.
/// Searching and stepping allocate nothing once the grid is baked.
/// </remarks>
public sealed class NavigationWorld
{
    public const int MaxExpansions = 1500;
    const float SeparationSpeed = 1.5f;
    const float CrowdedArrival = 2f;
    const float BucketSize = 1f;

    readonly List<NavMeshObstacle> obstacles = new(1024);
    readonly List<NavMeshAgent> agents = new(512);
    NavMeshSurface? owner;

    float[] cost = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    int[] seen = Array.Empty<int>();
    int[] closed = Array.Empty<int>();
    int searchStamp;
    readonly PriorityQueue<int, float> open = new(8192);
    int[] cellPath = new int[4096];

    int[] bucketHead = Array.Empty<int>();
    int[] bucketNext = Array.Empty<int>();
    int[] bucketOf = Array.Empty<int>();
    // Each agent's position at the start of the step, read once: separation looks at every neighbour's.
    Vector3[] positions = Array.Empty<Vector3>();
    float[] radii = Array.Empty<float>();
    int bucketsX, bucketsZ;

    /// <summary>Steps between two moves of an agent nobody can see: out of the main camera's view and away from the focus.</summary>
    public const int UnseenStride = 8;
    /// <summary>Room round the view volume within which an agent still counts as seen: it may walk into view between two of its moves.</summary>
    const float ViewMargin = 3f;

    readonly Rendering.RenderingState? rendering;
    Transform? focus;
    float focusRadius;
    int stepCount;

    internal NavigationWorld(Rendering.RenderingState? rendering = null) => this.rendering = rendering;

    /// <summary>Where the game's action is (the tornado): agents within <paramref name="radius"/> of it walk every step,
    /// seen or not; null leaves only the view to decide.</summary>
    public void SetFocus(Transform? at, float radius)
    {
        focus = at;
        focusRadius = MathF.Max(0f, radius);
    }

    /// <summary>The baked grid, or null before a surface has baked (and after it went).</summary>
    public NavigationGrid? Grid { get; private set; }

    /// <summary>How long the last bake took, in milliseconds.</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>Paths searched since the engine started.</summary>
    public long PathsFound { get; private set; }

    /// <summary>Of those, the searches that stopped at <see cref="MaxExpansions"/> cells (a goal out of reach, or far round).</summary>
    public long SearchesCapped { get; private set; }

    /// <summary>Of those, the paths to a goal in plain sight, found without a search.</summary>
    public long PathsInSight { get; private set; }

    /// <summary>Cells looked at by all searches since the engine started.</summary>
    public long CellsExpanded { get; private set; }

    public int AgentCount => agents.Count;
    public int ObstacleCount => obstacles.Count;

    /// <summary>Builds the grid over <paramref name="size"/> around <paramref name="center"/> and carves every obstacle switched on now.</summary>
    public void Bake(Vector3 center, Vector2 size, float cellSize, float agentRadius, NavMeshSurface? from = null)
    {
        long t0 = Stopwatch.GetTimestamp();
        cellSize = Math.Clamp(float.IsFinite(cellSize) ? cellSize : 0.5f, 0.1f, 10f);
        int w = Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.X) / cellSize), 1, 4096);
        int d = Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.Y) / cellSize), 1, 4096);
        var min = new Vector2(center.X - w * cellSize * 0.5f, center.Z - d * cellSize * 0.5f);
        var grid = new NavigationGrid(min, w, d, cellSize, Math.Max(0f, agentRadius), center.Y);
        int n = w * d;
        if (cost.Length < n)
        {
            cost = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
        }
        else
        {
            Array.Clear(seen);
            Array.Clear(closed);
        }
        searchStamp = 0;
        open.EnsureCapacity(MaxExpansions * 8);
        bucketsX = Math.Max(1, (int)MathF.Ceiling(w * cellSize / BucketSize));
        bucketsZ = Math.Max(1, (int)MathF.Ceiling(d * cellSize / BucketSize));
        if (bucketHead.Length < bucketsX * bucketsZ) bucketHead = new int[bucketsX * bucketsZ];
        Array.Fill(bucketHead, -1);
        foreach (var o in obstacles) o.IsCarved = false;
        Grid = grid;
        owner = from;
        foreach (var o in obstacles) CarveIn(o);
        if (cellPath.Length < n) cellPath = new int[n];
        grid.BuildRegions(cellPath);
        LastBakeMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    internal void ClearIfFrom(NavMeshSurface surface)
    {
        if (owner != surface) return;
        Grid = null;
        owner = null;
        focus = null;
        foreach (var o in obstacles) o.IsCarved = false;
    }

    internal void Add(NavMeshObstacle o)
    {
        if (o.Slot >= 0) return;
        o.Slot = obstacles.Count;
        obstacles.Add(o);
        CarveIn(o);
    }

    internal void Remove(NavMeshObstacle o)
    {
        if (o.Slot < 0) return;
        if (o.IsCarved && Grid is { } g) g.Carve(o.Carved, -1);
        o.IsCarved = false;
        int last = obstacles.Count - 1;
        var moved = obstacles[last];
        obstacles[o.Slot] = moved;
        moved.Slot = o.Slot;
        obstacles.RemoveAt(last);
        o.Slot = -1;
    }

    void CarveIn(NavMeshObstacle o)
    {
        if (Grid is not { } g || o.IsCarved) return;
        o.Carved = o.CurrentFootprint();
        o.IsCarved = true;
        g.Carve(o.Carved, 1);
    }

    internal void Add(NavMeshAgent a)
    {
        if (a.Slot >= 0) return;
        a.Owed = 0f;
        a.Slot = agents.Count;
        agents.Add(a);
    }

    internal void Remove(NavMeshAgent a)
    {
        if (a.Slot < 0) return;
        int last = agents.Count - 1;
        var moved = agents[last];
        agents[a.Slot] = moved;
        moved.Slot = a.Slot;
        agents.RemoveAt(last);
        a.Slot = -1;
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>; false without a grid or when none is that near.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        return Grid is { } g && g.SamplePosition(source, maxDistance, out hit);
    }

    /// <summary>A path from <paramref name="from"/> towards <paramref name="to"/> as corners on the surface, the last one where it ends.</summary>
    /// <returns>False without a grid or when <paramref name="from"/> is neither on nor near walkable ground.</returns>
    public bool FindPath(Vector3 from, Vector3 to, Vector3[] corners, out int count)
    {
        count = 0;
        if (Grid is not { } g || corners.Length == 0) return false;
        float snap = g.CellSize * 4f;
        if (!g.CellOf(from.X, from.Z, out int sx, out int sz) || !g.IsWalkable(sx, sz))
        {
            if (!g.SamplePosition(new Vector3(from.X, g.Height, from.Z), snap, out var near)) return false;
            from = near.Position;
            g.CellOf(from.X, from.Z, out sx, out sz);
        }
        // The goal: the walkable point nearest to the target; far off the grid, the nearest cell on the way there is found by the search.
        Vector3 goalPoint;
        bool goalOnGrid = g.SamplePosition(new Vector3(to.X, g.Height, to.Z), 10f, out var goal);
        if (goalOnGrid) goalPoint = goal.Position;
        else goalPoint = new Vector3(Math.Clamp(to.X, g.Min.X, g.Min.X + g.Width * g.CellSize - 1e-3f), g.Height,
            Math.Clamp(to.Z, g.Min.Y, g.Min.Y + g.Depth * g.CellSize - 1e-3f));
        g.CellOf(goalPoint.X, goalPoint.Z, out int gx, out int gz);
        PathsFound++;

        int start = sz * g.Width + sx, target = gz * g.Width + gx;
        // A goal on ground the agent cannot reach gives way to the nearest cell it can, so the search is not sent in vain.
        int home = g.RegionOf(start);
        if (home >= 0 && g.RegionOf(target) != home)
        {
            if (g.NearestInRegion(gx, gz, home, (int)MathF.Ceiling(10f / g.CellSize), out int near))
            {
                target = near;
                gx = near % g.Width;
                gz = near / g.Width;
            }
            goalOnGrid = false;
        }
        // A goal in plain sight is walked to in a straight line: no search (most strolls go to a point in the open).
        if (goalOnGrid && g.LineIsWalkable(new Vector3(from.X, g.Height, from.Z), goalPoint))
        {
            PathsInSight++;
            corners[count++] = goalPoint;
            return true;
        }
        int reached = Search(g, start, target, gx, gz);
        bool complete = reached == target && goalOnGrid;

        // Cells from start to the reached one.
        int length = 0;
        for (int c = reached; ; c = parent[c])
        {
            if (length == cellPath.Length) Array.Resize(ref cellPath, length * 2);
            cellPath[length++] = c;
            if (c == start) break;
        }
        Array.Reverse(cellPath, 0, length);

        // Pull the string: from each corner, on to the farthest cell still in a straight walkable line.
        var end = complete ? goalPoint : g.CellCenter(reached);
        var anchor = new Vector3(from.X, g.Height, from.Z);
        int i = 1;
        while (i < length && count < corners.Length - 1)
        {
            int j = i;
            while (j + 1 < length && g.LineIsWalkable(anchor, j + 1 == length - 1 ? end : g.CellCenter(cellPath[j + 1]))) j++;
            if (j == length - 1) break;
            anchor = g.CellCenter(cellPath[j]);
            corners[count++] = anchor;
            i = j + 1;
        }
        corners[count++] = end;
        return true;
    }

    /// <summary>A* from <paramref name="start"/>; returns the goal when reached, otherwise the cell looked at that lies nearest to it.</summary>
    int Search(NavigationGrid g, int start, int target, int gx, int gz)
    {
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            searchStamp = 1;
        }
        int stamp = searchStamp;
        int w = g.Width;
        open.Clear();
        cost[start] = 0f;
        parent[start] = start;
        seen[start] = stamp;
        open.Enqueue(start, Heuristic(start % w, start / w, gx, gz));
        int best = start;
        float bestH = float.PositiveInfinity;
        int expansions = 0;
        const float Diagonal = 1.41421356f;
        while (open.TryDequeue(out int c, out _))
        {
            if (closed[c] == stamp) continue;
            closed[c] = stamp;
            int cx = c % w, cz = c / w;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = c; }
            if (c == target) return c;
            CellsExpanded++;
            if (++expansions > MaxExpansions) { SearchesCapped++; break; }
            bool e = g.IsWalkable(cx + 1, cz), wst = g.IsWalkable(cx - 1, cz), n = g.IsWalkable(cx, cz + 1), s = g.IsWalkable(cx, cz - 1);
            if (e) Relax(c, c + 1, 1f, cx + 1, cz, gx, gz, stamp);
            if (wst) Relax(c, c - 1, 1f, cx - 1, cz, gx, gz, stamp);
            if (n) Relax(c, c + w, 1f, cx, cz + 1, gx, gz, stamp);
            if (s) Relax(c, c - w, 1f, cx, cz - 1, gx, gz, stamp);
            if (e && n && g.IsWalkable(cx + 1, cz + 1)) Relax(c, c + w + 1, Diagonal, cx + 1, cz + 1, gx, gz, stamp);
            if (wst && n && g.IsWalkable(cx - 1, cz + 1)) Relax(c, c + w - 1, Diagonal, cx - 1, cz + 1, gx, gz, stamp);
            if (e && s && g.IsWalkable(cx + 1, cz - 1)) Relax(c, c - w + 1, Diagonal, cx + 1, cz - 1, gx, gz, stamp);
            if (wst && s && g.IsWalkable(cx - 1, cz - 1)) Relax(c, c - w - 1, Diagonal, cx - 1, cz - 1, gx, gz, stamp);
        }
        return best;
    }

    void Relax(int from, int to, float step, int x, int z, int gx, int gz, int stamp)
    {
        if (closed[to] == stamp) return;
        float g = cost[from] + step;
        if (seen[to] == stamp && cost[to] <= g) return;
        seen[to] = stamp;
        cost[to] = g;
        parent[to] = from;
        open.Enqueue(to, g + Heuristic(x, z, gx, gz));
    }

    /// <summary>Octile distance in cells: exact on an open eight-neighbour grid.</summary>
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx > dz ? dx + 0.41421356f * dz : dz + 0.41421356f * dx;
    }

    /// <summary>The navigation step of the frame: every switched-on agent walks its path for <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (Grid is not { } g || agents.Count == 0 || !(dt > 0f)) return;
        stepCount++;
        // A focus that went with its scene is let go of, so nothing here keeps an unloaded level.
        if (focus is not null && !focus.GameObject.Exists) focus = null;
        bool hasFocus = focus is not null;
        var at = hasFocus ? focus!.Position : default;
        float reach2 = focusRadius * focusRadius;
        // An unseen agent moves every few steps, by the time it was owed, so it ends up where it would have; it moves at once
        // when the owed time would carry it more than half a cell, so no step can jump a blocked cell.
        float halfCell = g.CellSize * 0.5f;
        if (positions.Length < agents.Count)
        {
            positions = new Vector3[Math.Max(agents.Count, positions.Length * 2)];
            radii = new float[positions.Length];
        }
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            positions[i] = p;
            radii[i] = a.radius;
            a.Owed += dt;
            a.MovesNow = ((i + stepCount) % UnseenStride) == 0
                || a.Owed * MathF.Max(a.speed, SeparationSpeed) >= halfCell
                || !Unseen(p, hasFocus, at, reach2);
        }
        Separate(g);
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.MovesNow) continue;
            Move(g, a, positions[i], a.Owed);
            a.Owed = 0f;
        }
    }

    bool Unseen(Vector3 p, bool hasFocus, Vector3 at, float reach2)
    {
        if (hasFocus)
        {
            float dx = p.X - at.X, dz = p.Z - at.Z;
            if (dx * dx + dz * dz <= reach2) return false;
        }
        return rendering is not null && rendering.MainCamera is not null && !rendering.InMainView(p, ViewMargin);
    }

    /// <summary>Each agent's push away from the agents standing too close, found through a coarse bucket grid rebuilt every step.</summary>
    void Separate(NavigationGrid g)
    {
        int count = agents.Count;
        if (bucketNext.Length < count) bucketNext = new int[Math.Max(count, bucketNext.Length * 2)];
        if (bucketOf.Length < count) bucketOf = new int[bucketNext.Length];
        // The buckets start empty (see Bake) and only the agents' own are emptied again after: a large town's
        // buckets are not all cleared in every step.
        for (int i = 0; i < count; i++)
        {
            int b = Bucket(g, positions[i]);
            bucketOf[i] = b;
            bucketNext[i] = bucketHead[b];
            bucketHead[b] = i;
        }
        for (int i = 0; i < count; i++)
        {
            var a = agents[i];
            // Only an agent that moves in this step is pushed: the others are pushed when they next move.
            if (!a.MovesNow) continue;
            var p = positions[i];
            var push = Vector3.Zero;
            int bx = Math.Clamp((int)((p.X - g.Min.X) / BucketSize), 0, bucketsX - 1), bz = Math.Clamp((int)((p.Z - g.Min.Y) / BucketSize), 0, bucketsZ - 1);
            for (int z = Math.Max(0, bz - 1); z <= Math.Min(bucketsZ - 1, bz + 1); z++)
                for (int x = Math.Max(0, bx - 1); x <= Math.Min(bucketsX - 1, bx + 1); x++)
                    for (int j = bucketHead[z * bucketsX + x]; j >= 0; j = bucketNext[j])
                    {
                        if (j == i) continue;
                        var q = positions[j];
                        float keep = (radii[i] + radii[j]) * 1.5f;
                        float dx = p.X - q.X, dz = p.Z - q.Z;
                        float d2 = dx * dx + dz * dz;
                        if (d2 >= keep * keep) continue;
                        float d = MathF.Sqrt(d2);
                        // Two agents on one spot part along a direction fixed by their order.
                        var away = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : (i < j ? Vector3.UnitX : -Vector3.UnitX);
                        push += away * ((keep - d) / keep);
                    }
            a.Push = push;
        }
        for (int i = 0; i < count; i++) bucketHead[bucketOf[i]] = -1;
    }

    int Bucket(NavigationGrid g, Vector3 p)
    {
        int x = Math.Clamp((int)((p.X - g.Min.X) / BucketSize), 0, bucketsX - 1);
        int z = Math.Clamp((int)((p.Z - g.Min.Y) / BucketSize), 0, bucketsZ - 1);
        return z * bucketsX + x;
    }

    /// <summary>Walks <paramref name="a"/>, standing at <paramref name="p"/>, on for <paramref name="dt"/> seconds.</summary>
    static void Move(NavigationGrid g, NavMeshAgent a, Vector3 p, float dt)
    {
        // Standing still with nowhere to go and nobody pushing: the step below would change nothing.
        if ((!a.HasPath || a.isStopped) && a.Velocity == Vector3.Zero && a.Push == Vector3.Zero && p.Y == g.Height) return;
        var t = a.Transform;
        var desired = Vector3.Zero;
        if (a.HasPath && !a.isStopped)
        {
            var corner = a.Corners[a.CornerIndex];
            var to = new Vector3(corner.X - p.X, 0f, corner.Z - p.Z);
            float dist = to.Length();
            while (dist <= a.stoppingDistance && a.CornerIndex < a.CornerCount - 1)
            {
                corner = a.Corners[++a.CornerIndex];
                to = new Vector3(corner.X - p.X, 0f, corner.Z - p.Z);
                dist = to.Length();
            }
            bool last = a.CornerIndex == a.CornerCount - 1;
            // Near the end and pushed back by others already standing there counts as arrived: a crowd does not jostle for one spot.
            bool crowded = dist <= CrowdedArrival && a.Push.LengthSquared() > 0.09f;
            if (last && (dist <= a.stoppingDistance || crowded)) a.ResetPath();
            else
            {
                // Slows into the last corner instead of overshooting it.
                float s = last ? MathF.Min(a.speed, MathF.Max(dist, 0.2f) * 4f) : a.speed;
                desired = to / dist * MathF.Max(0f, s);
            }
        }
        var v = a.Velocity;
        var change = desired - v;
        float maxChange = MathF.Max(0f, a.acceleration) * dt;
        if (change.Length() > maxChange) change = Vector3.Normalize(change) * maxChange;
        v += change;
        var move = v * dt + a.Push * (MathF.Max(SeparationSpeed, a.speed) * dt);
        var next = new Vector3(p.X + move.X, g.Height, p.Z + move.Z);
        // Only a walkable cell may be entered; an agent that stands on a blocked one (placed there) may walk off it.
        if (!g.IsWalkable(next) && g.IsWalkable(p))
        {
            // Slide along whichever axis stays free; with neither, stand.
            var alongX = new Vector3(next.X, g.Height, p.Z);
            var alongZ = new Vector3(p.X, g.Height, next.Z);
            if (g.IsWalkable(alongX)) { next = alongX; v.Z = 0f; }
            else if (g.IsWalkable(alongZ)) { next = alongZ; v.X = 0f; }
            else { next = new Vector3(p.X, g.Height, p.Z); v = Vector3.Zero; }
        }
        a.Velocity = v;
        float speed2 = v.X * v.X + v.Z * v.Z;
        if (speed2 > 1e-4f && a.angularSpeed > 0f)
        {
            float want = MathF.Atan2(v.X, v.Z);
            var fwd = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            float have = MathF.Atan2(fwd.X, fwd.Z);
            float delta = MathF.IEEERemainder(want - have, 2f * MathF.PI);
            float maxTurn = a.angularSpeed * MathUtil.Deg2Rad * dt;
            float yaw = have + Math.Clamp(delta, -maxTurn, maxTurn);
            t.SetPositionAndRotation(next, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        }
        else if (next != p) t.Position = next;
    }
}
