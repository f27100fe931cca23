using Orvinth.Desktop.Input;
using Orvinth.Platform.Core;
using Raylib_cs;

namespace Orvinth.Desktop.Tests;

/// <summary>Devices a test sets by hand, as the desktop input layer would find them at its once-a-turn look.</summary>
/// <remarks>Presses are counted until the next <see cref="Poll"/> after the one that reported them, as Raylib's queue is.</remarks>
internal sealed class FakeDevices : IInputDevices
{
    readonly Dictionary<KeyboardKey, ButtonSample> keys = new();
    readonly Dictionary<KeyboardKey, ButtonSample> nextKeys = new();
    readonly Dictionary<GamepadButton, bool> pad = new();
    ButtonSample nextMouse;
    bool mouseDown;

    /// <summary>Runs at the start of every look, with the number of looks so far: a script of what the player does.</summary>
    public Action<int>? Script;
    public int Polls { get; private set; }
    public Vector2 Mouse = new(-1, -1);
    public bool Gamepad;

    /// <summary>A click whose press and release both come before the next look.</summary>
    public void Click(Vector2 at)
    {
        Mouse = at;
        nextMouse = new ButtonSample(mouseDown, nextMouse.Presses + 1);
    }

    /// <summary>A key pressed and let go before the next look.</summary>
    public void Tap(KeyboardKey key) => nextKeys[key] = new ButtonSample(nextKeys.GetValueOrDefault(key).Down, nextKeys.GetValueOrDefault(key).Presses + 1);

    public void Hold(KeyboardKey key, bool down)
    {
        var was = nextKeys.GetValueOrDefault(key);
        nextKeys[key] = new ButtonSample(down, was.Presses + (down && !was.Down ? 1 : 0));
    }

    public void HoldPad(GamepadButton button, bool down) => pad[button] = down;

    public void Poll(GameLog log)
    {
        Script?.Invoke(Polls++);
        keys.Clear();
        foreach (var (k, v) in nextKeys) keys[k] = v;
        foreach (var k in keys.Keys) nextKeys[k] = new ButtonSample(keys[k].Down, 0);
        MouseButton = nextMouse;
        mouseDown = nextMouse.Down;
        nextMouse = new ButtonSample(mouseDown, 0);
    }

    public int ScreenWidth => 540;
    public int ScreenHeight => 960;
    public int TouchCount => 0;
    public Vector2 TouchPosition => Vector2.Zero;
    public Vector2 MousePosition => Mouse;
    public bool CursorOnScreen => Mouse.X >= 0;
    public ButtonSample MouseButton { get; private set; }
    public ButtonSample Key(KeyboardKey key) => keys.GetValueOrDefault(key);
    public bool GamepadAvailable => Gamepad;
    public Vector2 GamepadLeftStick => Vector2.Zero;
    public ButtonSample GamepadButton(GamepadButton button) => new(pad.GetValueOrDefault(button), 0);
    public void Dispose() { }
}
