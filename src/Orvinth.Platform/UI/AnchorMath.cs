namespace Orvinth.Platform.UI;

internal static class AnchorMath
{
    /// <summary>Share of the free space left of the content: 0, ½ or 1.</summary>
    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>Share of the free space above the content: 0, ½ or 1.</summary>
    public static float FromTop(TextAnchor a) => (int)a / 3 * 0.5f;
}
