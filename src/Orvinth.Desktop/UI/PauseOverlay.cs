using System.Linq;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.Platform.UI;
using Raylib_cs;

namespace Orvinth.Desktop.UI;

/// <summary>The pause action (Esc, the gamepad's start button) holds the game still under a dimmed menu: resume, sound on/off, master and effects volume, fullscreen, quit.</summary>
/// <remarks>
/// <para>While <see cref="IsPaused"/> the window draws but runs no engine frame, so game time simply stops; the time
/// scale is never touched. Pausing is decided in <see cref="BeforeFrame"/>, from the press waiting for the next latch,
/// before this turn's frame: the window then latches the turn as paused (<c>engine.Input.LatchPaused</c>), so the
/// press that paused never reaches the game, and neither does anything pressed while paused. The menu reads that
/// paused latch in <see cref="Draw"/>, from the turn after the one that paused.</para>
/// <para>All through <c>engine.Input</c>: the pointer hovers and clicks a button; the menu actions choose
/// (<see cref="InputAction.MenuUp"/>/<see cref="InputAction.MenuDown"/>) and press (<see cref="InputAction.MenuConfirm"/>);
/// <see cref="InputAction.MenuBack"/> or <see cref="InputAction.Pause"/> resumes. The sound switch is saved
/// (<see cref="SoundSwitch"/>) and applied at start; fullscreen toggles the borderless window; both keep the menu open.
/// The two volume rows are sliders (<see cref="SoundVolumes"/>): the pointer pressed on a row sets the value where it is
/// and drags it, saved when let go; <see cref="InputAction.MenuLeft"/>/<see cref="InputAction.MenuRight"/> move the
/// focused slider by 10 %. Both are saved and applied at start.
/// Quit calls <see cref="Engine.Quit"/>. Raylib's own exit on Esc is switched off on the first frame. Place it last among the layers.</para>
/// </remarks>
public sealed class PauseOverlay : IFrameLayer, IPauseSource
{
    const int ResumeButton = 0, SoundButton = 1, MasterSlider = 2, EffectsSlider = 3, FullscreenButton = 4, QuitButton = 5, ButtonCount = 6;

