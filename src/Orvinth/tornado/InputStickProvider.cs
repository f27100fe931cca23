using Orvinth.Platform.Content;
using Orvinth.Platform.Input;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>Holds the on-screen stick that steers the tornado and decides whether it counts as active.</summary>
public sealed class InputStickProvider : Singleton<InputStickProvider>
{
    [Authored] ThumbStick? movementStick;

    public ThumbStick? MovementStick => movementStick;

    /// <summary>The stick is held and deflected at least as far as its lower dead zone.</summary>
    public bool StickIsActive => movementStick is { IsActive: true } s && s.Value.Length() >= s.lowerDeadZone;
}
