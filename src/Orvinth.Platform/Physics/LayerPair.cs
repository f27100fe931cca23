namespace Orvinth.Platform.Physics;

/// <summary>Two physics layers, as scene documents name them.</summary>
public sealed class LayerPair
{
    public int a;
    public int b;
}
