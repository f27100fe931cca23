using Orvinth.Platform.UI;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    UISystem? ui;

    /// <summary>This engine's canvases, layout, pointer hits and pointer handling.</summary>
    public UISystem UI => ui ??= new UISystem(this);
}
