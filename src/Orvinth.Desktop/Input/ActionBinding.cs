using Orvinth.Platform.Input;
using Raylib_cs;

namespace Orvinth.Desktop.Input;

/// <summary>One way to make an action: a keyboard key (with or without Alt) or a gamepad button.</summary>
public readonly record struct ActionBinding(InputAction Action, KeyboardKey Key, GamepadButton Pad, AltRule Alt)
{
    public ActionBinding(InputAction action, KeyboardKey key, AltRule alt = AltRule.Either) : this(action, key, GamepadButton.Unknown, alt) { }

    public ActionBinding(InputAction action, GamepadButton pad) : this(action, KeyboardKey.Null, pad, AltRule.Either) { }
}
