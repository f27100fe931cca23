using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>A HUD counter's beat: its rectangle swells and settles when the watched text changes, or at every growth of the tornado.</summary>
/// <remarks>Runs in real time and checks the text by reference, so it costs nothing per frame while nothing changes; a
/// change during a beat lets the beat finish rather than restart it, so a counter that counts up beats steadily.</remarks>
public sealed class UIPulse : Component
{
    [Authored] Text? watch;
    [Authored] bool onGrowth;
    [Authored] float amount = 0.2f;
    [Authored] float duration = 0.3f;

    RectTransform? rect;
    Vector2 restingScale = Vector2.One;
    string? seen;
    float beat = -1f;
    Action<int>? onLevelUp;

    /// <summary>Beats started since the round began.</summary>
    public int Beats { get; private set; }

    public bool Beating => beat >= 0f;

    protected override void OnFirstFrame()
    {
        rect = UIMotion.RectOf(this);
        restingScale = rect.scale;
        seen = watch?.text;
        if (onGrowth && Tornado.Instance is { } tornado)
        {
            onLevelUp = _ => Pulse();
            tornado.OnLevelUp += onLevelUp;
        }
    }

    protected override void OnDestroyed()
    {
        if (onLevelUp is not null && Tornado.Instance is { } tornado) tornado.OnLevelUp -= onLevelUp;
    }

    public void Pulse()
    {
        if (beat >= 0f) return;
        beat = 0f;
        Beats++;
    }

    protected override void OnUpdate()
    {
        if (watch is not null && !ReferenceEquals(watch.text, seen))
        {
            seen = watch.text;
            Pulse();
        }
        if (beat < 0f || rect is null) return;
        beat += Time.UnscaledDeltaTime;
        float k = duration > 0f ? beat / duration : 1f;
        if (k >= 1f)
        {
            beat = -1f;
            rect.scale = restingScale;
            return;
        }
        rect.scale = restingScale * (1f + amount * MathF.Sin(MathF.PI * k));
    }
}
