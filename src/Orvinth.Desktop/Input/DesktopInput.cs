using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Raylib_cs;

namespace Orvinth.Desktop.Input;

/// <summary>Reads the mouse (or the first touch), the keyboard and the first gamepad into <c>engine.Input</c>, and the window size into <c>engine.Screen</c>.</summary>
/// <remarks>
/// Runs first among the window's layers, before every engine frame. Pointer positions are Raylib's window coordinates
/// (top-left origin, y down); the gamepad's y axis is turned to point up.
/// </remarks>
public sealed class DesktopInput : IFrameLayer
{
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

    public void BeforeFrame(Engine engine)
    {
        engine.Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = engine.Input;

        int touches = Raylib.GetTouchPointCount();
        input.SetTouchCount(touches);
        if (touches > 0) input.SetPointer(Raylib.GetTouchPosition(0), true);
        else input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen());

        foreach (var (key, main, other) in Keys)
            input.SetKey(key, Raylib.IsKeyDown(main) || (other != KeyboardKey.Null && Raylib.IsKeyDown(other)));

        if (Raylib.IsGamepadAvailable(0))
        {
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.SetGamepad(true, stick, Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
        }
        else input.SetGamepad(false, Vector2.Zero, false);
    }

    public void Draw(Engine engine) { }

    public void Dispose() { }
}
