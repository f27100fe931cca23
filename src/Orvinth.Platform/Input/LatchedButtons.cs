namespace Orvinth.Platform.Input;

/// <summary>A row of on/off inputs written at any time and read as of the last latch: the levels, and the presses and releases in between.</summary>
/// <remarks>
/// A writer gives the level now and how many presses it saw since its last write, so a press released before it looked
/// (a tap shorter than a frame) still counts as one press and one release.
/// </remarks>
internal sealed class LatchedButtons
{
    readonly bool[] level, downSeen, upSeen, held, pressed, released;

    public LatchedButtons(int count)
    {
        level = new bool[count];
        downSeen = new bool[count];
        upSeen = new bool[count];
        held = new bool[count];
        pressed = new bool[count];
        released = new bool[count];
    }

    public bool Held(int i) => held[i];
    public bool Pressed(int i) => pressed[i];
    public bool Released(int i) => released[i];

    /// <summary>Whether the next latch will report a press of <paramref name="i"/>.</summary>
    public bool PressWaiting(int i) => downSeen[i];

    public void Write(int i, bool isHeld, int presses)
    {
        Write(ref level[i], ref downSeen[i], ref upSeen[i], isHeld, presses);
    }

    /// <summary>One button's write: a press seen while already down means it came up in between.</summary>
    public static void Write(ref bool level, ref bool downSeen, ref bool upSeen, bool isHeld, int presses)
    {
        if (presses > 0)
        {
            if (level) upSeen = true;
            downSeen = true;
            level = true;
        }
        if (isHeld == level) return;
        level = isHeld;
        if (isHeld) downSeen = true;
        else upSeen = true;
    }

    /// <summary>Clears what the last latch reads; the levels written stay for the next one.</summary>
    public void Mute()
    {
        Array.Clear(held);
        Array.Clear(pressed);
        Array.Clear(released);
    }

    public void Latch()
    {
        for (int i = 0; i < level.Length; i++)
        {
            held[i] = level[i];
            pressed[i] = downSeen[i];
            released[i] = upSeen[i];
            downSeen[i] = upSeen[i] = false;
        }
    }
}
