using Orvinth.Platform.Core;
using Orvinth.Platform.Input;

namespace Orvinth.Platform.UI;

/// <summary>The UI of one engine: its canvases, automatic layout, the drawing list, pointer hits, pointer handling and key focus.</summary>
/// <remarks>
/// <para>Layout runs before pointer handling (start of every frame, see <see cref="Engine.Frame"/>), before every
/// <see cref="Raycast"/> and before every <see cref="BuildDrawList"/>; only what changed is recomputed.</para>
/// <para>Pointer handling reads <see cref="Engine.Input"/>: it finds the topmost graphic under the pointer, keeps the
/// hovered and the pressed button, clicks on release over the pressed button, and hands presses that start outside
/// other UI to an on-screen <see cref="ThumbStick"/>. Only the primary pointer takes part. A stick keeps the pointer
/// from its press to its release: meanwhile no button is hovered or pressed.</para>
/// <para>Keys and gamepad reach the same buttons through the menu actions, right after the pointer: the reachable
/// buttons are the interactable ones on screen (active, not faded out, not covered at their centre by other UI).
/// <see cref="InputAction.MenuUp"/>/<c>Down</c>/<c>Left</c>/<c>Right</c> move <see cref="FocusedButton"/> to the nearest
/// reachable button that way (wrapping round to the far end), the first move from nothing to the topmost one;
/// <see cref="InputAction.MenuConfirm"/> clicks the focused button, or the only reachable one when nothing is focused
/// (or, of several, the one marked <see cref="Button.isDefault"/>).
/// The pointer moving or pressing clears the focus, and so does the focused button becoming unreachable.
/// <see cref="InputAction.MenuBack"/> is left to the screens.</para>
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
    readonly List<UIRaycastHit> coverHits = new();
    readonly List<ThumbStick> sticks = new();
    ITextMeasurer measurer = new ApproximateTextMeasurer();
    readonly List<NavTarget> reachable = new();
    Button? hovered, pressed, focused;
    bool pressedOver, pointerSeen;
    Vector2 lastPointer;

    internal UISystem(Engine engine) => this.engine = engine;

    /// <summary>A screen that closes on <see cref="InputAction.MenuBack"/> is open, so the host leaves the back key to it instead of pausing.</summary>
    /// <remarks>Set and cleared by that screen; the key that means both back and pause (Esc) then only goes back.</remarks>
    public bool BackTaken { get; set; }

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

    /// <summary>The button under the pointer while nothing is pressed and no stick holds the pointer.</summary>
    public Button? HoveredButton => hovered is { Exists: true } ? hovered : null;

    /// <summary>The button the pointer went down on, until the pointer is released.</summary>
    public Button? PressedButton => pressed is { Exists: true } ? pressed : null;

    /// <summary>The button chosen with the menu actions (keys or gamepad); null once the pointer moves.</summary>
    public Button? FocusedButton => focused is { Exists: true } ? focused : null;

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
            Navigate(input);
            return;
        }
        if (input.PointerHeld && !input.PointerPressed && !input.PointerReleased && StickHeld())
        {
            // A stick has the pointer until it lets go: no button can be pressed or hovered meanwhile, so there is
            // nothing to hit-test and the interface is not walked (the pilot holds the stick all round).
            hovered = null;
            if (pressed is { Exists: false }) pressed = null;
            // A key-chosen button still loses its focus the moment it becomes unreachable.
            if (focused is not null) Build();
            else ApplyLayouts();
            var at = input.PointerPosition;
            for (int i = 0; i < sticks.Count; i++) sticks[i].Drag(at);
            for (int i = 0; i < sticks.Count; i++) sticks[i].ReadDevices(input);
            Navigate(input);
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
        Navigate(input);
    }

    /// <summary>Key and gamepad navigation among the reachable buttons, after the pointer's turn.</summary>
    void Navigate(InputState input)
    {
        if (input.PointerPresent && (input.PointerPressed || (pointerSeen && input.PointerPosition != lastPointer))) focused = null;
        pointerSeen = input.PointerPresent;
        lastPointer = input.PointerPosition;

        var direction = Vector2.Zero;
        if (input.WasActionPressed(InputAction.MenuUp)) direction.Y -= 1f;
        if (input.WasActionPressed(InputAction.MenuDown)) direction.Y += 1f;
        if (input.WasActionPressed(InputAction.MenuLeft)) direction.X -= 1f;
        if (input.WasActionPressed(InputAction.MenuRight)) direction.X += 1f;
        bool confirm = input.WasActionPressed(InputAction.MenuConfirm);
        if (direction == Vector2.Zero && !confirm) return;

        Build();
        CollectReachable();
        int at = IndexOfReachable(focused);
        if (at < 0) focused = null;
        if (direction != Vector2.Zero && reachable.Count > 0)
        {
            at = at < 0 ? Topmost() : Step(at, direction);
            focused = reachable[at].Button;
        }
        if (!confirm) return;
        var target = focused ?? (reachable.Count == 1 ? reachable[0].Button : DefaultReachable());
        if (target is null)
        {
            // Several buttons and none chosen yet: show where the keys start instead of guessing which one was meant.
            if (reachable.Count > 0) focused = reachable[Topmost()].Button;
            return;
        }
        try { target.Press(); }
        catch (Exception e) { engine.ReportCallbackError(target, "click", e); }
    }

    /// <summary>Keeps, of the buttons the last <see cref="Build"/> found interactable and shown, those not covered at their centre.</summary>
    void CollectReachable()
    {
        for (int i = reachable.Count - 1; i >= 0; i--)
            if (!IsUncovered(reachable[i])) reachable.RemoveAt(i);
    }

    bool IsUncovered(in NavTarget target)
    {
        coverHits.Clear();
        Collect(target.Rect.Center, coverHits);
        bool top = coverHits.Count > 0 && ButtonAt(coverHits[0].GameObject) == target.Button;
        coverHits.Clear();
        return top;
    }

    int IndexOfReachable(Button? button)
    {
        if (button is null) return -1;
        for (int i = 0; i < reachable.Count; i++) if (reachable[i].Button == button) return i;
        return -1;
    }

    Button? DefaultReachable()
    {
        for (int i = 0; i < reachable.Count; i++) if (reachable[i].Button.isDefault) return reachable[i].Button;
        return null;
    }

    /// <summary>The reachable button highest on the screen, the leftmost of a row.</summary>
    int Topmost()
    {
        int best = 0;
        for (int i = 1; i < reachable.Count; i++)
        {
            Vector2 c = reachable[i].Rect.Center, b = reachable[best].Rect.Center;
            if (c.Y < b.Y - 0.5f || (MathF.Abs(c.Y - b.Y) <= 0.5f && c.X < b.X)) best = i;
        }
        return best;
    }

    /// <summary>The nearest reachable button ahead in <paramref name="direction"/> (screen pixels, y down), else the farthest behind.</summary>
    int Step(int from, Vector2 direction)
    {
        direction = Vector2.Normalize(direction);
        var origin = reachable[from].Rect.Center;
        int ahead = -1, behind = -1;
        float aheadScore = float.MaxValue, behindScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            if (i == from) continue;
            var d = reachable[i].Rect.Center - origin;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Off to the side counts twice, so the button straight ahead wins over a nearer one askew.
            if (along > 0.5f)
            {
                float score = along + 2f * across;
                if (score < aheadScore) { aheadScore = score; ahead = i; }
            }
            else if (along < -0.5f)
            {
                float score = along + 2f * across;
                if (score < behindScore) { behindScore = score; behind = i; }
            }
        }
        return ahead >= 0 ? ahead : behind >= 0 ? behind : from;
    }

    void ReleasePointer(Button? over, bool clickable)
    {
        var released = pressed;
        pressed = null;
        pressedOver = false;
        foreach (var s in sticks) s.Release();
        if (!clickable || released is null || released != over || !released.IsInteractable) return;
        try { released.Press(); }
        catch (Exception e) { engine.ReportCallbackError(released, "click", e); }
    }

    bool StickHeld()
    {
        for (int i = 0; i < sticks.Count; i++) if (sticks[i].IsTouched) return true;
        return false;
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
        reachable.Clear();
        foreach (var canvas in order)
        {
            var parent = canvas.Transform.Parent;
            var state = parent is null ? CanvasGroupState.Default : CanvasGroup.StateOf(parent.GameObject);
            Visit(canvas.GameObject, canvas, state, Vector2.One, Vector2.Zero, 0f);
        }
        if (focused is not null)
        {
            int at = IndexOfReachable(focused);
            if (at < 0 || !IsUncovered(reachable[at])) focused = null;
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
                if (button.interactable && state.Interactable && state.Alpha > 0f && hitRect.Width > 0f && hitRect.Height > 0f)
                    reachable.Add(new NavTarget(button, hitRect));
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

    readonly record struct NavTarget(Button Button, UIRect Rect);
}
