namespace Orvinth.Platform.Input;

/// <summary>The keyboard keys the game reads. <see cref="Alt"/> and <see cref="Enter"/> stand for either key of the pair.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Escape,
    Space,
    Enter,
    F3,
    F4,
    F11,
    Alt,
}
