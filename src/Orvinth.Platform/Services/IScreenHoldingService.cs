using Orvinth.Platform.Core;
using Orvinth.Platform.Input;

namespace Orvinth.Platform.Services;

/// <summary>A service that can take the whole screen from the game (a full-screen ad) and keep a strip of it (a banner).</summary>
/// <remarks>
/// While <see cref="HoldsScreen"/> the engine's game time stands still (scaled seconds are zero; real seconds, and with
/// them the service's own countdowns, run on) and the frame's input goes to <see cref="TakeInput"/> instead of the game.
/// Both are read by the engine on its thread, at the start of each frame.
/// </remarks>
public interface IScreenHoldingService
{
    bool HoldsScreen { get; }

    /// <summary>The frame's latched input, while <see cref="HoldsScreen"/>; the game sees none of it.</summary>
    void TakeInput(InputState input, ScreenInfo screen);

    /// <summary>Pixels at the bottom of a screen of this size that the service draws over (0 when it draws nothing there).</summary>
    float BottomPixels(int screenWidth, int screenHeight);
}
