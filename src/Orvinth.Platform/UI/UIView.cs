using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>A screen or panel shown and hidden by named UI events; which events is scene configuration.</summary>
/// <remarks>
/// <para>The view sits on an object that stays active and switches its <see cref="content"/> on and off, so that a hidden
/// view still hears its events.</para>
/// <para>Showing switches the content on at once and fades it in over <see cref="fadeSeconds"/> of real time; hiding fades
/// it out (not interactable meanwhile) and then switches it off. <see cref="IsShown"/> turns false as soon as a hide
/// starts. The fade runs through a canvas group of the view's own, added to the content, so that groups the content
/// already has keep their values. A view that is not active, or a fade time of 0, switches at once.</para>
/// </remarks>
public sealed class UIView : Component
{
    /// <summary>The object shown and hidden; the view's own first child when not set.</summary>
    public GameObject? content;
    public string[] showOn = Array.Empty<string>();
    public string[] hideOn = Array.Empty<string>();
    public bool startHidden;
    public float fadeSeconds = 0.15f;

    Action? show, hide;
    CanvasGroup? fade;
    float fadeFrom, fadeTo, fadeElapsed;
    bool fading, hiding;

    public bool IsShown => (Content?.ActiveSelf ?? false) && !hiding;

    GameObject? Content => content ?? (Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null);

    protected internal override void OnCreate()
    {
        show = Show;
        hide = Hide;
        foreach (var e in showOn) Engine.UIEvents.Subscribe(e, show);
        foreach (var e in hideOn) Engine.UIEvents.Subscribe(e, hide);
        if (startHidden) SwitchAtOnce(false);
    }

    protected internal override void OnDestroyed()
    {
        foreach (var e in showOn) Engine.UIEvents.Unsubscribe(e, show!);
        foreach (var e in hideOn) Engine.UIEvents.Unsubscribe(e, hide!);
    }

    protected internal override void OnDisabled()
    {
        if (fading) SwitchAtOnce(!hiding);
    }

    public void Show()
    {
        var c = Content;
        if (c is null) return;
        if (!CanFade) { SwitchAtOnce(true); return; }
        bool wasShown = c.ActiveSelf && !hiding;
        c.SetActive(true);
        if (wasShown) return;
        StartFade(c, hiding ? FadeGroup(c).alpha : 0f, 1f, hidingNext: false);
    }

    public void Hide()
    {
        var c = Content;
        if (c is null || !c.ActiveSelf || hiding) return;
        if (!CanFade) { SwitchAtOnce(false); return; }
        StartFade(c, FadeGroup(c).alpha, 0f, hidingNext: true);
    }

    protected internal override void OnUpdate()
    {
        if (!fading || fade is null) return;
        fadeElapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(fadeElapsed / fadeSeconds, 0f, 1f);
        fade.alpha = MathUtil.Lerp(fadeFrom, fadeTo, t);
        if (t >= 1f) SwitchAtOnce(!hiding);
    }

    bool CanFade => fadeSeconds > 0f && IsActiveAndEnabled;

    void StartFade(GameObject c, float from, float to, bool hidingNext)
    {
        var group = FadeGroup(c);
        fadeFrom = from;
        fadeTo = to;
        fadeElapsed = 0f;
        fading = true;
        hiding = hidingNext;
        group.alpha = from;
        group.interactable = !hidingNext;
    }

    void SwitchAtOnce(bool shown)
    {
        fading = false;
        hiding = false;
        if (fade is not null && fade.Exists)
        {
            fade.alpha = 1f;
            fade.interactable = true;
        }
        Content?.SetActive(shown);
    }

    CanvasGroup FadeGroup(GameObject c)
    {
        if (fade is null || !fade.Exists || fade.GameObject != c) fade = c.AddComponent<CanvasGroup>();
        return fade;
    }
}
