namespace Orvinth.Platform.Services;

/// <summary>Short vibration patterns (gamepad rumble on the desktop).</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);
}
