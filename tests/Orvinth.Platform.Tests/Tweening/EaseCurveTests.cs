/*
 * Checks the easing curves as pure functions from time to progress: their ends, known points
 * between, their range, and the refusal of an unknown curve. EaseCurve.Evaluate is called
 * directly, so no engine or tween is needed.
 */
using Orvinth.Platform.Tweening;

namespace Orvinth.Platform.Tests.Tweening;

public class EaseCurveTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_curve_starts_exactly_at_0_and_ends_exactly_at_1(Ease ease)
    {
        // Compared without a tolerance, so rounding at the ends is not accepted. Times outside 0
        // to 1 are held to the nearest end; unclamped, Linear would give -0.5 and 1.5 below.
        Assert.Equal(0f, EaseCurve.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurve.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 2.5f / 2.75f, 1f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        // Five decimals. For OutQuad at 0.25 the value is 1 - 0.75 * 0.75 = 0.4375, and InBack at
        // 0.5 mirrors OutBack: 1 - 1.0876975 = -0.0876975.
        Assert.Equal(expected, EaseCurve.Evaluate(ease, t), 5);
    }

    [Fact]
    public void The_back_curves_overshoot_by_a_tenth_and_the_others_stay_within_0_and_1()
    {
        float outBackMax = float.MinValue, inBackMin = float.MaxValue;
        // A grid of 1001 points comes close enough to the peaks, near 0.58 for OutBack and 0.42
        // for InBack, for the tolerance of 0.0001.
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            outBackMax = MathF.Max(outBackMax, EaseCurve.Evaluate(Ease.OutBack, t));
            inBackMin = MathF.Min(inBackMin, EaseCurve.Evaluate(Ease.InBack, t));
            foreach (var ease in new[] { Ease.Linear, Ease.OutQuad, Ease.OutBounce })
                Assert.InRange(EaseCurve.Evaluate(ease, t), 0f, 1f);
        }
        Assert.InRange(outBackMax, 1.0999f, 1.1001f);
        Assert.InRange(inBackMin, -0.1001f, -0.0999f);
    }

    [Fact]
    public void An_unknown_ease_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => EaseCurve.Evaluate((Ease)99, 0.5f));
    }
}
