using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tweening;

/// <summary>Lays out and plays back a rotation shake: a chain of turns that swing back and forth and end at rest.</summary>
/// <remarks>
/// The shake is split into segments (vibrato × duration, at least two). Each segment end is a turn: a direction scaled
/// by the strength per axis, given as a rotation vector (axis times angle in degrees). Each direction is the previous one
/// reversed, then turned by a random angle of up to the randomness; the last end is no turn at all. With fade out the
/// turns shrink linearly towards the end. Between ends the turn is interpolated linearly, so it never exceeds the strength.
/// </remarks>
internal static class RotationShake
{
    public static void Prepare(Tween t, GameRandom random)
    {
        t.ShakeStart = t.Transform.LocalRotation;
        int segments = Math.Max(2, (int)MathF.Round(t.ShakeVibrato * t.Duration));
        if (t.ShakePoints.Length < segments + 1) t.ShakePoints = new Vector3[segments + 1];
        t.ShakeSegments = segments;
        var points = t.ShakePoints;
        points[0] = Vector3.Zero;
        points[segments] = Vector3.Zero;

        var mask = new Vector3(t.ShakeStrength.X != 0f ? 1f : 0f, t.ShakeStrength.Y != 0f ? 1f : 0f, t.ShakeStrength.Z != 0f ? 1f : 0f);
        if (mask == Vector3.Zero)
        {
            for (int i = 1; i < segments; i++) points[i] = Vector3.Zero;
            return;
        }

        var direction = RandomDirection(random, mask);
        for (int i = 1; i < segments; i++)
        {
            var next = -direction;
            if (t.ShakeRandomness > 0f)
            {
                var axis = random.InsideUnitSphere();
                axis -= Vector3.Dot(axis, next) * next;
                if (axis.LengthSquared() > 1e-6f)
                {
                    float angle = random.Range(-t.ShakeRandomness, t.ShakeRandomness) * MathUtil.Deg2Rad;
                    next = Vector3.Transform(next, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
                }
                next *= mask;
                next = next.LengthSquared() > 1e-6f ? Vector3.Normalize(next) : -direction;
            }
            direction = next;
            float amplitude = t.ShakeFadeOut ? 1f - (float)i / segments : 1f;
            points[i] = t.ShakeStrength * direction * amplitude;
        }
    }

    /// <summary>The turn away from the start rotation at progress <paramref name="p"/> (0..1).</summary>
    public static Quaternion TurnAt(Tween t, float p)
    {
        float x = p * t.ShakeSegments;
        int i = Math.Min((int)x, t.ShakeSegments - 1);
        var turn = Vector3.Lerp(t.ShakePoints[i], t.ShakePoints[i + 1], x - i);
        float degrees = turn.Length();
        if (degrees < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(turn / degrees, degrees * MathUtil.Deg2Rad);
    }

    static Vector3 RandomDirection(GameRandom random, Vector3 mask)
    {
        for (int attempt = 0; attempt < 32; attempt++)
        {
            var v = random.InsideUnitSphere() * mask;
            if (v.LengthSquared() > 1e-4f) return Vector3.Normalize(v);
        }
        return Vector3.Normalize(mask);
    }
}
