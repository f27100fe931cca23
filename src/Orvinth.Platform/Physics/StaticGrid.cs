using System.Runtime.InteropServices;

namespace Orvinth.Platform.Physics;

/// <summary>The static colliders, in columns of a grid over the ground (x and z), for trigger, ray and overlap queries.</summary>
/// <remarks>
/// <para>A query costs what lies near it, however many statics exist elsewhere: a town of 20,000 pieces answers like one of 2,000.
/// Each collider sits in the finest level whose cells are at least as wide as it is, so it takes at most 2 × 2 cells there;
/// each level's cells are four times as wide as the one below, and queries skip the empty levels.</para>
/// <para>Candidates come out once each, with bounds that touch the query's; the exact test is the caller's. A query reads the
/// cells' packed entries and touches a collider only once its bounds pass, so a step after other work has flushed the caches
/// stays cheap.</para>
/// </remarks>
internal sealed class StaticGrid
{
    const float FinestCell = 4f;
    const int Levels = 8;
    const int CellLimit = 1 << 27;
    /// <summary>Colliders are filed a little wider than they are, so rounding at a cell edge cannot hide them.</summary>
    const float FilingPad = 1e-3f;
    /// <summary>Room each way around a collider that moves: a pedestrian walks a few steps in it before it is filed again.</summary>
    const float LooseRoom = 0.5f;

    // Cells live in one store, found by key through the dictionary; a collider keeps its cells' places in the store, so
    // moving or removing it needs no look-up.
    readonly Dictionary<long, int> cellIndex = new();
    GridCell[] store = new GridCell[64];
    int storeCount;
    readonly List<ColliderRecord> huge = new();
    readonly int[] counts = new int[Levels];
    /// <summary>Per level, the cells that ever held a collider (a ray needs no look beyond them).</summary>
    readonly int[] minX = new int[Levels], minZ = new int[Levels], maxX = new int[Levels], maxZ = new int[Levels];
    int stamp;

    public StaticGrid()
    {
        Array.Fill(minX, int.MaxValue);
        Array.Fill(minZ, int.MaxValue);
        Array.Fill(maxX, int.MinValue);
        Array.Fill(maxZ, int.MinValue);
    }

    static float CellSize(int level) => FinestCell * (1 << (2 * level));

    public void Add(ColliderRecord r) => File(r, ShapeMath.BoundsOf(r.Shape), loose: false);

    /// <summary>Files the collider by its bounds, or (<paramref name="loose"/>) by room around them to move in.</summary>
    void File(ColliderRecord r, in Bounds shapeBounds, bool loose)
    {
        var b = loose ? shapeBounds.Expanded(LooseRoom) : shapeBounds;
        int level = LevelOf(b, out r.CellX0, out r.CellZ0, out r.CellX1, out r.CellZ1);
        if (loose && level == Levels)
        {
            File(r, shapeBounds, loose: false);
            return;
        }
        r.ShapeBounds = shapeBounds;
        r.GridBounds = b;
        r.GridLevel = level;
        r.LooseFiled = loose;
        r.FiledLayer = r.Layer;
        if (level == Levels)
        {
            huge.Add(r);
            return;
        }
        var filed = new GridBox(b.Min, b.Max);
        var entry = new GridEntry
        {
            CellX0 = r.CellX0, CellZ0 = r.CellZ0,
            Layer = r.Layer, Shape = r.Shape, Collider = r.Collider, Record = r, Loose = loose,
        };
        for (int x = r.CellX0; x <= r.CellX1; x++)
            for (int z = r.CellZ0; z <= r.CellZ1; z++)
            {
                int q = (x - r.CellX0) * 2 + (z - r.CellZ0);
                int cell = CellFor(Key(level, x, z));
                r.GridCells[q] = cell;
                r.GridEntries[q] = store[cell].Add(entry, filed);
            }
        counts[level]++;
        minX[level] = Math.Min(minX[level], r.CellX0);
        minZ[level] = Math.Min(minZ[level], r.CellZ0);
        maxX[level] = Math.Max(maxX[level], r.CellX1);
        maxZ[level] = Math.Max(maxZ[level], r.CellZ1);
    }

