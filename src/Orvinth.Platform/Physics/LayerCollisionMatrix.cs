using Orvinth.Platform.Core;

namespace Orvinth.Platform.Physics;

/// <summary>Scene configuration of the collision matrix: the layer pairs that neither touch nor trigger each other.</summary>
/// <remarks>Applied when the component is created; pairs not listed keep colliding.</remarks>
public sealed class LayerCollisionMatrix : Component, Content.IValidatedContent
{
    public LayerPair[] ignoredPairs = Array.Empty<LayerPair>();

    public IEnumerable<(string, string)> Validate()
    {
        for (int i = 0; i < ignoredPairs.Length; i++)
        {
            if (ignoredPairs[i].a is < 0 or > 31) yield return ($"ignoredPairs[{i}].a", "a layer is 0 to 31");
            if (ignoredPairs[i].b is < 0 or > 31) yield return ($"ignoredPairs[{i}].b", "a layer is 0 to 31");
        }
    }

    protected internal override void OnCreate()
    {
        foreach (var p in ignoredPairs) Engine.Physics.Layers.SetCollision(p.a, p.b, false);
    }
}
