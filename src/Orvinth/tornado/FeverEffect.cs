using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;

namespace Orvinth.Gameplay;

/// <summary>What makes the fever felt on the tornado: its glow breathes and the funnel spins faster, for as long as the fever effect is on.</summary>
/// <remarks>On the tornado's fever effect object, which the fever switches on. The funnel's extra turn is added to whatever
/// skin is shown (every skin spins itself under <see cref="funnel"/>), so the skin's own look is left alone. Allocates nothing.</remarks>
public sealed class FeverEffect : Component
{
    [Authored] Transform? funnel;
    [Authored] float extraSpinPerStep = 12f;
    [Authored] float glowPulse = 0.8f;
    [Authored] float pulsePeriod = 0.7f;

    MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    float[] baseEmission = Array.Empty<float>();
    float phase;

    protected override void OnCreate()
    {
        renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        baseEmission = new float[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) baseEmission[i] = renderers[i].material.emissionStrength;
    }

    protected override void OnUpdate()
    {
        if (pulsePeriod <= 0f) return;
        phase = (phase + Engine.Time.DeltaTime / pulsePeriod) % 1f;
        float glow = 1f + glowPulse * (0.5f + 0.5f * MathF.Sin(phase * MathF.Tau));
        for (int i = 0; i < renderers.Length; i++) renderers[i].material.emissionStrength = baseEmission[i] * glow;
    }

    protected override void OnPhysicsStep() => funnel?.Rotate(new Vector3(0f, extraSpinPerStep, 0f));
}
