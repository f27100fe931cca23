namespace Orvinth.Desktop.Haptics;

/// <summary>The first gamepad's rumble motors: Raylib's in the game, a recorder in tests.</summary>
public interface IRumbleMotors
{
    /// <summary>A pad is connected and can be asked to rumble.</summary>
    bool Available { get; }

    void Rumble(float low, float high, float seconds);
}
