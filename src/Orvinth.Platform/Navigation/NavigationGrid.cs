namespace Orvinth.Platform.Navigation;

/// <summary>The walkable ground of a level as square cells; a cell is blocked while any obstacle's footprint, grown by the agents' radius, touches it.</summary>
/// <remarks>
/// Each cell counts the obstacles that cover it, so an obstacle that goes uncovers only what no other obstacle still
/// covers. A point is walkable when it lies inside the grid in a cell that no obstacle covers.
/// </remarks>
public sealed class NavigationGrid
{
    readonly ushort[] cover;

    internal NavigationGrid(Vector2 min, int width, int depth, float cellSize, float agentRadius, float height)
    {
        Min = min;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Height = height;
        cover = new ushort[width * depth];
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
                    if (cover[i]++ == 0) BlockedCount++;
                }
                else if (cover[i] > 0 && --cover[i] == 0) BlockedCount--;
            }
        }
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
                    float x0 = Min.X + x * CellSize, z0 = Min.Y + z * CellSize;
                    var q = new Vector2(Math.Clamp(p.X, x0, x0 + CellSize), Math.Clamp(p.Y, z0, z0 + CellSize));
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
