using Orvinth.Platform.Input;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Pointer, keys and gamepad: written by the host (or a test, or the pilot) between frames, read during them.</summary>
    public InputState Input { get; } = new();

    /// <summary>Step 1 of the frame: latch what the host wrote, then let the UI handle the pointer (buttons, the on-screen stick).</summary>
    /// <remarks>While a full-screen ad holds the game the ad takes the input and the game reads none: the UI lets go of any
    /// button or stick it held, without a click.</remarks>
    void ReadInput()
    {
        Input.Latch();
        if (Services.Ads is Services.IScreenHoldingService { HoldsScreen: true } holder)
        {
            holder.TakeInput(Input, Screen);
            Input.Mute();
        }
        UI.HandlePointer(Input);
    }
}
