using Orvinth.Desktop.Window;
using Orvinth.Pilot;
using Orvinth.Platform.Core;

namespace Orvinth.Desktop.Pilot;

/// <summary>The pilot in the window: placed right after the device layer, so that its hand overrides the mouse and keys.</summary>
public sealed class PilotLayer(AutoPilot pilot) : IFrameLayer
{
    public void BeforeFrame(Engine engine) => pilot.BeforeFrame(engine);

    public void Draw(Engine engine) { }

    public void Dispose() => pilot.Dispose();
}
