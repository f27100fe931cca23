using System.IO;
using Orvinth.Platform.Core;
using Raylib_cs;

namespace Orvinth.Desktop.UI;

/// <summary>The UI's TrueType font: found on the system, baked at the pixel sizes the screen needs, with its glyph advances.</summary>
/// <remarks>
/// <para>The font is the path given first, then the usual system fonts (DejaVu Sans on Debian from
/// <c>fonts-dejavu-core</c>, Liberation Sans, Noto Sans, Arial or Segoe UI on Windows, Arial on macOS); the first that
/// loads wins. Without any, Raylib's built-in font is used and one warning is logged.</para>
/// <para>Glyphs for Latin and Cyrillic text are baked at a ladder of pixel sizes about an eighth apart, each on first use,
/// so text drawn at any window size comes from an atlas a little larger than needed and stays sharp. Advances come from
/// one large atlas and are used both for layout and for drawing, so both agree exactly.</para>
/// <para>Needs a window: loading happens on the first <see cref="EnsureLoaded"/>, on the window's thread. The glyphs are
/// rasterised ahead on worker threads from the moment the font is made (<see cref="FontRasterizer"/>), so make it before
/// the window opens.</para>
/// </remarks>
public sealed class UIFont : IDisposable
{
    static readonly int[] Sizes = { 10, 12, 14, 16, 18, 20, 22, 25, 28, 32, 36, 40, 45, 50, 56, 63, 71, 80, 90, 101, 113, 127, 143, 160 };
    const int MetricsSize = 127;
    const int DirectAdvances = 0x500;

    static readonly string[] SystemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    readonly string? configuredPath;
    readonly Font[] atlases = new Font[Sizes.Length];
    readonly bool[] baked = new bool[Sizes.Length];
    readonly float[] advances = new float[DirectAdvances];
    readonly Dictionary<int, float> otherAdvances = new();
    readonly int[] codepoints = Codepoints();
    readonly FontRasterizer rasterizer;
    float fallbackAdvance = 0.5f;
    bool loaded;

    public UIFont(string? path = null)
    {
        configuredPath = string.IsNullOrWhiteSpace(path) ? null : path;
        rasterizer = new FontRasterizer(Candidates(), MetricsSize, Sizes, codepoints);
    }

    /// <summary>The font file in use; null with the built-in font (or before loading).</summary>
    public string? Path { get; private set; }

    public bool IsBuiltIn => loaded && Path is null;

    /// <summary>Lines of text are this many times the font size apart.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Finds and loads the font once; later calls do nothing.</summary>
    public void EnsureLoaded(GameLog log)
    {
        if (loaded) return;
        loaded = true;
        if (configuredPath is not null && !File.Exists(configuredPath))
            log.Warning($"Font {configuredPath} not found; looking for a system font.");
        foreach (var candidate in Candidates())
        {
            if (!File.Exists(candidate)) continue;
            var font = Load(candidate, MetricsSize);
            if (!IsUsable(font))
            {
                if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
                continue;
            }
            Path = candidate;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Install(Array.IndexOf(Sizes, MetricsSize), font);
            ReadAdvances(font);
            log.Info($"UI font: {candidate}");
            return;
        }
        log.Warning("No TrueType font found (install fonts-dejavu-core, or pass a font path); using Raylib's built-in font.");
        ReadAdvances(Raylib.GetFontDefault());
    }

    /// <summary>How far the pen moves for <paramref name="codepoint"/>, in multiples of the font size.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < DirectAdvances)
        {
            float a = advances[codepoint];
            return a > 0f ? a : fallbackAdvance;
        }
        return otherAdvances.TryGetValue(codepoint, out var v) ? v : fallbackAdvance;
    }

    /// <summary>Width of a run of text at <paramref name="size"/>, in the size's units.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(CodepointAt(text, ref i));
        return width * size;
    }

    /// <summary>Bakes now every atlas that text between these pixel sizes would be drawn from; returns how many were new.</summary>
    public int BakeRange(float minPixelSize, float maxPixelSize)
    {
        if (Path is null) return 0;
        int made = 0;
        for (int i = LadderIndex(minPixelSize); i <= LadderIndex(maxPixelSize); i++)
        {
            if (baked[i]) continue;
            AtlasFor(Sizes[i]);
            if (baked[i]) made++;
        }
        return made;
    }

    static int LadderIndex(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize - 0.25f) return i;
        return Sizes.Length - 1;
    }

    /// <summary>The atlas to draw glyphs of <paramref name="pixelSize"/> from: the smallest baked size at least as large.</summary>
    public Font AtlasFor(float pixelSize)
    {
        if (Path is null) return Raylib.GetFontDefault();
        int index = LadderIndex(pixelSize);
        if (!baked[index])
        {
            var font = Load(Path, Sizes[index]);
            if (!IsUsable(font)) return atlases[Array.IndexOf(Sizes, MetricsSize)];
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Install(index, font);
        }
        return atlases[index];
    }

    /// <summary>Frees the atlases rasterised ahead that were never asked for (the largest are tens of megabytes); a size
    /// asked for later is loaded on the window's thread, as it would have been without them.</summary>
    public void ReleaseAtlasesAhead() => rasterizer.Dispose();

    /// <summary>The atlas rasterised ahead when there is one, else loaded here and now.</summary>
    Font Load(string path, int size) =>
        rasterizer.TryUpload(path, size, out var font) ? font : Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);

    /// <summary>Reads one codepoint at <paramref name="i"/>, moving <paramref name="i"/> past a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    public void Dispose()
    {
        rasterizer.Dispose();
        for (int i = 0; i < atlases.Length; i++)
        {
            if (!baked[i]) continue;
            Raylib.UnloadFont(atlases[i]);
            baked[i] = false;
        }
    }

    IEnumerable<string> Candidates()
    {
        if (configuredPath is not null) yield return configuredPath;
        foreach (var f in SystemFonts) yield return f;
    }

    bool IsUsable(Font font) =>
        Raylib.IsFontValid(font) && font.GlyphCount >= codepoints.Length / 2 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;

    void Install(int index, Font font)
    {
        atlases[index] = font;
        baked[index] = true;
    }

    unsafe void ReadAdvances(Font font)
    {
        Array.Clear(advances);
        otherAdvances.Clear();
        float scale = 1f / Math.Max(1, font.BaseSize);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = (glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width) * scale;
            if ((uint)glyph.Value < DirectAdvances) advances[glyph.Value] = advance;
            else otherAdvances[glyph.Value] = advance;
        }
        fallbackAdvance = advances['?'] > 0f ? advances['?'] : 0.5f;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x490, 0x491, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BD, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }
}
