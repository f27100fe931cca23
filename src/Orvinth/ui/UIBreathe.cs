using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.UI;

/// <summary>Grows and shrinks a UI rectangle gently and endlessly, to draw the eye (the "tap to play" prompt).</summary>
public sealed class UIBreathe : Component
{
    [Authored] float amount = 0.06f;
    [Authored] float periodSeconds = 1.6f;

    float phase;

    protected override void OnUpdate()
    {
        phase = (phase + Time.UnscaledDeltaTime / periodSeconds) % 1f;
        UIMotion.RectOf(this).scale = new Vector2(1f + amount * MathF.Sin(phase * MathF.Tau));
    }
}
