namespace Orvinth.Platform.Input;

/// <summary>The pointer, the keys, the named actions and the first gamepad as one engine sees them during a frame.</summary>
/// <remarks>
/// <para>Writers (the desktop input layer, tests, the built-in pilot) set the current levels at any time between frames:
/// <see cref="SetPointer"/>, <see cref="SetKey"/>, <see cref="SetAction"/>, <see cref="SetGamepad"/>. A change of level
/// is remembered as a press or a release, so a press and release between two frames still counts as both; a writer that
/// saw presses the level no longer shows (a tap shorter than its look) passes their count. At the start of each frame the
/// engine latches what was written: the read side (<see cref="PointerHeld"/>, <see cref="PointerPressed"/>,
/// <see cref="IsKeyHeld"/>, <see cref="WasActionPressed"/>, …) then stays fixed for the whole frame, and presses and
/// releases count in that frame only.</para>
/// <para>While the host holds the game still it runs no frame; it calls <see cref="LatchPaused"/> instead, once per
/// turn of its loop, so its pause menu reads that turn's input and the game never sees a press made while paused.</para>
/// <para>Actions (<see cref="InputAction"/>) are what the player asks for; which keys and buttons make them is the
/// host's table. The raw keys stay for steering and debug keys.</para>
/// <para>Pointer positions are screen pixels with the origin at the top-left corner of the window, x right, y down.
/// The gamepad stick is x right, y up, each axis in −1..1.</para>
/// </remarks>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    readonly LatchedButtons keys = new(KeyCount);
    readonly LatchedButtons actions = new(ActionCount);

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

    public bool IsKeyHeld(Key key) => keys.Held((int)key);
    public bool WasKeyPressed(Key key) => keys.Pressed((int)key);
    public bool WasKeyReleased(Key key) => keys.Released((int)key);

    public bool IsActionHeld(InputAction action) => actions.Held((int)action);
    public bool WasActionPressed(InputAction action) => actions.Pressed((int)action);
    public bool WasActionReleased(InputAction action) => actions.Released((int)action);

    /// <summary>A press of the action was written since the last latch: the next frame (or paused latch) will report it.</summary>
    /// <remarks>The host's pause check reads it before the frame, so the press that pauses is taken by the paused latch and never reaches the game.</remarks>
    public bool IsActionPressWaiting(InputAction action) => actions.PressWaiting((int)action);

    /// <summary>Writes the pointer: its position (pixels, y down), whether it is down, and whether there is one at all.</summary>
    /// <param name="presses">Presses seen since the last write that <paramref name="held"/> may no longer show: with the
    /// pointer up, one press is a whole tap (a press and a release at <paramref name="position"/>).</param>
    public void SetPointer(Vector2 position, bool held, bool present = true, int presses = 0)
    {
        pointerPosition = position;
        pointerPresent = present;
        LatchedButtons.Write(ref pointerLevel, ref pointerDownSeen, ref pointerUpSeen, held, presses);
    }

    public void SetTouchCount(int count) => touchCount = Math.Max(0, count);

    /// <summary>Writes a key's level; <paramref name="presses"/> as for <see cref="SetPointer"/>.</summary>
    public void SetKey(Key key, bool held, int presses = 0) => keys.Write((int)key, held, presses);

    /// <summary>Writes an action's level (any of its bindings held); <paramref name="presses"/> as for <see cref="SetPointer"/>.</summary>
    public void SetAction(InputAction action, bool held, int presses = 0) => actions.Write((int)action, held, presses);

    public void SetGamepad(bool connected, Vector2 leftStick, bool startHeld)
    {
        gamepadConnected = connected;
        this.leftStick = leftStick.LengthSquared() > 1f ? Vector2.Normalize(leftStick) : leftStick;
        if (startHeld && !startLevel) startDownSeen = true;
        startLevel = startHeld;
    }

    /// <summary>Latches what was written as a frame would, for a turn of the host's loop that runs no frame (the game is paused).</summary>
    /// <remarks>The pause menu reads this turn's input from the read side; since every press and release written so far
    /// is taken here, the next frame sees none of them, only the levels as they are then.</remarks>
    public void LatchPaused() => Latch();

    /// <summary>Clears the read side for the rest of the frame: something other than the game took this frame's input.</summary>
    internal void Mute()
    {
        PointerHeld = PointerPressed = PointerReleased = PointerPresent = false;
        TouchCount = 0;
        keys.Mute();
        actions.Mute();
        GamepadLeftStick = Vector2.Zero;
        GamepadStartHeld = GamepadStartPressed = false;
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

        keys.Latch();
        actions.Latch();

        GamepadConnected = gamepadConnected;
        GamepadLeftStick = gamepadConnected ? leftStick : Vector2.Zero;
        GamepadStartHeld = gamepadConnected && startLevel;
        GamepadStartPressed = gamepadConnected && startDownSeen;
        startDownSeen = false;
    }
}
