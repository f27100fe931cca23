using Orvinth.Platform.Core;
using Raylib_cs;

namespace Orvinth.Desktop.Input;

/// <summary>The mouse (or touch screen), keyboard, first gamepad and window size, as <see cref="DesktopInput"/> reads them.</summary>
/// <remarks>
/// The only door to the devices: nothing else in the program asks Raylib for input. <see cref="Poll"/> is called once a
/// turn of the window's loop and takes what the devices queued since the last call; the other members then describe
/// that turn. Positions are window pixels, top-left origin, y down; the gamepad stick is Raylib's, y down.
/// Tests put a fake here.
/// </remarks>
public interface IInputDevices : IDisposable
{
    void Poll(GameLog log);

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    int TouchCount { get; }
    Vector2 TouchPosition { get; }

    Vector2 MousePosition { get; }
    bool CursorOnScreen { get; }
    ButtonSample MouseButton { get; }

    ButtonSample Key(KeyboardKey key);

    bool GamepadAvailable { get; }
    Vector2 GamepadLeftStick { get; }
    ButtonSample GamepadButton(GamepadButton button);
}
