using Orvinth.Platform.Core;

namespace Orvinth.Platform.UI;

/// <summary>One graphic under a screen point, as found by <see cref="UISystem.Raycast"/>.</summary>
public readonly record struct UIRaycastHit(Graphic Graphic, Canvas Canvas)
{
    public GameObject GameObject => Graphic.GameObject;
}
