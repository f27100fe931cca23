namespace Orvinth.Platform.Navigation;

/// <summary>The walkable ground of a level as square cells; a cell is blocked while any obstacle's footprint, grown by the agents' radius, touches it.</summary>
/// <remarks>
/// Each cell counts the obstacles that cover it, so an obstacle that goes uncovers only what no other obstacle still
/// covers. A point is walkable when it lies inside the grid in a cell that no obstacle covers.
/// </remarks>
public sealed class NavigationGrid
{
    readonly ushort[] cover;
    // Which cells can reach which: a region per cell (-1 while blocked), merged through a union-find as ground opens up.
    // Ground that closes is only marked blocked: a region it cuts in two still counts as one, so a search may still be
    // sent towards what it cannot reach, and stops at its limit then, as without regions.
    readonly int[] region;
    readonly int[] regionParent;
    int regionCount;
    bool regionsBuilt;

    internal NavigationGrid(Vector2 min, int width, int depth, float cellSize, float agentRadius, float height)
    {
        Min = min;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Height = height;
        cover = new ushort[width * depth];
        region = new int[width * depth];
        regionParent = new int[width * depth];
    }

    /// <summary>The corner of cell (0, 0) on the ground (x, z).</summary>
    public Vector2 Min { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }

    /// <summary>World height of the walkable surface; agents stand on it.</summary>
    public float Height { get; }

    public int CellCount => cover.Length;

    /// <summary>Cells that some obstacle covers now.</summary>
    public int BlockedCount { get; private set; }

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && cover[z * Width + x] == 0;

    internal bool IsWalkable(int index) => cover[index] == 0;

    public bool IsWalkable(Vector3 point) => CellOf(point.X, point.Z, out int x, out int z) && cover[z * Width + x] == 0;

    /// <summary>The cell holding the ground point (x, z); false outside the grid.</summary>
    public bool CellOf(float px, float pz, out int x, out int z)
    {
        float fx = (px - Min.X) / CellSize, fz = (pz - Min.Y) / CellSize;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return fx >= 0f && fz >= 0f && x < Width && z < Depth;
    }

