/*
 * Turns a list of placed, coloured boxes into one or more vertex-coloured meshes. A first pass
 * measures each box and finds the lowest level of all, a second indexes the axis-aligned boxes by
 * the planes of their sides, and a third walks the six faces of each box and emits those that
 * survive the tests. Faces resting on the lowest level and faces covered by a neighbour are
 * dropped. The passes must keep this order, since the face tests read the bounds, flags and
 * indexes made before them.
 */
namespace Orvinth.Platform.Rendering;

/// <summary>Turns the boxes of a <see cref="MergedMesh"/> into chunked geometry, leaving out faces that can never be seen.</summary>
internal static class MergedMeshBuilder
{
    /// <summary>
    /// Serves both as the distance within which two planes count as the same and as the grid step
    /// of Key, so the lookup in IsCovered depends on the two staying equal.
    /// </summary>
    const float Eps = 1e-3f;

    /// <summary>
    /// Expects maxVertices to be at least 4, because a quad is never split between chunks. No boxes
    /// give an empty list.
    /// </summary>
    public static IReadOnlyList<MeshGeometry> Build(List<MergedBox> boxes, int maxVertices)
    {
        var chunks = new List<MeshGeometry>();
        if (boxes.Count == 0) return chunks;

        int n = boxes.Count;
        var aligned = new bool[n];
        var bmin = new Vector3[n];
        var bmax = new Vector3[n];
        float floor = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var m = boxes[i].Local;
            aligned[i] = IsAxisAligned(m);
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f), m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            bmin[i] = lo;
            bmax[i] = hi;
            // Rotated boxes count here too, so the floor is the lowest corner of the whole mesh.
            floor = MathF.Min(floor, lo.Y);
        }

        // Boxes by the plane of their low and high side on each axis, for the covered-face test.
        var byLowSide = new Dictionary<(int axis, long key), List<int>>();
        var byHighSide = new Dictionary<(int axis, long key), List<int>>();
        for (int i = 0; i < n; i++)
        {
            // A rotated box only fills part of its bounds, so it can neither hide a face nor have
            // one hidden.
            if (!aligned[i]) continue;
            for (int a = 0; a < 3; a++)
            {
                Add(byLowSide, a, Get(bmin[i], a), i);
                Add(byHighSide, a, Get(bmax[i], a), i);
            }
        }

        var builder = new MeshGeometryBuilder(withColors: true);
        // Allocated once outside the loops, as stackalloc inside them would use more stack for
        // every face.
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < n; i++)
        {
            var box = boxes[i];
            bool mirrored = box.Local.GetDeterminant() < 0f;
            for (int f = 0; f < 6; f++)
            {
                // A mirroring matrix reverses the winding, so its corners are read backwards (3,
                // 2, 1, 0) to keep the cross product below pointing outward.
                for (int k = 0; k < 4; k++) corners[k] = Vector3.Transform(BoxFaces.Corner(f, mirrored ? 3 - k : k), box.Local);
                var normal = Vector3.Cross(corners[1] - corners[0], corners[3] - corners[0]);
                // A face with almost no area has no usable normal, and normalizing it could give
                // NaN.
                if (normal.LengthSquared() < 1e-14f) continue;
                normal = Vector3.Normalize(normal);

                if (normal.Y < -0.99f && OnFloor(corners, floor)) continue;
                if (aligned[i] && IsCovered(i, normal, bmin, bmax, aligned, byLowSide, byHighSide)) continue;

                // Starts a new chunk before the quad would pass the limit: with a limit of 10, two
                // quads make 8 vertices and the third opens the next chunk.
                if (builder.VertexCount + 4 > maxVertices)
                {
                    chunks.Add(builder.Build());
                    builder = new MeshGeometryBuilder(withColors: true);
                }
                builder.AddQuad(corners[0], corners[1], corners[2], corners[3], normal, box.Color);
            }
        }
        if (builder.VertexCount > 0) chunks.Add(builder.Build());
        return chunks;
    }

    /// <summary>
    /// All four corners must lie on the level, so a tilted face that only touches it with an edge
    /// is kept.
    /// </summary>
    static bool OnFloor(ReadOnlySpan<Vector3> corners, float floor)
    {
        foreach (var c in corners) if (MathF.Abs(c.Y - floor) > Eps) return false;
        return true;
    }

    /// <summary>True when another box's opposite side lies in the face's plane and spans the whole face.</summary>
    static bool IsCovered(int i, Vector3 normal, Vector3[] bmin, Vector3[] bmax, bool[] aligned,
        Dictionary<(int, long), List<int>> byLowSide, Dictionary<(int, long), List<int>> byHighSide)
    {
        // Picks the axis the normal runs along, or -1 when it follows none closely enough.
        int axis = MathF.Abs(normal.X) > 0.99f ? 0 : MathF.Abs(normal.Y) > 0.99f ? 1 : MathF.Abs(normal.Z) > 0.99f ? 2 : -1;
        if (axis < 0) return false;
        bool positive = Get(normal, axis) > 0f;
        float plane = positive ? Get(bmax[i], axis) : Get(bmin[i], axis);
        // A face on the high side can only be covered by a box that begins there, and the reverse.
        // If one box spans x 0 to 1 and another 1 to 3, the first one's +x face looks among low
        // sides at 1.
        var index = positive ? byLowSide : byHighSide;
        long key = Key(plane);
        // Planes closer than Eps can round to different keys, such as 2.0004 to 2000 and 2.0006 to
        // 2001, so the neighbouring keys are searched and the real distance is checked after.
        for (long k = key - 1; k <= key + 1; k++)
        {
            if (!index.TryGetValue((axis, k), out var list)) continue;
            foreach (int j in list)
            {
                if (j == i || !aligned[j]) continue;
                float other = positive ? Get(bmin[j], axis) : Get(bmax[j], axis);
                if (MathF.Abs(other - plane) > Eps) continue;
                bool spans = true;
                for (int b = 0; b < 3 && spans; b++)
                {
                    if (b == axis) continue;
                    // One box must span the face on both other axes; two boxes covering half each
                    // do not count.
                    spans = Get(bmin[j], b) <= Get(bmin[i], b) + Eps && Get(bmax[j], b) >= Get(bmax[i], b) - Eps;
                }
                if (spans) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True when each row of the matrix has just one significant component relative to its length.
    /// A quarter turn passes, a 45 degree turn does not, and a box flattened to zero on an axis
    /// fails.
    /// </summary>
    static bool IsAxisAligned(Matrix4x4 m)
    {
        Span<Vector3> rows = stackalloc Vector3[] { new(m.M11, m.M12, m.M13), new(m.M21, m.M22, m.M23), new(m.M31, m.M32, m.M33) };
        foreach (var r in rows)
        {
            float len = r.Length();
            if (len < 1e-9f) return false;
            int big = 0;
            if (MathF.Abs(r.X) > 1e-4f * len) big++;
            if (MathF.Abs(r.Y) > 1e-4f * len) big++;
            if (MathF.Abs(r.Z) > 1e-4f * len) big++;
            if (big != 1) return false;
        }
        return true;
    }

    static void Add(Dictionary<(int, long), List<int>> index, int axis, float value, int box)
    {
        var key = (axis, Key(value));
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<int>();
        list.Add(box);
    }

    /// <summary>
    /// Numbers the planes in steps of Eps, so 1.2344 becomes 1234.
    /// </summary>
    static long Key(float value) => (long)MathF.Round(value / Eps);

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
