using Orvinth.Platform.Core;

namespace Orvinth.Gameplay.UI;

/// <summary>Grows and shrinks a UI rectangle gently and endlessly, to draw the eye (the "tap to play" prompt).</summary>
public sealed class UiBreathe : Component
{
    public float amount = 0.06f;
    public float periodSeconds = 1.6f;

    float phase;

    protected override void OnUpdate()
    {
        phase = (phase + Time.UnscaledDeltaTime / periodSeconds) % 1f;
        UiMotion.RectOf(this).scale = new Vector2(1f + amount * MathF.Sin(phase * MathF.Tau));
    }
}
