/*
 * Checks a tween that shakes a transform's local rotation and brings it back to where it began.
 * Run() plays one shake on an engine of its own and records the rotation after every frame;
 * TurnBetween() turns a recorded rotation into degrees about the start's axes, so limits can be
 * checked as plain numbers. The delay test drives its own engine, as it must change the rotation
 * before the shake begins.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;

namespace Orvinth.Platform.Tests.Tweening;

public class RotationShakeTests
{
    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> as a rotation vector in degrees, in the local axes of <paramref name="from"/>.</summary>
    static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Inverse(from) * to;
        // A quaternion and its negative are the same rotation. A positive W picks the shorter
        // turn, so the angle stays within 180°.
        if (d.W < 0f) d = -d;
        var xyz = new Vector3(d.X, d.Y, d.Z);
        float s = xyz.Length();
        // With almost no turn there is no axis to speak of, and dividing by s would give NaN at
        // zero.
        if (s < 1e-9f) return Vector3.Zero;
        // The length s is the sine of half the angle and W its cosine. For 90° about Y both are
        // 0.7071, Atan2 gives 45° and doubling restores 90°.
        float degrees = 2f * MathF.Atan2(s, d.W) * MathUtil.Rad2Deg;
        return xyz / s * degrees;
    }

    static List<Quaternion> Run(int seed, Vector3 strength, int vibrato, float randomness, bool fadeOut, out Quaternion start)
    {
        using var engine = new Engine(new EngineOptions { Seed = seed });
        var t = engine.CreateObject("camera").Transform;
        // A start that is not the identity reveals a shake applied about the wrong axes or ending
        // at zero.
        t.LocalRotation = MathUtil.Euler(10f, 20f, 30f);
        // Read back from the transform, so the exact comparisons use the value as it is stored.
        start = t.LocalRotation;
        var handle = engine.Tweening.ShakeLocalRotation(t, 1f, strength, vibrato, randomness, fadeOut);
        var frames = new List<Quaternion>();
        // The frame that ends the shake is recorded too, so the last entry is the final rotation.
        while (handle.IsActive)
        {
            engine.Step(1);
            frames.Add(t.LocalRotation);
        }
        return frames;
    }

    [Theory]
    [InlineData(10, 90f, true)]
    [InlineData(20, 0f, false)]
    [InlineData(6, 180f, true)]
    public void A_shake_stays_within_its_strength_and_returns_exactly_to_the_start_rotation(int vibrato, float randomness, bool fadeOut)
    {
        var frames = Run(7, new Vector3(15f), vibrato, randomness, fadeOut, out var start);

        // A shake of 1 s in 60 frames: each engine step is a sixtieth of a second.
        Assert.Equal(60, frames.Count);
        Assert.Equal(start, frames[^1]);
        float largest = 0f;
        foreach (var q in frames)
        {
            float degrees = TurnBetween(start, q).Length();
            // With 15 on all three axes the limit holds for the whole turn, not for each axis,
            // which would allow about 26° together.
            Assert.True(degrees <= 15f + 1e-3f, $"Turned {degrees}° with a strength of 15°.");
            largest = MathF.Max(largest, degrees);
        }
        Assert.True(largest > 7f, $"A shake of 15° should swing well away from the start, got at most {largest}°.");
    }

    [Fact]
    public void A_per_axis_strength_shakes_only_about_the_axes_it_names_and_within_each()
    {
        // Fading is off here, so the exact return at the end does not depend on the swing dying
        // away.
        var frames = Run(3, new Vector3(0f, 4f, 12f), 10, 90f, false, out var start);
        float largestZ = 0f;
        foreach (var q in frames)
        {
            var turn = TurnBetween(start, q);
            Assert.InRange(turn.X, -1e-3f, 1e-3f);
            Assert.InRange(turn.Y, -4f - 1e-3f, 4f + 1e-3f);
            Assert.InRange(turn.Z, -12f - 1e-3f, 12f + 1e-3f);
            largestZ = MathF.Max(largestZ, MathF.Abs(turn.Z));
        }
        // Keeps the test from passing on a shake that hardly moves.
        Assert.True(largestZ > 6f);
        Assert.Equal(start, frames[^1]);
    }

    [Fact]
    public void A_shake_repeats_exactly_with_the_same_seed_and_differs_with_another()
    {
        var a = Run(11, new Vector3(10f), 10, 90f, true, out _);
        var b = Run(11, new Vector3(10f), 10, 90f, true, out _);
        var c = Run(12, new Vector3(10f), 10, 90f, true, out _);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_shake_takes_the_rotation_it_has_when_its_delay_ends()
    {
        using var engine = new Engine();
        var t = engine.CreateObject("sign").Transform;
        engine.Tweening.ShakeLocalRotation(t, 0.5f, 5f).SetDelay(0.25f);
        // Five frames are about 0.08 s, well inside the delay of 0.25 s, so the rotation set next
        // is the one the shake must start from and return to.
        engine.Step(5);
        var turned = MathUtil.Euler(0f, 45f, 0f);
        t.LocalRotation = turned;
        engine.Advance(1f);
        Assert.Equal(turned, t.LocalRotation);
        // The bad randomness is refused by the call itself, before any frame runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Tweening.ShakeLocalRotation(t, 1f, 5f, randomness: 200f));
    }
}
