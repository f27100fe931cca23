using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>A screen or panel shown and hidden by named UI events; which events is scene configuration.</summary>
/// <remarks>
/// The view sits on an object that stays active and switches its <see cref="content"/> on and off, so that a hidden
/// view still hears its events.
/// </remarks>
public sealed class UIView : Component
{
    /// <summary>The object shown and hidden; the view's own first child when not set.</summary>
    public GameObject? content;
    public string[] showOn = Array.Empty<string>();
    public string[] hideOn = Array.Empty<string>();
    public bool startHidden;

    Action? show, hide;

    public bool IsShown => Content?.ActiveSelf ?? false;

    GameObject? Content => content ?? (Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null);

    protected internal override void OnCreate()
    {
        show = Show;
        hide = Hide;
        foreach (var e in showOn) Engine.UIEvents.Subscribe(e, show);
        foreach (var e in hideOn) Engine.UIEvents.Subscribe(e, hide);
        if (startHidden) Hide();
    }

    protected internal override void OnDestroyed()
    {
        foreach (var e in showOn) Engine.UIEvents.Unsubscribe(e, show!);
        foreach (var e in hideOn) Engine.UIEvents.Unsubscribe(e, hide!);
    }

    public void Show() => Content?.SetActive(true);

    public void Hide() => Content?.SetActive(false);
}
