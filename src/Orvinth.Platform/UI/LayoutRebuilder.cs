namespace Orvinth.Platform.UI;

/// <summary>Runs layout now, for code that reads rectangles right after changing what layout groups arrange.</summary>
public static class LayoutRebuilder
{
    /// <summary>Runs every enabled layout group at or under <paramref name="root"/>, parents first, and brings every rectangle there up to date.</summary>
    /// <remarks>Layout also runs on its own before pointer handling and drawing; call this only when rectangles are needed sooner.</remarks>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => root.Engine.UI.RebuildLayout(root.GameObject);
}