    public Vector3 CellCenter(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Height, Min.Y + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Adds (<paramref name="delta"/> 1) or takes away (-1) an obstacle's cover over every cell its grown footprint touches.</summary>
    internal void Carve(in Footprint f, int delta)
    {
        float half = CellSize * 0.5f;
        var reach = f.Reach(AgentRadius);
        int x0 = Math.Max(0, (int)MathF.Floor((f.Center.X - reach.X - Min.X) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((f.Center.X + reach.X - Min.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((f.Center.Y - reach.Y - Min.Y) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((f.Center.Y + reach.Y - Min.Y) / CellSize));
        for (int z = z0; z <= z1; z++)
        {
            float cz = Min.Y + (z + 0.5f) * CellSize;
            for (int x = x0; x <= x1; x++)
            {
                var c = new Vector2(Min.X + (x + 0.5f) * CellSize, cz);
                if (!f.Overlaps(c, half, AgentRadius)) continue;
                int i = z * Width + x;
                if (delta > 0)
                {
                    if (cover[i]++ == 0)
                    {
                        BlockedCount++;
                        region[i] = -1;
                    }
                }
                else if (cover[i] > 0 && --cover[i] == 0)
                {
                    BlockedCount--;
                    if (regionsBuilt) Open(i, x, z);
                }
            }
        }
    }

    /// <summary>Labels the walkable cells by the regions they can reach each other in (four neighbours: a diagonal step needs both).</summary>
    /// <remarks>
    /// One pass over the rows, each walkable cell taking the label of its left or upper neighbour and joining the two
    /// when both are walkable, then the labels numbered in the order of each region's first cell: the same regions and
    /// numbers as a flood from every unlabelled cell in turn gives, at a third of its cost on the largest level
    /// (a flood visits each cell's four neighbours through a queue). <paramref name="labels"/> holds a label's parent.
    /// </remarks>
    internal void BuildRegions(int[] labels)
    {
        int next = 0;
        for (int z = 0, i = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++, i++)
            {
                if (cover[i] != 0) { region[i] = -1; continue; }
                int left = x > 0 ? region[i - 1] : -1;
                int up = z > 0 ? region[i - Width] : -1;
                if (left < 0 && up < 0)
                {
                    labels[next] = next;
                    region[i] = next++;
                    continue;
                }
                region[i] = left >= 0 ? left : up;
                if (left < 0 || up < 0 || left == up) continue;
                // The smaller label stays the root: it was made at the region's first cell.
                int a = RootLabel(labels, left), b = RootLabel(labels, up);
                if (a < b) labels[b] = a;
                else if (b < a) labels[a] = b;
            }
        }
        // A label's parent is always a smaller label: in rising order each one's parent already names its root.
        regionCount = 0;
        for (int l = 0; l < next; l++)
        {
            int root = labels[l] = labels[labels[l]];
            if (root == l) regionParent[l] = regionCount++;
        }
        for (int i = 0; i < region.Length; i++)
            if (region[i] >= 0) region[i] = regionParent[labels[region[i]]];
        for (int r = 0; r < regionCount; r++) regionParent[r] = r;
        regionsBuilt = true;
    }

    static int RootLabel(int[] labels, int l)
    {
        while (labels[l] != l)
        {
            labels[l] = labels[labels[l]];
            l = labels[l];
        }
        return l;
    }

    /// <summary>A cell that became walkable joins (and joins up) the regions of its walkable neighbours, or starts one.</summary>
    void Open(int i, int x, int z)
    {
        int root = -1;
        if (x > 0) Join(i - 1);
        if (x < Width - 1) Join(i + 1);
        if (z > 0) Join(i - Width);
        if (z < Depth - 1) Join(i + Width);
        if (root < 0)
        {
            root = regionCount < regionParent.Length ? regionCount++ : 0;
            regionParent[root] = root;
        }
        region[i] = root;

        void Join(int n)
        {
            if (cover[n] != 0 || region[n] < 0) return;
            int r = Find(region[n]);
            if (root < 0) root = r;
            else if (r != root) regionParent[r] = root;
        }
    }

    int Find(int r)
    {
        while (regionParent[r] != r)
        {
            regionParent[r] = regionParent[regionParent[r]];
            r = regionParent[r];
        }
        return r;
    }

    /// <summary>The region of a walkable cell (-1 for a blocked one, or before regions are built).</summary>
    internal int RegionOf(int index) => !regionsBuilt || region[index] < 0 ? -1 : Find(region[index]);

    /// <summary>The cell of region <paramref name="root"/> nearest to cell (<paramref name="cx"/>, <paramref name="cz"/>) within <paramref name="rings"/> cells.</summary>
    internal bool NearestInRegion(int cx, int cz, int root, int rings, out int found)
    {
        found = -1;
        float best = float.PositiveInfinity;
        for (int r = 0; r <= rings; r++)
        {
            if (r - 1 > best) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                bool edge = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edge || r == 0 ? 1 : 2 * r)
                {
                    if (!IsWalkable(x, z)) continue;
                    int i = z * Width + x;
                    if (RegionOf(i) != root) continue;
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz));
                    if (d < best) { best = d; found = i; }
                }
            }
        }
        return found >= 0;
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/> (measured in three dimensions).</summary>
    public bool SamplePosition(Vector3 source, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(source.X) || !float.IsFinite(source.Z)) return false;
        float dy = source.Y - Height;
        if (MathF.Abs(dy) > maxDistance) return false;
        float flat = MathF.Sqrt(MathF.Max(0f, maxDistance * maxDistance - dy * dy));
        int cx = (int)MathF.Floor((source.X - Min.X) / CellSize), cz = (int)MathF.Floor((source.Z - Min.Y) / CellSize);
        int rings = (int)MathF.Ceiling(flat / CellSize) + 1;
        float best = float.PositiveInfinity;
        Vector2 bestPoint = default;
        var p = new Vector2(source.X, source.Z);
        for (int r = 0; r <= rings; r++)
        {
            // Every cell of ring r lies at least (r - 1) cells away: nothing nearer can come after a find closer than that.
            if ((r - 1) * CellSize > MathF.Min(best, flat)) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                bool edge = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edge ? 1 : 2 * r)
                {
                    if (!IsWalkable(x, z)) { if (r == 0) break; continue; }
                    // Kept a hair inside the cell, so the point found lies in this walkable cell, not on its neighbour's edge.
                    float x0 = Min.X + x * CellSize, z0 = Min.Y + z * CellSize, inset = CellSize * 1e-4f;
                    var q = new Vector2(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), Math.Clamp(p.Y, z0 + inset, z0 + CellSize - inset));
                    float d = Vector2.Distance(p, q);
                    if (d < best) { best = d; bestPoint = q; }
                    if (r == 0) break;
                }
            }
        }
        if (best > flat) return false;
        var at = new Vector3(bestPoint.X, Height, bestPoint.Y);
        hit = new NavMeshHit(at, Vector3.Distance(source, at));
        return true;
    }

    /// <summary>Whether the straight ground line from <paramref name="a"/> to <paramref name="b"/> stays on walkable cells.</summary>
    public bool LineIsWalkable(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float length = d.Length();
        float step = CellSize * 0.3f;
        int n = (int)MathF.Ceiling(length / step);
        for (int i = 0; i <= n; i++)
        {
            float t = n == 0 ? 0f : (float)i / n;
            if (!CellOf(a.X + d.X * t, a.Z + d.Y * t, out int x, out int z) || cover[z * Width + x] != 0) return false;
        }
        return true;
    }
}
