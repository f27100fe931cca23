/*
 * Checks how a gradient is evaluated: colour and alpha keys blend on their own timelines, times
 * beyond the end keys keep the end values, and no keys at all gives white.
 */
using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Tests.Rendering;

public class GradientTests
{
    /// <summary>
    /// The colour keys are listed out of time order, so the expected blends need them sorted. At
    /// 0.25 the colour is halfway from red to green, while alpha is 1 - 0.05 / 0.6 = 0.9167.
    /// </summary>
    static Gradient RedToBlueFading() => new(
        new[] { new GradientColorKey(new Vector4(0f, 0f, 1f, 1f), 1f), new GradientColorKey(new Vector4(1f, 0f, 0f, 1f), 0f), new GradientColorKey(new Vector4(0f, 1f, 0f, 1f), 0.5f) },
        new[] { new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 0.8f) });

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.916667f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.083333f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]
    [InlineData(7f, 0f, 0f, 1f, 0f)]
    [InlineData(0.1f, 0.8f, 0.2f, 0f, 1f)]
    public void Evaluate_blends_colour_and_alpha_keys_separately(float t, float r, float g, float b, float a)
    {
        var c = RedToBlueFading().Evaluate(t);
        Assert.Equal(r, c.X, 4);
        Assert.Equal(g, c.Y, 4);
        Assert.Equal(b, c.Z, 4);
        Assert.Equal(a, c.W, 4);
    }

    [Fact]
    public void An_empty_gradient_is_opaque_white()
    {
        Assert.Equal(Vector4.One, new Gradient().Evaluate(0.3f));
    }
}
