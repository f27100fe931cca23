namespace Orvinth.Platform.Rendering;

/// <summary>The soft round shadows under renderers that cast one: where the ground is and how dark they get.</summary>
/// <remarks>A shadow is widest and darkest when its object touches the ground, and fades out by <see cref="FadeHeight"/> above it.</remarks>
public sealed class BlobShadowSettings
{
    public bool Enabled { get; set; } = true;
    /// <summary>World height of the ground the shadows lie on.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Opacity of a shadow right under its object, 0..1.</summary>
    public float Strength { get; set; } = 0.45f;
    public float FadeHeight { get; set; } = 12f;
    /// <summary>Shadow diameter over the object's width.</summary>
    public float SizeScale { get; set; } = 1.35f;
    public Vector3 Color { get; set; } = new(0.05f, 0.07f, 0.12f);
}
