namespace Orvinth.Platform.Rendering;

/// <summary>Colour and opacity along 0..1, blended linearly between keys; colour and alpha have separate keys.</summary>
/// <remarks>
/// Keys need not be sorted. Before the first key and after the last the nearest key holds. With no colour keys the
/// colour is white; with no alpha keys the alpha is 1. <see cref="Evaluate"/> allocates nothing.
/// </remarks>
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = Array.Empty<GradientColorKey>();
    public GradientAlphaKey[] alphaKeys = Array.Empty<GradientAlphaKey>();

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>One colour from start to end, its alpha fading from <paramref name="startAlpha"/> to <paramref name="endAlpha"/>.</summary>
    public static Gradient Fade(Vector4 color, float startAlpha, float endAlpha) =>
        new(new[] { new GradientColorKey(color, 0f), new GradientColorKey(color, 1f) },
            new[] { new GradientAlphaKey(startAlpha, 0f), new GradientAlphaKey(endAlpha, 1f) });

    public Vector4 Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var rgb = Vector3.One;
        if (colorKeys.Length > 0)
        {
            int lo = -1, hi = -1;
            for (int i = 0; i < colorKeys.Length; i++)
            {
                float kt = colorKeys[i].time;
                if (kt <= t && (lo < 0 || kt >= colorKeys[lo].time)) lo = i;
                if (kt >= t && (hi < 0 || kt < colorKeys[hi].time)) hi = i;
            }
            if (lo < 0) rgb = Rgb(colorKeys[hi].color);
            else if (hi < 0) rgb = Rgb(colorKeys[lo].color);
            else
            {
                float t0 = colorKeys[lo].time, t1 = colorKeys[hi].time;
                rgb = t1 <= t0 ? Rgb(colorKeys[lo].color) : Vector3.Lerp(Rgb(colorKeys[lo].color), Rgb(colorKeys[hi].color), (t - t0) / (t1 - t0));
            }
        }
        float alpha = 1f;
        if (alphaKeys.Length > 0)
        {
            int lo = -1, hi = -1;
            for (int i = 0; i < alphaKeys.Length; i++)
            {
                float kt = alphaKeys[i].time;
                if (kt <= t && (lo < 0 || kt >= alphaKeys[lo].time)) lo = i;
                if (kt >= t && (hi < 0 || kt < alphaKeys[hi].time)) hi = i;
            }
            alpha = lo < 0 ? alphaKeys[hi].alpha : hi < 0 ? alphaKeys[lo].alpha : Lerp(alphaKeys[lo].alpha, alphaKeys[hi].alpha, alphaKeys[lo].time, alphaKeys[hi].time, t);
        }
        return new Vector4(rgb, alpha);
    }

    static float Lerp(float a, float b, float t0, float t1, float t) => t1 <= t0 ? a : a + (b - a) * ((t - t0) / (t1 - t0));

    static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
