using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>The tweens the screens use on UI rectangles: scale, pop-in, turn and move, each owned by the rectangle.</summary>
/// <remarks>UI objects are laid out by their <see cref="RectTransform"/>, not their 3D transform, so these write the rectangle.</remarks>
public static class UIMotion
{
    public static TweenHandle Scale(RectTransform rect, Vector2 end, float duration, Ease ease = Ease.OutQuad) =>
        rect.Engine.Tweening.To(rect, static r => r.scale, static (r, v) => r.scale = v, end, duration, ease);

    public static TweenHandle Scale(RectTransform rect, float end, float duration, Ease ease = Ease.OutQuad) =>
        Scale(rect, new Vector2(end), duration, ease);

    /// <summary>Remembers the current scale, sets it to zero and grows it back.</summary>
    public static TweenHandle PopIn(RectTransform rect, float duration, Ease ease)
    {
        var authored = rect.scale;
        rect.scale = Vector2.Zero;
        return Scale(rect, authored, duration, ease);
    }

    /// <summary>Turns to <paramref name="endDegrees"/> the shortest way round.</summary>
    public static TweenHandle Rotate(RectTransform rect, float endDegrees, float duration, Ease ease = Ease.OutQuad)
    {
        float delta = ((endDegrees - rect.rotation) % 360f + 540f) % 360f - 180f;
        return rect.Engine.Tweening.To(rect, static r => r.rotation, static (r, v) => r.rotation = v, rect.rotation + delta, duration, ease);
    }

    /// <summary>Moves the pivot to a canvas point (canvas units from the bottom-left corner).</summary>
    public static TweenHandle MoveTo(RectTransform rect, Vector2 canvasPoint, float duration, Ease ease = Ease.OutQuad) =>
        rect.Engine.Tweening.To(rect, static r => r.PivotPosition, static (r, v) => r.MovePivotTo(v), canvasPoint, duration, ease);

    /// <summary>Tweens the alpha of a graphic's own colour.</summary>
    public static TweenHandle Fade(Graphic graphic, float end, float duration, Ease ease = Ease.OutQuad) =>
        graphic.Engine.Tweening.To(graphic, static g => g.color.W, static (g, a) => g.color.W = a, end, duration, ease);

    public static RectTransform RectOf(Platform.Core.Component c) =>
        c.GetComponent<RectTransform>() ?? c.GameObject.AddComponent<RectTransform>();

    public static RectTransform RectOf(Platform.Core.GameObject go) =>
        go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