    /// <summary>The finest level whose cells are at least as wide as <paramref name="b"/> (x and z), and the cells it takes
    /// there, at most 2 × 2; <see cref="Levels"/> for one wider than every level.</summary>
    static int LevelOf(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        float width = 2f * MathF.Max(b.Extents.X, b.Extents.Z) + 2f * FilingPad;
        int level = 0;
        while (level < Levels && !(width <= CellSize(level))) level++;
        for (; level < Levels; level++)
        {
            float size = CellSize(level);
            x0 = Cell(b.Center.X - b.Extents.X - FilingPad, size);
            z0 = Cell(b.Center.Z - b.Extents.Z - FilingPad, size);
            x1 = Cell(b.Center.X + b.Extents.X + FilingPad, size);
            z1 = Cell(b.Center.Z + b.Extents.Z + FilingPad, size);
            // Rounding may stretch a collider as wide as a cell over a third one: it goes a level up instead.
            if (x1 - x0 <= 1 && z1 - z0 <= 1) return level;
        }
        x0 = z0 = x1 = z1 = 0;
        return Levels;
    }

    int CellFor(long key)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(cellIndex, key, out bool exists);
        if (!exists)
        {
            if (storeCount == store.Length) Array.Resize(ref store, storeCount * 2);
            slot = storeCount++;
        }
        return slot;
    }

    /// <summary>Takes the collider out of its cells: the last entry of each cell fills its place.</summary>
    public void Remove(ColliderRecord r)
    {
        int level = r.GridLevel;
        if (level == Levels)
        {
            huge.Remove(r);
            return;
        }
        for (int x = r.CellX0; x <= r.CellX1; x++)
            for (int z = r.CellZ0; z <= r.CellZ1; z++)
            {
                int q = (x - r.CellX0) * 2 + (z - r.CellZ0);
                ref var cell = ref store[r.GridCells[q]];
                int at = r.GridEntries[q], last = --cell.Count;
                if (at != last)
                {
                    cell.Boxes[at] = cell.Boxes[last];
                    ref var e = ref cell.Items[at];
                    e = cell.Items[last];
                    e.Record.GridEntries[(x - e.CellX0) * 2 + (z - e.CellZ0)] = at;
                }
                cell.Items[last] = default;
            }
        counts[level]--;
    }

    /// <summary>Makes every finest cell over <paramref name="area"/> (x and z) hold room for <paramref name="extra"/> more colliders than it has,
    /// so small colliders that move about in it (walking people) are filed without growing anything in play.</summary>
    public void Reserve(in Bounds area, int extra)
    {
        float size = CellSize(0);
        int x0 = Cell(area.Min.X, size), x1 = Cell(area.Max.X, size), z0 = Cell(area.Min.Z, size), z1 = Cell(area.Max.Z, size);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 1 << 20) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int at = CellFor(Key(0, x, z));
                ref var cell = ref store[at];
                cell.Reserve(cell.Count + extra);
            }
    }

    /// <summary>Files the collider again after its shape changed.</summary>
    /// <remarks>A collider that moves (a walking pedestrian) is filed with room around it; while it stays inside that room
    /// and on its layer, nothing in the grid changes, and queries test the record's shape, read at the last move.</remarks>
    public void Move(ColliderRecord r)
    {
        var b = ShapeMath.BoundsOf(r.Shape);
        if (r.LooseFiled && r.FiledLayer == r.Layer && Inside(b, r.GridBounds))
        {
            r.ShapeBounds = b;
            return;
        }
        // Out of its room but still over the same cells (a fast mover mostly is): the entries are updated where they are.
        var room = b.Expanded(LooseRoom);
        int level = LevelOf(room, out int x0, out int z0, out int x1, out int z1);
        if (r.LooseFiled && level < Levels && level == r.GridLevel && x0 == r.CellX0 && z0 == r.CellZ0 && x1 == r.CellX1 && z1 == r.CellZ1)
        {
            r.ShapeBounds = b;
            r.GridBounds = room;
            r.FiledLayer = r.Layer;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int q = (x - x0) * 2 + (z - z0);
                    ref var cell = ref store[r.GridCells[q]];
                    int at = r.GridEntries[q];
                    cell.Boxes[at] = new GridBox(room.Min, room.Max);
                    cell.Items[at].Layer = r.Layer;
                }
            return;
        }
        Remove(r);
        File(r, b, loose: true);
    }

    static bool Inside(in Bounds b, in Bounds room)
    {
        Vector3 min = b.Min, max = b.Max, rmin = room.Min, rmax = room.Max;
        return min.X >= rmin.X && min.Y >= rmin.Y && min.Z >= rmin.Z && max.X <= rmax.X && max.Y <= rmax.Y && max.Z <= rmax.Z;
    }

    /// <summary>Adds every collider whose bounds touch <paramref name="box"/> to <paramref name="into"/>, each once.</summary>
    public void Query(in Bounds box, List<ColliderRecord> into) => Walk(box, new BoundsFilter(), into);

    /// <summary>Adds every collider on <paramref name="layerMask"/> that is still switched on and touches or overlaps
    /// <paramref name="shape"/> (within <paramref name="box"/>, its bounds) to <paramref name="into"/>, each once.</summary>
    public void QueryOverlapping(in WorldShape shape, in Bounds box, int layerMask, List<ColliderRecord> into) =>
        Walk(box, new OverlapFilter(shape, layerMask), into);

    void Walk<TFilter>(in Bounds box, TFilter filter, List<ColliderRecord> into) where TFilter : struct, IGridFilter
    {
        var min = box.Min;
        var max = box.Max;
        for (int level = 0; level < Levels; level++)
        {
            if (counts[level] == 0) continue;
            float size = CellSize(level);
            int x0 = Math.Max(Cell(min.X, size), minX[level]), x1 = Math.Min(Cell(max.X, size), maxX[level]);
            int z0 = Math.Max(Cell(min.Z, size), minZ[level]), z1 = Math.Min(Cell(max.Z, size), maxZ[level]);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!cellIndex.TryGetValue(Key(level, x, z), out int at)) continue;
                    ref readonly var cell = ref store[at];
                    var items = cell.Items;
                    var boxes = cell.Boxes;
                    for (int i = 0; i < cell.Count; i++)
                    {
                        ref readonly var bx = ref boxes[i];
                        if (bx.Min.X > max.X || bx.Max.X < min.X || bx.Min.Z > max.Z || bx.Max.Z < min.Z || bx.Min.Y > max.Y || bx.Max.Y < min.Y) continue;
                        ref readonly var e = ref items[i];
                        // A collider in several of the cells looked at comes out of the first of them only.
                        if (Math.Max(e.CellX0, x0) != x || Math.Max(e.CellZ0, z0) != z) continue;
                        // Filed with room to move: its own bounds, where it is now, must touch too.
                        if (e.Loose && !e.Record.ShapeBounds.Intersects(box)) continue;
                        if (filter.Keeps(e)) into.Add(e.Record);
                    }
                }
        }
        for (int i = 0; i < huge.Count; i++)
        {
            var r = huge[i];
            if (r.GridBounds.Intersects(box) && filter.Keeps(r)) into.Add(r);
        }
    }

    /// <summary>The nearest collider on <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    /// <remarks><paramref name="direction"/> is normalised; <paramref name="maxDistance"/> may be infinite.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ColliderRecord? hit, out float distance, out Vector3 normal)
    {
        int mark = ++stamp;
        hit = null;
        distance = maxDistance;
        normal = default;
        for (int i = 0; i < huge.Count; i++) Consider(huge[i], origin, direction, layerMask, ref hit, ref distance, ref normal);
        for (int level = 0; level < Levels; level++)
        {
            if (counts[level] == 0) continue;
            float size = CellSize(level);
            // The stretch of the ray over the cells this level ever used.
            float lo = 0f, hi = distance;
            if (!Clip(origin.X, direction.X, minX[level] * size, (maxX[level] + 1) * size, ref lo, ref hi)) continue;
            if (!Clip(origin.Z, direction.Z, minZ[level] * size, (maxZ[level] + 1) * size, ref lo, ref hi)) continue;
            var start = origin + direction * lo;
            int x = Math.Clamp(Cell(start.X, size), minX[level], maxX[level]);
            int z = Math.Clamp(Cell(start.Z, size), minZ[level], maxZ[level]);
            int stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
            int stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
            float nextX = stepX == 0 ? float.PositiveInfinity : ((stepX > 0 ? x + 1 : x) * size - origin.X) / direction.X;
            float nextZ = stepZ == 0 ? float.PositiveInfinity : ((stepZ > 0 ? z + 1 : z) * size - origin.Z) / direction.Z;
            float deltaX = stepX == 0 ? float.PositiveInfinity : size / MathF.Abs(direction.X);
            float deltaZ = stepZ == 0 ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
            while (true)
            {
                if (cellIndex.TryGetValue(Key(level, x, z), out int at))
                    for (int i = 0; i < store[at].Count; i++)
                    {
                        var r = store[at].Items[i].Record;
                        if (r.GridStamp == mark) continue;
                        r.GridStamp = mark;
                        Consider(r, origin, direction, layerMask, ref hit, ref distance, ref normal);
                    }
                float leave = MathF.Min(nextX, nextZ);
                if (float.IsPositiveInfinity(leave) || !(leave <= MathF.Min(hi, distance))) break;
                if (nextX <= nextZ) { x += stepX; nextX += deltaX; }
                else { z += stepZ; nextZ += deltaZ; }
                if (x < minX[level] || x > maxX[level] || z < minZ[level] || z > maxZ[level]) break;
            }
        }
        return hit is not null;
    }

    /// <summary>Keeps <paramref name="r"/> as the ray's hit when the ray meets it nearer than the one kept so far.</summary>
    public static void Consider(ColliderRecord r, Vector3 origin, Vector3 direction, int layerMask, ref ColliderRecord? hit, ref float distance, ref Vector3 normal)
    {
        if (r.Gone || (layerMask & (1 << r.Layer)) == 0) return;
        if (!ShapeMath.Raycast(r.Shape, origin, direction, distance, out float t, out var n)) return;
        // Equal distances go to the collider taken in first, as overlap queries order them.
        if (hit is not null && (t > distance || (t == distance && r.Id > hit.Id))) return;
        hit = r;
        distance = t;
        normal = n;
    }

    /// <summary>Narrows [lo, hi] to where the ray is between <paramref name="min"/> and <paramref name="max"/> on one axis.</summary>
    static bool Clip(float origin, float direction, float min, float max, ref float lo, ref float hi)
    {
        if (direction == 0f) return origin >= min && origin <= max;
        float t0 = (min - origin) / direction, t1 = (max - origin) / direction;
        if (t0 > t1) (t0, t1) = (t1, t0);
        lo = MathF.Max(lo, t0);
        hi = MathF.Min(hi, t1);
        return lo <= hi;
    }

    static int Cell(float v, float size)
    {
        float c = MathF.Floor(v / size);
        return c >= CellLimit ? CellLimit : c <= -CellLimit ? -CellLimit : float.IsNaN(c) ? 0 : (int)c;
    }

    static long Key(int level, int x, int z) => ((long)level << 58) | ((long)(x & 0x1FFFFFFF) << 29) | (uint)(z & 0x1FFFFFFF);
}
