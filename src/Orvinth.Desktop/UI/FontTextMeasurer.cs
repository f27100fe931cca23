using Orvinth.Platform.UI;

namespace Orvinth.Desktop.UI;

/// <summary>Text metrics from the UI font, so that layout breaks and fits text exactly as it is drawn.</summary>
public sealed class FontTextMeasurer(UIFont font) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => font.Measure(text, fontSize);

    public float LineHeight(float fontSize) => UIFont.LineSpacing * fontSize;
}
