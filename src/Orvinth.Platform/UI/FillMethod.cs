namespace Orvinth.Platform.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
/// <remarks>
/// Fill origins: Horizontal 0 = left, 1 = right; Vertical 0 = bottom, 1 = top; Radial360 0 = bottom, 1 = right,
/// 2 = top, 3 = left, sweeping clockwise or counter-clockwise from there.
/// </remarks>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