    static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => $"{i} %").ToArray();

    readonly UIPainter painter;
    bool exitKeyCleared, pausedThisIteration, soundApplied;
    int focus, pressed = -1;
    float dragged = -1f;
    Vector2 lastPointer;

    public PauseOverlay(UIRenderer ui) => painter = ui.Painter;

    public bool IsPaused { get; private set; }

    /// <summary>Pauses as Esc would (the window may call it when it loses focus).</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        focus = 0;
        pressed = -1;
    }

    public void Resume() => IsPaused = false;

    public void BeforeFrame(Engine engine)
    {
        if (!exitKeyCleared)
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            exitKeyCleared = true;
        }
        if (!soundApplied)
        {
            SoundSwitch.Apply(engine);
            SoundVolumes.Apply(engine);
            soundApplied = true;
        }
        pausedThisIteration = false;
        // A full-screen ad has Esc for itself (its back action), and so has an open shop; the game behind it is held already.
        if (!IsPaused && !engine.Services.HoldsGame && !engine.UI.BackTaken && engine.Input.IsActionPressWaiting(InputAction.Pause))
        {
            Pause();
            lastPointer = engine.Input.PointerPosition;
            pausedThisIteration = true;
        }
    }

    public void Draw(Engine engine)
    {
        if (!IsPaused) return;
        painter.EnsureLoaded(engine.Log);
        var layout = new OverlayLayout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!pausedThisIteration) HandleInput(engine, layout);
        if (IsPaused) DrawOverlay(engine, layout);
    }

    void HandleInput(Engine engine, in OverlayLayout layout)
    {
        var input = engine.Input;
        var pointer = input.PointerPosition;
        int over = input.PointerPresent ? layout.ButtonAt(pointer) : -1;
        if (over >= 0 && pointer != lastPointer) focus = over;
        lastPointer = pointer;

        // Let go and pressed again within one turn: the release came first.
        bool releaseFirst = input.PointerReleased && input.PointerHeld;
        if (releaseFirst && Release(engine, layout, pointer, over)) return;
        if (input.PointerPressed) pressed = over;
        if (IsSlider(pressed) && input.PointerHeld) Drag(engine, layout, pointer);
        if (input.PointerReleased && !releaseFirst && Release(engine, layout, pointer, over)) return;

        if (input.WasActionPressed(InputAction.MenuUp)) focus = (focus + ButtonCount - 1) % ButtonCount;
        if (input.WasActionPressed(InputAction.MenuDown)) focus = (focus + 1) % ButtonCount;
        if (IsSlider(focus))
        {
            if (input.WasActionPressed(InputAction.MenuLeft)) SoundVolumes.Move(engine, SliderKey(focus), -1);
            if (input.WasActionPressed(InputAction.MenuRight)) SoundVolumes.Move(engine, SliderKey(focus), +1);
        }
        if (input.WasActionPressed(InputAction.MenuConfirm)) Activate(engine, focus);
        else if (input.WasActionPressed(InputAction.MenuBack) || input.WasActionPressed(InputAction.Pause)) IsPaused = false;
    }

    /// <summary>The pointer came up: a click when it is over the button it went down on.</summary>
    bool Release(Engine engine, in OverlayLayout layout, Vector2 pointer, int over)
    {
        int was = pressed;
        pressed = -1;
        if (IsSlider(was))
        {
            // A drag ends wherever the pointer is: the value follows it, and is saved now. A click shorter than a turn sets it too.
            if (dragged < 0f && was == over) { pressed = was; Drag(engine, layout, pointer); pressed = -1; }
            if (dragged >= 0f) SoundVolumes.Set(engine, SliderKey(was), dragged);
            dragged = -1f;
            return true;
        }
        if (was < 0 || was != over) return false;
        Activate(engine, was);
        return true;
    }

    static bool IsSlider(int row) => row is MasterSlider or EffectsSlider;

    static string SliderKey(int row) => row == MasterSlider ? SoundVolumes.MasterKey : SoundVolumes.EffectsKey;

    static float SliderValue(Engine engine, int row) => row == MasterSlider ? SoundVolumes.Master(engine) : SoundVolumes.Effects(engine);

    /// <summary>The held pointer sets the slider's value from where it is on the bar; heard at once, saved when let go.</summary>
    void Drag(Engine engine, in OverlayLayout layout, Vector2 pointer)
    {
        var bar = layout.Bar(pressed);
        dragged = Math.Clamp((pointer.X - bar.X) / bar.Width, 0f, 1f);
        if (pressed == MasterSlider) engine.Audio.MasterVolume = dragged;
        else engine.Audio.EffectsVolume = dragged;
    }

    void Activate(Engine engine, int button)
    {
        switch (button)
        {
            case MasterSlider or EffectsSlider: break;
            case SoundButton: SoundSwitch.Set(engine, !SoundSwitch.IsOn(engine)); break;
            case FullscreenButton: Raylib.ToggleBorderlessWindowed(); break;
            case QuitButton: IsPaused = false; engine.Quit(); break;
            default: IsPaused = false; break;
        }
    }

    static string Label(Engine engine, int button) => button switch
    {
        ResumeButton => "Resume",
        SoundButton => SoundSwitch.IsOn(engine) ? "Sound: on" : "Sound: off",
        MasterSlider => "Master",
        EffectsSlider => "Effects",
        FullscreenButton => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Fullscreen: on" : "Fullscreen: off",
        _ => "Quit",
    };

    void DrawOverlay(Engine engine, in OverlayLayout layout)
    {
        float u = layout.Unit;
        painter.DrawShape(new UIRect(0, 0, layout.Width, layout.Height), SpriteShape.RoundedRect, 0f, 0f, new Vector4(0f, 0f, 0f, 0.6f));
        painter.DrawShape(layout.Panel, SpriteShape.RoundedRect, 28f * u, 0f, new Vector4(0.11f, 0.13f, 0.2f, 0.97f));
        DrawCentred("Paused", new Vector2(layout.Panel.Center.X, layout.Panel.Y + 62f * u), 46f * u, Vector4.One);

        var input = engine.Input;
        for (int i = 0; i < ButtonCount; i++)
        {
            var r = layout.Button(i);
            bool down = pressed == i && input.PointerHeld && layout.ButtonAt(input.PointerPosition) == i;
            bool focused = focus == i;
            var fill = i switch
            {
                ResumeButton => new Vector4(0.24f, 0.72f, 0.4f, 1f),
                QuitButton => new Vector4(0.86f, 0.32f, 0.3f, 1f),
                _ => new Vector4(0.27f, 0.42f, 0.7f, 1f),
            };
            if (IsSlider(i)) down = false;
            if (down) { fill *= new Vector4(0.78f, 0.78f, 0.78f, 1f); r = Shrink(r, 0.95f); }
            else if (!focused) fill *= new Vector4(0.82f, 0.82f, 0.82f, 1f);
            if (focused) painter.DrawShape(Grow(r, 5f * u), SpriteShape.RoundedRect, 22f * u, 0f, new Vector4(1f, 1f, 1f, 0.9f));
            painter.DrawShape(r, SpriteShape.RoundedRect, 18f * u, 0f, fill);
            if (IsSlider(i)) DrawSlider(engine, layout, i);
            else DrawCentred(Label(engine, i), r.Center, (down ? 30f * 0.95f : 30f) * u, Vector4.One);
        }
        painter.Flush();
    }

    /// <summary>Label on the left, the bar filled to the value, the value in per cent on the right.</summary>
    void DrawSlider(Engine engine, in OverlayLayout layout, int row)
    {
        float u = layout.Unit;
        var r = layout.Button(row);
        var bar = layout.Bar(row);
        float value = pressed == row && dragged >= 0f ? dragged : SliderValue(engine, row);
        float text = 26f * u;
        painter.DrawText(Label(engine, row), new Vector2(r.X + 16f * u, r.Center.Y - 0.5f * text), text, Vector4.One);
        painter.DrawShape(bar, SpriteShape.RoundedRect, 0.5f * bar.Height, 0f, new Vector4(0.08f, 0.1f, 0.16f, 1f));
        if (value > 0f)
            painter.DrawShape(new UIRect(bar.X, bar.Y, MathF.Max(bar.Height, value * bar.Width), bar.Height), SpriteShape.RoundedRect, 0.5f * bar.Height, 0f, new Vector4(0.98f, 0.84f, 0.3f, 1f));
        var knob = new UIRect(bar.X + value * bar.Width - 0.9f * bar.Height, bar.Center.Y - 0.9f * bar.Height, 1.8f * bar.Height, 1.8f * bar.Height);
        painter.DrawShape(knob, SpriteShape.RoundedRect, 0.9f * bar.Height, 0f, Vector4.One);
        string percent = Percents[(int)MathF.Round(value * 100f)];
        float width = painter.MeasureText(percent, text);
        painter.DrawText(percent, new Vector2(r.X + r.Width - 14f * u - width, r.Center.Y - 0.5f * text), text, Vector4.One);
    }

    void DrawCentred(string text, Vector2 centre, float pixelSize, Vector4 color)
    {
        float width = painter.MeasureText(text, pixelSize);
        painter.DrawText(text, new Vector2(centre.X - 0.5f * width, centre.Y - 0.5f * pixelSize), pixelSize, color);
    }

    static UIRect Shrink(UIRect r, float k) => new(r.Center.X - 0.5f * k * r.Width, r.Center.Y - 0.5f * k * r.Height, k * r.Width, k * r.Height);

    static UIRect Grow(UIRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    public void Dispose() { }

    /// <summary>The overlay's boxes in pixels for a screen size; sized from a 540-pixel-wide portrait screen.</summary>
    readonly struct OverlayLayout
    {
        public OverlayLayout(int width, int height)
        {
            Width = width;
            Height = height;
            Unit = MathF.Max(0.5f, MathF.Min(width / 540f, height / 960f));
            float w = 420f * Unit, h = (130f + ButtonCount * 95f + 10f) * Unit;
            Panel = new UIRect(0.5f * (width - w), 0.5f * (height - h), w, h);
        }

        public float Width { get; }
        public float Height { get; }
        public float Unit { get; }
        public UIRect Panel { get; }

        public UIRect Button(int index)
        {
            float w = 340f * Unit, h = 70f * Unit;
            return new UIRect(Panel.Center.X - 0.5f * w, Panel.Y + (130f + index * 95f) * Unit, w, h);
        }

        /// <summary>The bar of a slider row, between its label and its value.</summary>
        public UIRect Bar(int index)
        {
            var row = Button(index);
            float h = 12f * Unit;
            return new UIRect(row.X + 120f * Unit, row.Center.Y - 0.5f * h, row.Width - 230f * Unit, h);
        }

        public int ButtonAt(Vector2 point)
        {
            for (int i = 0; i < ButtonCount; i++) if (Button(i).Contains(point)) return i;
            return -1;
        }
    }
}
