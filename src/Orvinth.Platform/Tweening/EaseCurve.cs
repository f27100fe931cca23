namespace Orvinth.Platform.Tweening;

/// <summary>The shape of each <see cref="Ease"/>: maps a tween's progress to how far its value has gone.</summary>
/// <remarks>
/// Every curve gives exactly 0 at 0 and exactly 1 at 1. <see cref="Ease.OutBack"/> overshoots past 1 and <see cref="Ease.InBack"/>
/// dips below 0 (overshoot 1.70158, about 10 %); <see cref="Ease.OutBounce"/> touches 1 three times before it rests there.
/// </remarks>
public static class EaseCurve
{
    const float Overshoot = 1.70158f;

    /// <summary>The eased progress at <paramref name="t"/> (0..1; values outside are clamped).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        Check(ease);
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
            }
            case Ease.InBack: return (Overshoot + 1f) * t * t * t - Overshoot * t * t;
            default: return OutBounce(t);
        }
    }

    internal static void Check(Ease ease)
    {
        if ((uint)ease > (uint)Ease.OutBounce) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
