namespace Orvinth.Platform.Input;

/// <summary>What the player asks for, whatever device it came from: each action is bound to several keys and gamepad buttons by the host.</summary>
/// <remarks>
/// The menu directions are screen directions (up is toward the top of the screen). <see cref="MenuBack"/> is left for
/// screens to use; the pause menu resumes on it.
/// </remarks>
public enum InputAction
{
    Pause,
    Fullscreen,
    FrameTimePanel,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
}
