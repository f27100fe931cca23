namespace Orvinth.Platform.UI;

/// <summary>Font metrics for laying out <see cref="Text"/>: how wide a run of text is and how far apart lines are.</summary>
/// <remarks>
/// Sizes and results are in the same units (canvas units in practice); widths must grow linearly with the size.
/// Called on the engine's thread during layout; must not allocate per call.
/// </remarks>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    float LineHeight(float fontSize);
}
