namespace Orvinth.Platform.Rendering;

/// <summary>How a renderer's surface looks: a colour (RGBA, 0..1), transparency and an emitted colour.</summary>
/// <remarks>
/// The colour travels with each drawn object, so renderers of one shape that differ only in colour are still drawn
/// together. Transparent surfaces are drawn after all solid ones, farthest first, and write no depth; their alpha is
/// the colour's alpha. The emitted colour times its strength is added after lighting and is not dimmed by shadow side.
/// </remarks>
public sealed class Material
{
    public Vector4 color = Vector4.One;
    public bool transparent;
    public Vector4 emissionColor = new(0f, 0f, 0f, 1f);
    public float emissionStrength;

    public Material() { }

    public Material(Vector4 color, bool transparent = false)
    {
        this.color = color;
        this.transparent = transparent;
    }

    /// <summary>The added colour (emission colour times strength).</summary>
    public Vector3 Emission => new Vector3(emissionColor.X, emissionColor.Y, emissionColor.Z) * emissionStrength;

    public Material Clone() => (Material)MemberwiseClone();
}
