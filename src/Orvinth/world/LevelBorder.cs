using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.Platform.Rendering;

namespace Orvinth.Gameplay.Environment;

/// <summary>One wall of the playing field: how visible its edge line should be, from the tornado's distance to the wall.</summary>
public sealed class LevelBorder : Component
{
    [Authored] float distanceToShow = 6f;
    [Authored] LineRenderer? border;

    Transform? tornadoTransform;
    BoxCollider? boxCollider;
    float lastAlpha = -1f;

    /// <summary>0.6 when the tornado touches the wall, 0 from <see cref="distanceToShow"/> away.</summary>
    public float Alpha { get; private set; }

    protected override void OnFirstFrame()
    {
        tornadoTransform = Tornado.Instance?.Transform;
        boxCollider = GetComponent<BoxCollider>();
    }

    protected override void OnUpdate()
    {
        if (tornadoTransform is null || boxCollider is null) return;
        var p = tornadoTransform.Position;
        float d = Vector3.Distance(boxCollider.ClosestPoint(p), p);
        float t = distanceToShow <= 0f ? 1f : Math.Clamp(d / distanceToShow, 0f, 1f);
        Alpha = 0.6f * (1f - t);
    }

    /// <summary>A uniformly white line with opacity <paramref name="alpha"/>.</summary>
    public void SetColor(float alpha)
    {
        if (border is null || alpha == lastAlpha) return;
        lastAlpha = alpha;
        var white = new Vector4(1f, 1f, 1f, 1f);
        var g = border.colorGradient;
        if (g.colorKeys.Length != 2) g.colorKeys = new GradientColorKey[2];
        if (g.alphaKeys.Length != 2) g.alphaKeys = new GradientAlphaKey[2];
        g.colorKeys[0] = new GradientColorKey(white, 0f);
        g.colorKeys[1] = new GradientColorKey(white, 1f);
        g.alphaKeys[0] = new GradientAlphaKey(alpha, 0f);
        g.alphaKeys[1] = new GradientAlphaKey(alpha, 1f);
    }
}
