namespace Orvinth.Desktop.Input;

/// <summary>One device button as read once a turn of the window's loop: down now, and how many presses came since the last read.</summary>
/// <remarks>A tap shorter than a turn reads as not down with one press; a release and a new press within a turn reads as down with one press.</remarks>
public readonly record struct ButtonSample(bool Down, int Presses)
{
    /// <summary>Two devices' buttons standing for one (left and right Alt, Enter and keypad Enter).</summary>
    public ButtonSample Or(ButtonSample other) => new(Down || other.Down, Presses + other.Presses);
}
