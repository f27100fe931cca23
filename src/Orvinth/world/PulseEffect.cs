/*
 * Each enabling restarts a scale tween and an alpha fade of equal length, over the mesh renderers
 * gathered once at creation. When the fade completes, the object is destroyed if destroyWhenDone
 * is set and the component still exists.
 */
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.Tweening;

namespace Orvinth.Misc;

/// <summary>A burst that plays every time its object is switched on: it grows from small and fades out; optionally removes itself.</summary>
public sealed class PulseEffect : Component
{
    [Authored] float startScale = 0.3f;
    [Authored] float endScale = 3f;
    [Authored] float duration = 0.6f;
    [Authored] float startAlpha = 0.8f;
    [Authored] bool destroyWhenDone;

    MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    protected override void OnCreate() => renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();

    protected override void OnEnabled()
    {
        Engine.Tweening.KillTarget(Transform);
        Transform.LocalScale = new Vector3(startScale);
        Engine.Tweening.Scale(Transform, endScale, duration).SetTarget(Transform);
        Engine.Tweening.To(this, static p => p.Alpha, static (p, a) => p.Alpha = a, 0f, duration)
            .OnComplete(this, static p => { if (p.destroyWhenDone && p.Exists) p.Engine.Destroy(p.GameObject); });
        Alpha = startAlpha;
    }

    float Alpha
    {
        // The first renderer answers for the whole group, since the setter writes one value to
        // every renderer. With none it reads 0, so an empty array is never indexed.
        get => renderers.Length == 0 ? 0f : renderers[0].material.color.W;
        set { foreach (var r in renderers) r.material.color.W = value; }
    }
}
