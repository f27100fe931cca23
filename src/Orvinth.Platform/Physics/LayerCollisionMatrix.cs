using Orvinth.Platform.Core;

namespace Orvinth.Platform.Physics;

/// <summary>Scene configuration of the collision matrix: the layer pairs that neither touch nor trigger each other.</summary>
/// <remarks>Applied when the component is created; pairs not listed keep colliding.</remarks>
public sealed class LayerCollisionMatrix : Component
{
    public LayerPair[] ignoredPairs = Array.Empty<LayerPair>();

    protected internal override void OnCreate()
    {
        foreach (var p in ignoredPairs) Engine.Physics.Layers.SetCollision(p.a, p.b, false);
    }
}
