namespace Orvinth.Platform.Input;

/// <summary>The pointer, the keys and the first gamepad as one engine sees them during a frame.</summary>
/// <remarks>
/// <para>Writers (the desktop input layer, tests, the built-in pilot) set the current levels at any time between frames:
/// <see cref="SetPointer"/>, <see cref="SetKey"/>, <see cref="SetGamepad"/>. A change of level is remembered as a press
/// or a release, so a press and release between two frames still counts as both. At the start of each frame the engine
/// latches what was written: the read side (<see cref="PointerHeld"/>, <see cref="PointerPressed"/>,
/// <see cref="IsKeyHeld"/>, …) then stays fixed for the whole frame, and presses and releases count in that frame only.</para>
/// <para>Pointer positions are screen pixels with the origin at the top-left corner of the window, x right, y down.
/// The gamepad stick is x right, y up, each axis in −1..1.</para>
/// </remarks>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] keyLevel = new bool[KeyCount];
    readonly bool[] keyDownSeen = new bool[KeyCount];
    readonly bool[] keyUpSeen = new bool[KeyCount];
    readonly bool[] keyHeld = new bool[KeyCount];
    readonly bool[] keyPressed = new bool[KeyCount];
    readonly bool[] keyReleased = new bool[KeyCount];

    Vector2 pointerPosition;
    bool pointerLevel, pointerDownSeen, pointerUpSeen, pointerPresent;
    int touchCount;
    bool gamepadConnected, startLevel, startDownSeen;
    Vector2 leftStick;

    /// <summary>Pointer position in screen pixels (top-left origin, y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer (left mouse button or first touch) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down since the last frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up since the last frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>There is a pointer at <see cref="PointerPosition"/> (a mouse over the window, or a touch); hover needs it.</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>Number of touches on a touch screen; 0 with a mouse.</summary>
    public int TouchCount { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick, x right, y up, clamped to the unit circle.</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    public bool GamepadStartHeld { get; private set; }
    public bool GamepadStartPressed { get; private set; }

    public bool IsKeyHeld(Key key) => keyHeld[(int)key];
    public bool WasKeyPressed(Key key) => keyPressed[(int)key];
    public bool WasKeyReleased(Key key) => keyReleased[(int)key];

    /// <summary>Writes the pointer: its position (pixels, y down), whether it is down, and whether there is one at all.</summary>
    public void SetPointer(Vector2 position, bool held, bool present = true)
    {
        pointerPosition = position;
        pointerPresent = present;
        if (held == pointerLevel) return;
        pointerLevel = held;
        if (held) pointerDownSeen = true;
        else pointerUpSeen = true;
    }

    public void SetTouchCount(int count) => touchCount = Math.Max(0, count);

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (keyLevel[i] == held) return;
        keyLevel[i] = held;
        if (held) keyDownSeen[i] = true;
        else keyUpSeen[i] = true;
    }

    public void SetGamepad(bool connected, Vector2 leftStick, bool startHeld)
    {
        gamepadConnected = connected;
        this.leftStick = leftStick.LengthSquared() > 1f ? Vector2.Normalize(leftStick) : leftStick;
        if (startHeld && !startLevel) startDownSeen = true;
        startLevel = startHeld;
    }

    /// <summary>Forgets every press and release written since the last frame, as if the current levels had always been so.</summary>
    /// <remarks>The pause overlay calls it so that what was pressed while the game stood still never reaches the game.</remarks>
    public void Resync()
    {
        pointerDownSeen = pointerUpSeen = startDownSeen = false;
        Array.Clear(keyDownSeen);
        Array.Clear(keyUpSeen);
    }

    /// <summary>Start of a frame: what was written becomes what the frame reads.</summary>
    internal void Latch()
    {
        PointerPosition = pointerPosition;
        PointerHeld = pointerLevel;
        PointerPressed = pointerDownSeen;
        PointerReleased = pointerUpSeen;
        PointerPresent = pointerPresent || pointerLevel;
        TouchCount = touchCount;
        pointerDownSeen = pointerUpSeen = false;

        for (int i = 0; i < KeyCount; i++)
        {
            keyHeld[i] = keyLevel[i];
            keyPressed[i] = keyDownSeen[i];
            keyReleased[i] = keyUpSeen[i];
            keyDownSeen[i] = keyUpSeen[i] = false;
        }

        GamepadConnected = gamepadConnected;
        GamepadLeftStick = gamepadConnected ? leftStick : Vector2.Zero;
        GamepadStartHeld = gamepadConnected && startLevel;
        GamepadStartPressed = gamepadConnected && startDownSeen;
        startDownSeen = false;
    }
}
