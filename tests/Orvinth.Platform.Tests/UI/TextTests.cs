/*
 * Checks font size choice, line breaking, alignment and re-layout of Text without a real font. The
 * headless measurer gives each glyph the same width, so expected values can be worked out by hand.
 * Make supplies a label of a given size, and each test then sets the text options and reads the
 * resulting lines.
 */
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tests.UI;

public class TextTests
{
    static Text Make(UIFixture ui, string content, float width, float height)
    {
        var text = ui.Rect("Label", 0, 0, width, height).GameObject.AddComponent<Text>();
        text.text = content;
        return text;
    }

    // Headless metrics: advance 0.55 × size per glyph, line height 1.2 × size.
    [Theory]
    [InlineData("HELLO", 275f, 100f, true, 10f, 200f, 83f, 1)]
    [InlineData("HELLO WORLD", 220f, 200f, true, 10f, 200f, 80f, 2)]
    [InlineData("HELLO WORLD", 220f, 200f, false, 10f, 200f, 36f, 1)]
    [InlineData("HELLO\nWORLD", 1000f, 1000f, true, 10f, 60f, 60f, 2)]
    [InlineData("NEVER FITS IN HERE AT ALL", 10f, 10f, true, 12f, 40f, 12f, 6)]
    public void Best_fit_picks_the_largest_size_that_fits(string content, float width, float height, bool wrap, float min, float max, float size, int lines)
    {
        using var ui = new UIFixture();
        var text = Make(ui, content, width, height);
        (text.wrap, text.bestFit, text.bestFitMinSize, text.bestFitMaxSize) = (wrap, true, min, max);

        // Sizes are whole numbers. HELLO in 275 × 100 could be 100 by width, but 100 / 1.2 allows
        // only 83. HELLO WORLD on two lines is held to 80 by width, 220 / 2.75, and on one line to
        // 36, 220 / 6.05. The last row fits at no size and stays at the minimum.
        Assert.Equal(size, text.FontSizeUsed);
        Assert.Equal(lines, text.LineCount);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_long_words_whole()
    {
        using var ui = new UIFixture();
        // Room for five and a half glyphs at size 10: "ab cd" takes 27.5 of 30.25, while
        // "efghijkl" needs 44 and sticks out rather than being split.
        var text = Make(ui, "ab cd efghijkl m", 55f * 0.55f, 500f);
        text.fontSize = 10f;

        Assert.Equal(new[] { "ab cd", "efghijkl", "m" }, Enumerable.Range(0, text.LineCount).Select(text.GetLine));
        Assert.Equal(5 * 5.5f, text.GetLineWidth(0), 3);

        // A new text drops the old line breaks.
        text.text = "ab";
        Assert.Equal(1, text.LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 39f, 38f)]
    [InlineData(TextAnchor.LowerRight, 78f, 76f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        using var ui = new UIFixture();
        var text = Make(ui, "ABCD\nAB", 100f, 100f);
        (text.fontSize, text.alignment) = (10f, alignment);

        // Two lines of 12 units; first line 22 wide, second 11 wide.
        Assert.Equal(new Vector2(x, y), text.GetLineOffset(0));
        // The block is 24 high, so centring starts it at (100 - 24) / 2 = 38 and the second line
        // follows 12 lower.
        Assert.Equal(y + 12f, text.GetLineOffset(1).Y, 3);
        // Each line is aligned by its own width: centred, the first starts at 39 and the second at
        // 44.5.
        Assert.Equal(x * (100f - 11f) / (100f - 22f), text.GetLineOffset(1).X, 3);
    }

    [Fact]
    public void A_new_measurer_lays_texts_out_again()
    {
        using var ui = new UIFixture();
        var text = Make(ui, "HELLO", 500f, 500f);
        text.fontSize = 20f;
        // 5 glyphs × 0.55 × 20.
        Assert.Equal(55f, text.GetLineWidth(0), 3);

        // Nothing on the text itself changes, so the new width can only come from noticing the new
        // measurer.
        ui.Engine.UI.TextMeasurer = new WideMeasurer();

        Assert.Equal(100f, text.GetLineWidth(0), 3);
    }

    /// <summary>
    /// Glyphs are a full font size wide, which gives widths clearly unlike the headless ones.
    /// </summary>
    sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }
}
