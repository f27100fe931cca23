using Orvinth.Platform.Core;
using Orvinth.Platform.Input;

namespace Orvinth.Platform.UI;

/// <summary>The UI of one engine: its canvases, automatic layout, the drawing list, pointer hits and pointer handling.</summary>
/// <remarks>
/// <para>Layout runs before pointer handling (start of every frame, see <see cref="Engine.Frame"/>), before every
/// <see cref="Raycast"/> and before every <see cref="BuildDrawList"/>; only what changed is recomputed.</para>
/// <para>Pointer handling reads <see cref="Engine.Input"/>: it finds the topmost graphic under the pointer, keeps the
/// hovered and the pressed button, clicks on release over the pressed button, and hands presses that start outside
/// other UI to an on-screen <see cref="ThumbStick"/>. Only the primary pointer takes part.</para>
/// <para>All of it runs on the engine's thread and allocates nothing once the lists have grown.</para>
/// </remarks>
public sealed class UISystem
{
    readonly Engine engine;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> order = new();
    readonly List<UIDrawItem> drawItems = new();
    readonly List<HitCandidate> hitCandidates = new();
    readonly List<UIRaycastHit> pointerHits = new();
    readonly List<ThumbStick> sticks = new();
    ITextMeasurer measurer = new ApproximateTextMeasurer();
    Button? hovered, pressed;
    bool pressedOver;

    internal UISystem(Engine engine) => this.engine = engine;

