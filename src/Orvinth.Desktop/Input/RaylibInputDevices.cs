using Orvinth.Platform.Core;
using Raylib_cs;

namespace Orvinth.Desktop.Input;

/// <summary>The real devices through Raylib, with the key and click taps Raylib's levels miss.</summary>
/// <remarks>
/// <para>Raylib polls events once a frame and keeps levels, so a press released before the next poll is gone from
/// <c>IsKeyDown</c>/<c>IsKeyPressed</c>, and from the mouse and gesture functions as well (measured with raylib 5.5
/// under Xvfb: a synthetic click reads as nothing at all). Keys: <c>GetKeyPressed</c>'s queue holds every press of the
/// last poll, so it is drained here each turn and counted per key. The mouse: on X11 the left button comes from
/// <see cref="X11RawButtons"/>; elsewhere from Raylib's level, and a click shorter than a frame can still be lost.</para>
/// <para>Gamepad buttons are Raylib's levels: a gamepad is sampled once a frame, so there is nothing finer to read.</para>
/// </remarks>
public sealed class RaylibInputDevices : IInputDevices
{
    readonly int[] keyPresses = new int[512];
    readonly int[] counted = new int[512];
    int countedCount;
    X11RawButtons? raw;
    bool rawTried;
    ButtonSample mouse;

    public void Poll(GameLog log)
    {
        for (int i = 0; i < countedCount; i++) keyPresses[counted[i]] = 0;
        countedCount = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key < 0 || key >= keyPresses.Length) continue;
            if (keyPresses[key]++ == 0) counted[countedCount++] = key;
        }

        if (!rawTried)
        {
            rawTried = true;
            raw = X11RawButtons.TryOpen(out string note);
            log.Info(raw is null ? $"Mouse clicks from Raylib's button level ({note}): one shorter than a frame may be missed." : $"Mouse clicks from {note}.");
        }
        mouse = raw is not null
            ? raw.Read(Raylib.IsCursorOnScreen())
            : new ButtonSample(Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left), 0);
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    public int TouchCount => Raylib.GetTouchPointCount();
    public Vector2 TouchPosition => Raylib.GetTouchPosition(0);

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool CursorOnScreen => Raylib.IsCursorOnScreen();
    public ButtonSample MouseButton => mouse;

    public ButtonSample Key(KeyboardKey key) =>
        key == KeyboardKey.Null ? default : new ButtonSample(Raylib.IsKeyDown(key), (int)key < keyPresses.Length ? keyPresses[(int)key] : 0);

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(0);

    public Vector2 GamepadLeftStick => new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));

    public ButtonSample GamepadButton(GamepadButton button) => new(Raylib.IsGamepadButtonDown(0, button), 0);

    public void Dispose()
    {
        raw?.Dispose();
        raw = null;
    }
}
