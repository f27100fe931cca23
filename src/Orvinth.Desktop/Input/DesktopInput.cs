using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Raylib_cs;

namespace Orvinth.Desktop.Input;

/// <summary>Reads the devices once a turn into <c>engine.Input</c> (pointer, keys, gamepad, and the actions they make), and the window size into <c>engine.Screen</c>.</summary>
/// <remarks>
/// <para>Runs first among the window's layers, before every engine frame and every paused turn alike; it is the only
/// reader of the devices (<see cref="IInputDevices"/>). Levels go in with the presses seen since the last turn, so a tap
/// shorter than a frame still arrives as a press and a release, of the pointer at its position, or of a key.</para>
/// <para>Actions come from <see cref="Bindings"/>, the one table of which key or gamepad button makes which action. The
/// steering keys (WASD, arrows) and the gamepad's left stick also go in as themselves: they drive the on-screen stick.
/// Pointer positions are window pixels (top-left origin, y down); the gamepad's y axis is turned to point up.</para>
/// </remarks>
public sealed class DesktopInput : IFrameLayer
{
    /// <summary>The keys the game reads by name; the second Raylib key stands for the same key.</summary>
    static readonly (Key Key, KeyboardKey Raylib, KeyboardKey Other)[] Keys =
    {
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.F4, KeyboardKey.F4, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
    };

    /// <summary>Which key or gamepad button makes which action. Enter with Alt is fullscreen, not a menu confirm.</summary>
    public static readonly IReadOnlyList<ActionBinding> Bindings = new ActionBinding[]
    {
        new(InputAction.Pause, KeyboardKey.Escape),
        new(InputAction.Pause, GamepadButton.MiddleRight),
        new(InputAction.Fullscreen, KeyboardKey.F11),
        new(InputAction.Fullscreen, KeyboardKey.Enter, AltRule.Held),
        new(InputAction.Fullscreen, KeyboardKey.KpEnter, AltRule.Held),
        new(InputAction.FrameTimePanel, KeyboardKey.F3),
        new(InputAction.MenuUp, KeyboardKey.Up),
        new(InputAction.MenuUp, KeyboardKey.W),
        new(InputAction.MenuUp, GamepadButton.LeftFaceUp),
        new(InputAction.MenuDown, KeyboardKey.Down),
        new(InputAction.MenuDown, KeyboardKey.S),
        new(InputAction.MenuDown, KeyboardKey.Tab),
        new(InputAction.MenuDown, GamepadButton.LeftFaceDown),
        new(InputAction.MenuLeft, KeyboardKey.Left),
        new(InputAction.MenuLeft, KeyboardKey.A),
        new(InputAction.MenuLeft, GamepadButton.LeftFaceLeft),
        new(InputAction.MenuRight, KeyboardKey.Right),
        new(InputAction.MenuRight, KeyboardKey.D),
        new(InputAction.MenuRight, GamepadButton.LeftFaceRight),
        new(InputAction.MenuConfirm, KeyboardKey.Enter, AltRule.Up),
        new(InputAction.MenuConfirm, KeyboardKey.KpEnter, AltRule.Up),
        new(InputAction.MenuConfirm, KeyboardKey.Space),
        new(InputAction.MenuConfirm, GamepadButton.RightFaceDown),
        new(InputAction.MenuBack, KeyboardKey.Escape),
        new(InputAction.MenuBack, GamepadButton.RightFaceRight),
    };

    static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    readonly IInputDevices devices;
    readonly bool[] actionDown = new bool[ActionCount];
    readonly int[] actionPresses = new int[ActionCount];

    public DesktopInput() : this(new RaylibInputDevices()) { }

    public DesktopInput(IInputDevices devices) => this.devices = devices;

    public void BeforeFrame(Engine engine)
    {
        devices.Poll(engine.Log);
        engine.Screen.Set(devices.ScreenWidth, devices.ScreenHeight);
        var input = engine.Input;

        int touches = devices.TouchCount;
        input.SetTouchCount(touches);
        if (touches > 0) input.SetPointer(devices.TouchPosition, true);
        else
        {
            var button = devices.MouseButton;
            input.SetPointer(devices.MousePosition, button.Down, devices.CursorOnScreen, button.Presses);
        }

        foreach (var (key, main, other) in Keys)
        {
            var sample = devices.Key(main).Or(devices.Key(other));
            input.SetKey(key, sample.Down, sample.Presses);
        }

        bool pad = devices.GamepadAvailable;
        if (pad)
        {
            var stick = devices.GamepadLeftStick;
            input.SetGamepad(true, new Vector2(stick.X, -stick.Y), devices.GamepadButton(GamepadButton.MiddleRight).Down);
        }
        else input.SetGamepad(false, Vector2.Zero, false);

        WriteActions(input, pad);
    }

    void WriteActions(InputState input, bool pad)
    {
        Array.Clear(actionDown);
        Array.Clear(actionPresses);
        var alt = devices.Key(KeyboardKey.LeftAlt).Or(devices.Key(KeyboardKey.RightAlt));
        // Alt pressed and let go within the turn still made a chord with whatever came with it.
        bool altOn = alt.Down || alt.Presses > 0;
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if ((b.Alt == AltRule.Held && !altOn) || (b.Alt == AltRule.Up && altOn)) continue;
            ButtonSample sample;
            if (b.Key != KeyboardKey.Null) sample = devices.Key(b.Key);
            else if (pad) sample = devices.GamepadButton(b.Pad);
            else continue;
            int a = (int)b.Action;
            actionDown[a] |= sample.Down;
            actionPresses[a] += sample.Presses;
        }
        for (int a = 0; a < ActionCount; a++) input.SetAction((InputAction)a, actionDown[a], actionPresses[a]);
    }

    public void Draw(Engine engine) { }

    public void Dispose() => devices.Dispose();
}
