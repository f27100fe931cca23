namespace Orvinth.Platform.Rendering;

/// <summary>A colour of a <see cref="Gradient"/> at a time 0..1; the colour's alpha is not used (alpha has its own keys).</summary>
public struct GradientColorKey
{
    public Vector4 color;
    public float time;

    public GradientColorKey(Vector4 color, float time)
    {
        this.color = color;
        this.time = time;
    }
}