    /// <summary>Font metrics for text layout; the headless approximation until the desktop sets its own.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set
        {
            measurer = value ?? throw new ArgumentNullException(nameof(value));
            MeasurerVersion++;
        }
    }

    /// <summary>Grows whenever <see cref="TextMeasurer"/> is replaced, so texts lay themselves out again.</summary>
    public int MeasurerVersion { get; private set; }

    /// <summary>The button under the pointer while nothing is pressed.</summary>
    public Button? HoveredButton => hovered is { Exists: true } ? hovered : null;

    /// <summary>The button the pointer went down on, until the pointer is released.</summary>
    public Button? PressedButton => pressed is { Exists: true } ? pressed : null;

    /// <summary>The root canvases in drawing order, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return order; }
    }

    /// <summary>Runs layout for every canvas now.</summary>
    public void UpdateLayout() => Build();

    /// <summary>Lays out every canvas and returns what to draw, bottom first. The list is reused by the next call.</summary>
    /// <remarks>Graphics whose colour ends up fully transparent are left out.</remarks>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        Build();
        return drawItems;
    }

    /// <summary>Every graphic under <paramref name="screenPoint"/> (pixels, top-left origin, y down), topmost first.</summary>
    /// <remarks>
    /// Only graphics on active objects, enabled, with <see cref="Graphic.raycastTarget"/> set and an effective canvas
    /// group that blocks raycasts are hit. Order: canvases by sorting order, then drawing order inside a canvas, top first.
    /// </remarks>
    public void Raycast(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        results.Clear();
        Build();
        Collect(screenPoint, results);
    }

    public ButtonState StateOf(Button button) =>
        StateFor(button, button.IsActiveAndEnabled && CanvasGroup.StateOf(button.GameObject).Interactable);

    readonly List<LayoutGroup> layouts = new();

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddStick(ThumbStick stick)
    {
        if (!sticks.Contains(stick)) sticks.Add(stick);
    }

    internal void RemoveStick(ThumbStick stick) => sticks.Remove(stick);

    internal void AddLayout(LayoutGroup group) { if (!layouts.Contains(group)) layouts.Add(group); }

    internal void RemoveLayout(LayoutGroup group) => layouts.Remove(group);

    /// <summary>Only the layout groups, parents before children: what a frame without a pointer still owes the interface.</summary>
    void ApplyLayouts()
    {
        for (int i = 1; i < layouts.Count; i++)
        {
            // Insertion sort by depth: the list is short and almost always already in order.
            var g = layouts[i];
            int depth = Depth(g.Transform), j = i - 1;
            while (j >= 0 && Depth(layouts[j].Transform) > depth) { layouts[j + 1] = layouts[j]; j--; }
            layouts[j + 1] = g;
        }
        for (int i = 0; i < layouts.Count; i++)
        {
            var g = layouts[i];
            if (!g.IsActiveAndEnabled || g.GetComponent<RectTransform>() is not { } rt) continue;
            rt.Refresh();
            g.Apply(rt);
        }
    }


    internal void RebuildLayout(GameObject go)
    {
        if (go.Destroyed) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.Refresh();
            var layout = go.GetComponent<LayoutGroup>();
            if (layout is { IsActiveAndEnabled: true }) layout.Apply(rt);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf) RebuildLayout(child);
        }
    }

    /// <summary>Pointer handling at the start of the frame.</summary>
    internal void HandlePointer(InputState input)
    {
        if (!input.PointerPresent && !input.PointerHeld && !input.PointerPressed && !input.PointerReleased)
        {
            // No pointer at all (headless, a gamepad player): nothing to hit-test, so skip walking the whole interface.
            hovered = null;
            ApplyLayouts();
            ReleasePointer(null, clickable: false);
            for (int i = 0; i < sticks.Count; i++) sticks[i].ReadDevices(input);
            return;
        }
        Build();
        var position = input.PointerPosition;
        pointerHits.Clear();
        Collect(position, pointerHits);
        var top = pointerHits.Count > 0 ? pointerHits[0].GameObject : null;
        var over = top is null ? null : ButtonAt(top);
        if (pressed is { Exists: false }) pressed = null;
        hovered = input.PointerPresent ? over : null;

        // Released and pressed again since the last frame while held now: the release came first.
        bool releaseFirst = input.PointerReleased && input.PointerHeld;
        if (releaseFirst) ReleasePointer(over, clickable: true);

        if (input.PointerPressed)
        {
            if (over is not null)
            {
                if (over.IsInteractable) pressed = over;
            }
            else TryGrabStick(position, top);
        }
        pressedOver = pressed is not null && over == pressed;

        if (!input.PointerHeld) ReleasePointer(over, clickable: input.PointerReleased);
        else
        {
            foreach (var s in sticks) s.Drag(position);
        }

        for (int i = 0; i < sticks.Count; i++) sticks[i].ReadDevices(input);
    }

    void ReleasePointer(Button? over, bool clickable)
    {
        var released = pressed;
        pressed = null;
        pressedOver = false;
        foreach (var s in sticks) s.Release();
        if (!clickable || released is null || released != over || !released.IsInteractable) return;
        try { released.onClick.Invoke(); }
        catch (Exception e) { engine.ReportCallbackError(released, "click", e); }
    }

    void TryGrabStick(Vector2 position, GameObject? top)
    {
        for (int i = sticks.Count - 1; i >= 0; i--)
        {
            var s = sticks[i];
            if (!s.IsActiveAndEnabled) continue;
            if (top is not null && !top.Transform.IsChildOf(s.Transform)) continue;
            if (s.TryGrab(position)) return;
        }
    }

    static Button? ButtonAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is { IsActiveAndEnabled: true }) return b;
        }
        return null;
    }

    ButtonState StateFor(Button b, bool groupInteractable)
    {
        if (!b.interactable || !groupInteractable) return ButtonState.Disabled;
        if (pressed == b) return pressedOver ? ButtonState.Pressed : ButtonState.Normal;
        if (hovered == b && pressed is null) return ButtonState.Hover;
        return ButtonState.Normal;
    }

    void Collect(Vector2 point, List<UIRaycastHit> results)
    {
        for (int i = hitCandidates.Count - 1; i >= 0; i--)
        {
            var h = hitCandidates[i];
            if (h.Rect.Contains(point)) results.Add(new UIRaycastHit(h.Graphic, h.Canvas));
        }
    }

    void Build()
    {
        SortCanvases();
        drawItems.Clear();
        hitCandidates.Clear();
        foreach (var canvas in order)
        {
            var parent = canvas.Transform.Parent;
            var state = parent is null ? CanvasGroupState.Default : CanvasGroup.StateOf(parent.GameObject);
            Visit(canvas.GameObject, canvas, state, Vector2.One, Vector2.Zero, 0f);
        }
    }

    /// <param name="feedbackScale">Pressed-button scaling of drawn rectangles: drawn = rect × scale + offset, in pixels.</param>
    void Visit(GameObject go, Canvas canvas, CanvasGroupState state, Vector2 feedbackScale, Vector2 feedbackOffset, float rotation)
    {
        if (!go.ActiveSelf || go.Destroyed) return;
        RectTransform? rt = null;
        LayoutGroup? layout = null;
        Button? button = null;
        bool hasGroup = false, resetGroups = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is RectTransform r) { if (rt is null && r.Exists) rt = r; continue; }
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case LayoutGroup l: layout ??= l; break;
                case Button b: button ??= b; break;
                case CanvasGroup g: hasGroup = true; resetGroups |= g.ignoreParentGroups; break;
            }
        }
        if (hasGroup)
        {
            if (resetGroups) state = CanvasGroupState.Default;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g) state = state.With(g);
        }

        if (rt is not null)
        {
            rotation += rt.rotation;
            if (layout is not null) layout.Apply(rt);
            var hitRect = rt.ScreenRect;
            Graphic? tinted = null;
            var tint = Vector4.One;
            if (button is not null)
            {
                var buttonState = StateFor(button, state.Interactable);
                tinted = button.TargetGraphic;
                tint = button.TintFor(buttonState);
                if (buttonState == ButtonState.Pressed)
                {
                    var centre = hitRect.Center * feedbackScale + feedbackOffset;
                    float k = button.pressedScale;
                    feedbackOffset = (feedbackOffset - centre) * k + centre;
                    feedbackScale *= k;
                }
            }
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                if (g.raycastTarget && state.BlocksRaycasts) hitCandidates.Add(new HitCandidate(g, canvas, hitRect));
                var color = g == tinted ? g.color * tint : g.color;
                color.W *= state.Alpha;
                if (color.W <= 0f) continue;
                var drawn = new UIRect(
                    hitRect.X * feedbackScale.X + feedbackOffset.X, hitRect.Y * feedbackScale.Y + feedbackOffset.Y,
                    hitRect.Width * feedbackScale.X, hitRect.Height * feedbackScale.Y);
                drawItems.Add(new UIDrawItem(g, canvas, drawn, rt.PixelScale * feedbackScale, color, rotation));
            }
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, canvas, state, feedbackScale, feedbackOffset, rotation);
    }

    void SortCanvases()
    {
        order.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt is not null && rt.Canvas == c) order.Add(c);
        }
        for (int i = 1; i < order.Count; i++)
        {
            var c = order[i];
            int j = i - 1;
            while (j >= 0 && Compare(order[j], c) > 0) { order[j + 1] = order[j]; j--; }
            order[j + 1] = c;
        }
    }

    int Compare(Canvas a, Canvas b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        int sa = SceneRank(a.GameObject.Scene), sb = SceneRank(b.GameObject.Scene);
        if (sa != sb) return sa.CompareTo(sb);
        return CompareHierarchy(a.Transform, b.Transform);
    }

    int SceneRank(Scene? scene) => scene == engine.Scenes.ActiveScene ? 0 : scene == engine.Scenes.PersistentScene ? 1 : 2;

    static int CompareHierarchy(Transform a, Transform b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return Depth(a).CompareTo(Depth(b));
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    readonly record struct HitCandidate(Graphic Graphic, Canvas Canvas, UIRect Rect);
}
