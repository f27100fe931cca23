using Raylib_cs;

namespace Orvinth.Desktop.Haptics;

/// <summary>Rumble through Raylib on gamepad 0; a pad without motors simply does not move.</summary>
public sealed class RaylibRumbleMotors : IRumbleMotors
{
    public bool Available => Raylib.IsGamepadAvailable(0);

    public void Rumble(float low, float high, float seconds) => Raylib.SetGamepadVibration(0, low, high, seconds);
}
