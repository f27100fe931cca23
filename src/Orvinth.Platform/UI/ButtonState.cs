namespace Orvinth.Platform.UI;

/// <summary>How a button looks right now; drawing tints and scales it accordingly.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
