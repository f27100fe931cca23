using Orvinth.Platform.Core;

namespace Orvinth.Desktop.Window;

/// <summary>One part of the desktop front end that takes part in every frame of the window.</summary>
/// <remarks>
/// The window calls <see cref="BeforeFrame"/> on every layer in order before the engine's frame (input is read here),
/// and <see cref="Draw"/> in order inside the frame's drawing step (the 3D scene first, the UI last).
/// </remarks>
public interface IFrameLayer : IDisposable
{
    void BeforeFrame(Engine engine);
    void Draw(Engine engine);
}
