using Orvinth.Platform.Navigation;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    NavigationWorld? navigation;

    /// <summary>This engine's navigation (grid, obstacles, agents), created on first use; its agents walk at the navigation step of <see cref="Frame"/>.</summary>
    public NavigationWorld Navigation => navigation ??= new NavigationWorld(Rendering);
}
