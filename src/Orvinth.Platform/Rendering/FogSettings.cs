namespace Orvinth.Platform.Rendering;

/// <summary>Distance fog: surfaces blend linearly into <see cref="Color"/> between <see cref="Start"/> and <see cref="End"/> (distance from the camera).</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }
    public Vector4 Color { get; set; } = new(0.78f, 0.87f, 0.95f, 1f);
    public float Start { get; set; } = 40f;
    public float End { get; set; } = 140f;

    /// <summary>How much of the fog colour a point <paramref name="distance"/> away shows: 0 (none) to 1 (all).</summary>
    public float Amount(float distance) =>
        !Enabled ? 0f : End <= Start ? (distance >= End ? 1f : 0f) : Math.Clamp((distance - Start) / (End - Start), 0f, 1f);
}
