using Orvinth.Platform.Input;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Pointer, keys and gamepad: written by the host (or a test, or the pilot) between frames, read during them.</summary>
    public InputState Input { get; } = new();

    /// <summary>Step 1 of the frame: latch what the host wrote, then let the UI handle the pointer (buttons, the on-screen stick).</summary>
    void ReadInput()
    {
        Input.Latch();
        UI.HandlePointer(Input);
    }
}
