using Orvinth.Platform.UI;
using Orvinth.Utilites;

namespace Orvinth.Utilities;

/// <summary>Whether the pointer is over any element of the user interface.</summary>
public static class UIElementChecker
{
    public static bool IsPointerOverUIObject()
    {
        var engine = GameContext.Engine;
        var hits = new List<UIRaycastHit>();
        engine.UI.Raycast(engine.Input.PointerPosition, hits);
        return hits.Count > 0;
    }
}
