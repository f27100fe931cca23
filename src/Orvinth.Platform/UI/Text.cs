namespace Orvinth.Platform.UI;

/// <summary>A text in its object's rectangle: size, colour, alignment, word wrap and best fit.</summary>
/// <remarks>
/// <para>Sizes are in canvas units. Lines break at '\n' and, with <see cref="wrap"/>, between words so that each line
/// fits the rectangle's width (a word longer than the width keeps a line of its own). With <see cref="bestFit"/>
/// the size used is the largest whole size between <see cref="bestFitMinSize"/> and <see cref="bestFitMaxSize"/> at
/// which every line fits the width and all lines fit the height; the minimum when none does.</para>
/// <para>Metrics come from the engine's <see cref="UISystem.TextMeasurer"/>. The layout is computed on first read and
/// kept until the text, a setting, the rectangle's size or the measurer changes; only then are line strings made.</para>
/// </remarks>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool bestFit;
    public float bestFitMinSize = 10f;
    public float bestFitMaxSize = 60f;

    /// <summary>Multiplies the measurer's line height.</summary>
    public float lineSpacing = 1f;

    // Room for a few lines from the start: a pooled label's first text costs nothing in play.
    readonly List<LineRange> ranges = new(4);
    readonly List<string> lines = new(4);
    bool computed;
    string lastText = "";
    float lastFontSize, lastMin, lastMax, lastLineSpacing;
    bool lastWrap, lastBestFit;
    Vector2 lastRectSize;
    int lastMeasurerVersion;
    float usedSize, lineHeight;
    Vector2 rectSize;

    /// <summary>The size the text is laid out and drawn at (differs from <see cref="fontSize"/> with best fit).</summary>
    public float FontSizeUsed { get { Refresh(); return usedSize; } }

    /// <summary>Distance between the tops of two lines, in canvas units.</summary>
    public float LineHeight { get { Refresh(); return lineHeight; } }

    public int LineCount { get { Refresh(); return lines.Count; } }

    public string GetLine(int index) { Refresh(); return lines[index]; }

    /// <summary>Width of line <paramref name="index"/> in canvas units.</summary>
    public float GetLineWidth(int index) { Refresh(); return ranges[index].Width; }

    /// <summary>Top-left corner of line <paramref name="index"/>, in canvas units from the rectangle's top-left corner (x right, y down).</summary>
    public Vector2 GetLineOffset(int index)
    {
        Refresh();
        float total = lines.Count * lineHeight;
        return new Vector2(
            (rectSize.X - ranges[index].Width) * AnchorMath.Horizontal(alignment),
            (rectSize.Y - total) * AnchorMath.FromTop(alignment) + index * lineHeight);
    }

    /// <summary>Widest line and total height at the size used, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Refresh();
            float widest = 0f;
            foreach (var r in ranges) widest = MathF.Max(widest, r.Width);
            return new Vector2(widest, lines.Count * lineHeight);
        }
    }

    void Refresh()
    {
        var ui = Engine.UI;
        var size = RectTransform?.Rect.Size ?? Vector2.Zero;
        var content = text ?? "";
        if (computed && lastMeasurerVersion == ui.MeasurerVersion && lastRectSize == size && lastFontSize == fontSize
            && lastWrap == wrap && lastBestFit == bestFit && lastMin == bestFitMinSize && lastMax == bestFitMaxSize
            && lastLineSpacing == lineSpacing && string.Equals(lastText, content, StringComparison.Ordinal)) return;

        computed = true;
        lastMeasurerVersion = ui.MeasurerVersion;
        lastRectSize = size;
        lastFontSize = fontSize;
        lastWrap = wrap;
        lastBestFit = bestFit;
        lastMin = bestFitMinSize;
        lastMax = bestFitMaxSize;
        lastLineSpacing = lineSpacing;
        lastText = content;
        rectSize = size;

        var measurer = ui.TextMeasurer;
        usedSize = bestFit ? FindBestFit(content, size, measurer) : fontSize;
        lineHeight = measurer.LineHeight(usedSize) * lineSpacing;
        BreakLines(content, usedSize, size.X, measurer);
        lines.Clear();
        foreach (var r in ranges)
            lines.Add(r.Start == 0 && r.Length == content.Length ? content : content.Substring(r.Start, r.Length));
    }

    float FindBestFit(string content, Vector2 size, ITextMeasurer measurer)
    {
        int lo = (int)MathF.Ceiling(MathF.Max(1f, bestFitMinSize));
        int hi = (int)MathF.Floor(MathF.Max(bestFitMaxSize, lo));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(content, mid, size, measurer)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    bool Fits(string content, float size, Vector2 rect, ITextMeasurer measurer)
    {
        BreakLines(content, size, rect.X, measurer);
        if (ranges.Count * measurer.LineHeight(size) * lineSpacing > rect.Y + 0.001f) return false;
        foreach (var r in ranges) if (r.Width > rect.X + 0.001f) return false;
        return true;
    }

    void BreakLines(string content, float size, float width, ITextMeasurer measurer)
    {
        ranges.Clear();
        bool wrapping = wrap && width > 0f;
        int start = 0;
        while (true)
        {
            int end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            if (wrapping) WrapParagraph(content, start, end, size, width, measurer);
            else ranges.Add(new LineRange(start, end - start, measurer.MeasureWidth(content.AsSpan(start, end - start), size)));
            if (end == content.Length) break;
            start = end + 1;
        }
    }

    void WrapParagraph(string content, int start, int end, float size, float width, ITextMeasurer measurer)
    {
        int lineStart = start, lineEnd = start, i = start;
        float lineWidth = 0f;
        while (i < end)
        {
            int wordStart = i;
            while (wordStart < end && content[wordStart] == ' ') wordStart++;
            int wordEnd = wordStart;
            while (wordEnd < end && content[wordEnd] != ' ') wordEnd++;
            if (wordEnd == wordStart) break; // only trailing spaces are left
            float w = measurer.MeasureWidth(content.AsSpan(lineStart, wordEnd - lineStart), size);
            if (w <= width + 0.001f || lineEnd == lineStart)
            {
                lineEnd = wordEnd;
                lineWidth = w;
                i = wordEnd;
                continue;
            }
            ranges.Add(new LineRange(lineStart, lineEnd - lineStart, lineWidth));
            lineStart = lineEnd = i = wordStart;
            lineWidth = 0f;
        }
        ranges.Add(new LineRange(lineStart, lineEnd - lineStart, lineWidth));
    }

    readonly record struct LineRange(int Start, int Length, float Width);
}
