using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Raylib_cs;

namespace Orvinth.Desktop.UI;

/// <summary>Rasterises a TrueType font's glyph atlases on worker threads, before the window's thread asks for them.</summary>
/// <remarks>
/// Loading a font at a size is a CPU part (rasterising every glyph and packing them into an atlas image) and a GPU part
/// (the atlas becomes a texture). The CPU part needs no window and is nearly all of the cost (measured: about 0.12 s on
/// the window's thread for the sizes the first two scenes use), so it starts as soon as the UI font is made, before the
/// window opens, one task per size. <see cref="TryUpload"/> then only turns a finished atlas into a texture. The steps
/// and their arguments are those of Raylib's own loading of a TrueType file, so the atlases are the same.
/// Only the first candidate that exists and rasterises is done ahead; any other file or size is for the caller to load.
/// </remarks>
internal sealed unsafe class FontRasterizer : IDisposable
{
    /// <summary>The padding Raylib gives the glyphs of a TrueType atlas.</summary>
    const int GlyphPadding = 4;

    sealed class Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    readonly int[] codepoints;
    readonly Task<(string? Path, Dictionary<int, Task<Raster?>> Sizes)> work;
    readonly object gate = new();
    bool disposed;

    /// <param name="candidates">Font files in order of preference; the first that exists and rasterises at <paramref name="firstSize"/> is used.</param>
    public FontRasterizer(IEnumerable<string> candidates, int firstSize, IReadOnlyList<int> sizes, int[] codepoints)
    {
        this.codepoints = codepoints;
        var files = candidates.ToArray();
        var others = sizes.Where(s => s != firstSize).ToArray();
        work = Task.Run(() => Choose(files, firstSize, others));
    }

    (string? Path, Dictionary<int, Task<Raster?>> Sizes) Choose(string[] files, int firstSize, int[] others)
    {
        var sizes = new Dictionary<int, Task<Raster?>>();
        foreach (var file in files)
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf") || !File.Exists(file)) continue;
            byte[] data;
            try { data = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var first = Rasterise(data, firstSize);
            if (first is null) continue;
            sizes[firstSize] = Task.FromResult<Raster?>(first);
            foreach (int size in others) sizes[size] = Task.Run(() => Rasterise(data, size));
            return (file, sizes);
        }
        return (null, sizes);
    }

    Raster? Rasterise(byte[] data, int size)
    {
        lock (gate)
            if (disposed) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // As Raylib does: each glyph keeps its own picture, cut from the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Raster { Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>On the window's thread: the font of <paramref name="path"/> at <paramref name="size"/> with its atlas uploaded,
    /// when that one was rasterised ahead (waiting for it if it is still under way); false otherwise.</summary>
    public bool TryUpload(string path, int size, out Font font)
    {
        font = default;
        var (chosen, sizes) = work.Result;
        if (chosen != path || !sizes.TryGetValue(size, out var task)) return false;
        sizes.Remove(size);
        if (task.Result is not { } raster) return false;
        font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = raster.Glyphs,
            Recs = raster.Recs,
            Texture = Raylib.LoadTextureFromImage(raster.Atlas),
        };
        Raylib.UnloadImage(raster.Atlas);
        return true;
    }

    /// <summary>Frees the atlases never asked for, once their tasks are done.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        var (_, sizes) = work.Result;
        foreach (var task in sizes.Values)
        {
            if (task.Result is not { } raster) continue;
            Raylib.UnloadImage(raster.Atlas);
            Raylib.UnloadFontData(raster.Glyphs, codepoints.Length);
            Raylib.MemFree(raster.Recs);
        }
        sizes.Clear();
    }
}
