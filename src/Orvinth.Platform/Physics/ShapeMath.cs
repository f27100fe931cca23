/*
 * Answers geometric questions about boxes and capsules already placed in the world, keeping no
 * state between calls. The entry points branch on the shape's kind and hand rays and overlaps to a
 * private routine for that kind or pair. Box work mostly happens in the box's own frame, where
 * each axis can be tested apart; a capsule is a segment with a radius. Rotations must have unit
 * length, because the conjugate is used as the inverse. The closed-form overlap tests reject only
 * on a strict gap.
 */
using Jitter2.Collision;

namespace Orvinth.Platform.Physics;

/// <summary>Exact tests on placed shapes: overlap (touching counts), ray casts, closest point and world bounds.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Relative to the segment's longest component: a segment spanning 2 along one box axis may
    /// drift 2e-5 along the others.
    /// </summary>
    const float ParallelTolerance = 1e-5f;

    public static Bounds BoundsOf(in WorldShape s)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            // The segment reaches as far as its axis leans towards each world axis, and the end
            // spheres add the radius everywhere. With axis (0,1,0), half length 1 and radius 0.5
            // this gives (0.5, 1.5, 0.5).
            var reach = Vector3.Abs(s.Axis) * s.HalfLength + new Vector3(s.Radius);
            return new Bounds(s.Center, reach);
        }
        var m = Matrix4x4.CreateFromQuaternion(s.Rotation);
        var h = s.HalfExtents;
        // The matrix rows are the box's axes in world space, so each column gathers what they add
        // to one world axis. Half extents (2,1,1) turned 90 degrees about Y become about (1,1,2).
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(s.Center, e);
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 point)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = ToLocal(s, point);
            var clamped = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            // Clamping leaves an inside point unchanged, so exact equality works, and returning
            // the input avoids rounding from the trip through the local frame.
            return local == clamped ? point : s.Center + Vector3.Transform(clamped, s.Rotation);
        }
        s.Segment(out var a, out var b);
        var onAxis = ClosestOnSegment(a, b, point);
        var d = point - onAxis;
        float len = d.Length();
        // The first case also takes a point on the axis itself, so the division never meets a zero
        // length.
        return len <= s.Radius ? point : onAxis + d * (s.Radius / len);
    }

    /// <summary>Where a ray first meets the shape, within <paramref name="maxDistance"/> along the normalised <paramref name="direction"/>.</summary>
    /// <remarks>A ray that starts inside meets the shape at distance 0 with a zero normal.</remarks>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Both routines ignore the length limit, so after a false result the distance may hold a
        // hit beyond it, or infinity for a missed capsule.
        bool hit = s.Kind == ShapeKind.Box
            ? RayBox(s, origin, direction, out distance, out normal)
            : RayCapsule(s, origin, direction, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    /// <summary>Slabs in the box's frame; the normal is the face through which the ray enters.</summary>
    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inverse = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inverse);
        // Rotation keeps the direction's length, so distances found in the local frame are world
        // distances.
        var d = Vector3.Transform(direction, inverse);
        var h = s.HalfExtents;
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            // A ray parallel to this pair of faces never crosses them: it misses when it starts
            // outside them, otherwise they set no limit.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float t0 = (-h[i] - o[i]) / d[i], t1 = (h[i] - o[i]) / d[i];
            if (t0 > t1) (t0, t1) = (t1, t0);
            // The ray is inside only after entering all three slabs, so the latest entry counts
            // and its axis gives the normal. From x = -5 towards +x, half extent 1 gives entry 4
            // and exit 6.
            if (t0 > enter) { enter = t0; axis = i; }
            leave = MathF.Min(leave, t1);
        }
        if (enter > leave || leave < 0f) return false;
        // Starting inside or on the surface keeps distance 0 and the zero normal set at the top.
        if (enter <= 0f || axis < 0) return true;
        var local = Vector3.Zero;
        local[axis] = d[axis] > 0f ? -1f : 1f;
        distance = enter;
        normal = Vector3.Transform(local, s.Rotation);
        return true;
    }

    /// <summary>The nearest of the ray's entries into the side of the capsule's cylinder and into its two end spheres.</summary>
    static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        s.Segment(out var a, out var b);
        float r = s.Radius;
        // Must come first: the entry tests below look only for the nearer root and count on an
        // origin outside the whole capsule.
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(a, b, origin)) <= r * r) return true;

        float best = float.PositiveInfinity;
        var ba = b - a;
        var oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, direction), baoa = Vector3.Dot(ba, oa);
            // Half-coefficient quadratic for the infinite cylinder, multiplied through by the
            // squared axis length to avoid dividing. It holds only for a unit direction.
            float qa = baba - bard * bard;
            float qb = baba * Vector3.Dot(direction, oa) - baoa * bard;
            float qc = baba * Vector3.Dot(oa, oa) - baoa * baoa - r * r * baba;
            float disc = qb * qb - qa * qc;
            // A ray almost parallel to the axis makes qa vanish; it can then enter only through an
            // end sphere.
            if (qa > 1e-12f * baba && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                // Position along the axis scaled by its length: 0 at a, baba at b. Hits outside
                // that range belong to the end spheres.
                float y = baoa + t * bard;
                if (t >= 0f && y >= 0f && y <= baba)
                {
                    best = t;
                    var p = origin + direction * t;
                    normal = Vector3.Normalize(p - (a + ba * (y / baba)));
                }
            }
        }
        RaySphere(a, r, origin, direction, ref best, ref normal);
        RaySphere(b, r, origin, direction, ref best, ref normal);
        distance = best;
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Lowers best and replaces the normal only for a nearer entry, so calls can be chained. Radius
    /// 1, five units ahead: b = -5, disc = 1, entry at 4.
    /// </summary>
    static void RaySphere(Vector3 centre, float radius, Vector3 origin, Vector3 direction, ref float best, ref Vector3 normal)
    {
        var oc = origin - centre;
        float b = Vector3.Dot(direction, oc);
        float disc = b * b - (oc.LengthSquared() - radius * radius);
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best) return;
        best = t;
        normal = Vector3.Normalize(origin + direction * t - centre);
    }

    /// <summary>
    /// Puts the capsule first in a mixed pair, as CapsuleBox expects.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box)
            return b.Kind == ShapeKind.Box ? BoxBox(a, b) : CapsuleBox(b, a);
        return b.Kind == ShapeKind.Box ? CapsuleBox(a, b) : CapsuleCapsule(a, b);
    }

    /// <summary>
    /// Two capsules meet when their axis segments come within the sum of the radii; comparing
    /// squares saves a root.
    /// </summary>
    static bool CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        a.Segment(out var p1, out var q1);
        b.Segment(out var p2, out var q2);
        float r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(p1, q1, p2, q2) <= r * r;
    }

    /// <summary>Closed form when the capsule runs along one of the box's axes (upright capsules against boxes turned about
    /// the vertical); Jitter's GJK for any other pair of orientations.</summary>
    static bool CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        capsule.Segment(out var a, out var b);
        var p0 = ToLocal(box, a);
        var p1 = ToLocal(box, b);
        var d = Vector3.Abs(p1 - p0);
        float longest = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
        float r2 = capsule.Radius * capsule.Radius;
        var h = box.HalfExtents;
        // With both ends at one point the capsule is a sphere, and no axis direction can be
        // judged.
        if (longest <= 1e-6f)
        {
            var gap = Vector3.Max(Vector3.Abs(p0) - h, Vector3.Zero);
            return gap.LengthSquared() <= r2;
        }
        float limit = longest * ParallelTolerance;
        int axis = d.X == longest ? 0 : d.Y == longest ? 1 : 2;
        bool along = axis switch
        {
            0 => d.Y <= limit && d.Z <= limit,
            1 => d.X <= limit && d.Z <= limit,
            _ => d.X <= limit && d.Y <= limit,
        };
        // The per-axis gaps below hold only for a segment parallel to a box axis; a slanted one
        // would be measured wrongly.
        if (!along) return GjkOverlap(capsule, box);

        var mid = (p0 + p1) * 0.5f;
        float sum = 0f;
        for (int i = 0; i < 3; i++)
        {
            float g;
            if (i == axis)
            {
                // Gap between the segment's interval and the box's. A segment from 3 to 5 against
                // half extent 1 leaves 2, so radius 2 still touches if the other gaps are zero.
                float lo = MathF.Min(p0[i], p1[i]), hi = MathF.Max(p0[i], p1[i]);
                g = MathF.Max(0f, MathF.Max(lo - h[i], -h[i] - hi));
            }
            else g = MathF.Max(0f, MathF.Abs(mid[i]) - h[i]);
            sum += g * g;
        }
        return sum <= r2;
    }

    /// <summary>
    /// Sizes go in as halves here, while PhysicsWorld passes full sizes to Jitter's shapes.
    /// </summary>
    static bool GjkOverlap(in WorldShape capsule, in WorldShape box)
    {
        var c = SupportPrimitives.CreateCapsule(capsule.Radius, capsule.HalfLength);
        var bx = SupportPrimitives.CreateBox(box.HalfExtents.ToJitter());
        return NarrowPhase.Overlap(c, bx, capsule.Rotation.ToJitter(), box.Rotation.ToJitter(), capsule.Center.ToJitter(), box.Center.ToJitter());
    }

    /// <summary>Separating axis test of two oriented boxes; separated only when some axis shows a strict gap.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        Axes(a.Rotation, ua);
        Axes(b.Rotation, ub);
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                // The padding keeps nearly parallel edges, whose cross product is almost zero,
                // from showing a false gap through rounding. It tips near-touching boxes towards
                // overlap.
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        for (int i = 0; i < 3; i++) t[i] = Vector3.Dot(tw, ua[i]);
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        // Face axes of a: the centre offset against a's half extent plus b's projected one.
        // Aligned boxes of half extent 1 with centres 2 apart touch and pass.
        for (int i = 0; i < 3; i++)
        {
            float rb = eb.X * abs[i * 3] + eb.Y * abs[i * 3 + 1] + eb.Z * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        // Face axes of b, with the offset turned into b's frame through column j of the table.
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * abs[j] + ea.Y * abs[3 + j] + ea.Z * abs[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        // Cross products of an edge of each box catch edge-to-edge gaps that no face axis shows.
        // They aren't normalised, which is harmless as both sides of the comparison scale alike.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The X, Y, Z order must match the components of HalfExtents, which are indexed alongside.
    /// </summary>
    static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    static Vector3 ToLocal(in WorldShape s, Vector3 world) => Vector3.Transform(world - s.Center, Quaternion.Conjugate(s.Rotation));

    /// <summary>
    /// Returns a for a segment of almost no length, which avoids dividing by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1q1 and p2q2 (closest points of two segments, clamped).</summary>
    static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its segment it is pinned to that end and s is solved again for it.
                // For (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0), t = -1.5 becomes 0, s becomes 1, and
                // the squared distance is 2.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }
}
