using Orvinth.Platform.Rendering;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    RenderingState? rendering;

    /// <summary>Cameras, lights, renderers, ambient colour, fog and shadows of this engine.</summary>
    public RenderingState Rendering => rendering ??= new RenderingState();
}
