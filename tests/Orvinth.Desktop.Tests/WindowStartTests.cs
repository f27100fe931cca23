/*
 * Checks refused starts by running the game as a child process, and font atlases by opening a
 * window in this one. For the refusals, a second game made here holds the data folder while the
 * child runs, and the placeholders in the test rows are filled with paths in the test's temporary
 * folder. The atlas test loads the same font through Raylib and compares measures, glyphs and
 * pixels with what UIFont hands out.
 */
using System.IO;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.TestSupport;
using Raylib_cs;

namespace Orvinth.Desktop.Tests;

/// <summary>
/// A windowed start makes the game on a worker while the window opens, and rasterises the UI font's atlases ahead on
/// other threads: a game that cannot be made still ends with one line and exit 1, and the atlases are the ones
/// Raylib's own loading makes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests : IDisposable
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    readonly TempFolder folder = new();

    public WindowStartTests(VirtualDisplay display)
    {
        Assert.False(string.IsNullOrEmpty(display.Name));
    }

    public void Dispose() => folder.Dispose();

    // {data} is a data folder another game holds; {fresh} a free one; {broken} a content folder whose game settings are not JSON.
    public static TheoryData<string, string> RefusedStarts => new()
    {
        { "--frames 30 --window 360x640 --data-dir {data}", "orvinth: another game is using the data folder {data}" },
        { "--frames 30 --window 360x640 --data-dir {fresh} --content {fresh}/no-content", "orvinth: {fresh}/no-content: the content folder does not exist" },
        { "--frames 30 --window 360x640 --data-dir {fresh} --content {broken}", "orvinth: {broken}/Settings/GameSettings.json: " },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void A_windowed_game_that_cannot_be_made_or_started_ends_with_one_line_and_exit_1(string command, string message)
    {
        string data = folder.File("data"), fresh = folder.File("fresh");
        string broken = PilotContent.Create(folder.File("broken-content"));
        // An object cut off after its brace cannot be parsed. The parser's own words follow the
        // file name, so the expected message is just the start of the line.
        File.WriteAllText(Path.Combine(broken, "Settings", "GameSettings.json"), "{");
        // Serves the command and the message alike, so both name the same paths. The filled
        // command is split at spaces, which requires paths without any.
        string Fill(string s) => s.Replace("{data}", data).Replace("{fresh}", fresh).Replace("{broken}", broken);
        // Must stay undisposed until the child has ended, since it is what keeps the data folder
        // taken.
        using var holder = OrvinthGame.Create(new GameOptions { ContentRoot = Content, DataDirectory = data });
        // Read once the holder is made and compared again at the end: a refused start must leave
        // the running game's log as it was.
        string holderLog = File.ReadAllText(Path.Combine(data, OrvinthGame.LogFileName));

        var (exit, stdout, stderr) = GameProcess.Run(Fill(command).Split(' '));

        Assert.True(exit == 1, $"exit {exit}:\n{stdout}\n{stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Other text on the error stream is allowed, but exactly one line may carry the game's
        // prefix.
        var line = Assert.Single(lines, l => l.StartsWith("orvinth: ", StringComparison.Ordinal));
        Assert.StartsWith(Fill(message), line);
        Assert.DoesNotContain("   at ", stdout + stderr);
        Assert.DoesNotContain("Unhandled exception", stdout + stderr);
        Assert.DoesNotContain("Scene 0", stdout);
        Assert.Equal(holderLog, File.ReadAllText(Path.Combine(data, OrvinthGame.LogFileName)));
    }

    [Fact]
    public unsafe void The_atlases_rasterised_ahead_are_the_ones_raylib_makes_from_the_font_file()
    {
        var font = new UIFont();
        var window = new GameWindow(new WindowOptions { Width = 320, Height = 240 });
        try
        {
            // Textures need the graphics context that comes with the window, so it opens before
            // the font loads.
            Assert.True(window.Open(), "The window opened.");
            using var log = new GameLog(null, toConsole: false);
            font.EnsureLoaded(log);
            Assert.False(font.IsBuiltIn, "This machine has a TrueType font (fonts-dejavu-core).");
            // Three sizes from the atlases made ahead, then one loaded on the spot once the rest of them are freed.
            foreach (int size in new[] { 14, 45, 127, 0, 160 })
            {
                // Zero is no size but a marker in the list: 14, 45 and 127 are compared before the
                // release, 160 after it.
                if (size == 0)
                {
                    font.ReleaseAtlasesAhead();
                    continue;
                }
                var ahead = font.AtlasFor(size);
                var codepoints = new int[ahead.GlyphCount];
                // Asking Raylib for the same characters in the same order makes glyph i comparable
                // in both fonts.
                for (int i = 0; i < codepoints.Length; i++) codepoints[i] = ahead.Glyphs[i].Value;
                var own = Raylib.LoadFontEx(font.Path!, size, codepoints, codepoints.Length);
                // Only Raylib's copy is unloaded after the comparison; the other atlas still
                // belongs to the UIFont.
                try
                {
                    Assert.Equal(own.BaseSize, ahead.BaseSize);
                    Assert.Equal(own.GlyphCount, ahead.GlyphCount);
                    Assert.Equal(own.GlyphPadding, ahead.GlyphPadding);
                    for (int i = 0; i < own.GlyphCount; i++)
                    {
                        Assert.Equal((own.Glyphs[i].Value, own.Glyphs[i].OffsetX, own.Glyphs[i].OffsetY, own.Glyphs[i].AdvanceX),
                            (ahead.Glyphs[i].Value, ahead.Glyphs[i].OffsetX, ahead.Glyphs[i].OffsetY, ahead.Glyphs[i].AdvanceX));
                        Assert.Equal(own.Recs[i], ahead.Recs[i]);
                    }
                    Assert.Equal((own.Texture.Width, own.Texture.Height, own.Texture.Format), (ahead.Texture.Width, ahead.Texture.Height, ahead.Texture.Format));
                    Assert.True(Pixels(own.Texture).SequenceEqual(Pixels(ahead.Texture)), $"The {size} px atlas has Raylib's pixels.");
                }
                finally { Raylib.UnloadFont(own); }
            }
        }
        finally
        {
            // The font goes first, while the window's graphics context still exists to free its
            // textures.
            font.Dispose();
            window.Close();
        }
    }

    /// <summary>
    /// Reads a texture back from the graphics card as raw bytes. The length follows from size and
    /// format, and the bytes are copied into an array because UnloadImage frees the native memory
    /// they came from.
    /// </summary>
    static unsafe byte[] Pixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            int size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            return new ReadOnlySpan<byte>(image.Data, size).ToArray();
        }
        finally { Raylib.UnloadImage(image); }
    }
}
