/*
 * Runs the real game for tests, with its content and save kept in folders of its own. The
 * constructor picks the folders and, when documents are replaced, prepares a changed copy of the
 * content; Launch then creates the engine from them. Close followed by Launch acts as a restart
 * with the same save. Dispose ends the engine and removes the temporary folders.
 */
using System.IO;
using Orvinth.Platform.Core;

namespace Orvinth.Tests;

/// <summary>A real game on the shipped content (optionally with some documents replaced), with its save in a temp folder.</summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>
    /// Null when nothing is overridden and the shipped content is used directly.
    /// </summary>
    readonly string? contentCopy;

    public GameFixture(IReadOnlyDictionary<string, string>? contentOverrides = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "orvinth-test-" + Guid.NewGuid().ToString("N"));
        // A folder passed in belongs to the caller and outlives this fixture, so several fixtures
        // can use one save in turn.
        OwnsData = dataDirectory is null;
        ContentRoot = ShippedContent;
        if (contentOverrides is { Count: > 0 })
        {
            contentCopy = Path.Combine(Path.GetTempPath(), "orvinth-content-" + Guid.NewGuid().ToString("N"));
            // Overrides go into a copy, because the shipped folder is shared by the other tests.
            CopyDirectory(ShippedContent, contentCopy);
            foreach (var (path, json) in contentOverrides)
            {
                // Keys are content paths without extension: "Settings/LevelsSettings" writes
                // Settings/LevelsSettings.json, replacing that document or adding a new one.
                var file = Path.Combine(contentCopy, path + ".json");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, json);
            }
            ContentRoot = contentCopy;
        }
    }

    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public string DataDirectory { get; }
    public string ContentRoot { get; }
    bool OwnsData { get; }
    public Engine? Engine { get; private set; }

    /// <summary>Creates the game; with <paramref name="start"/> it also opens the start-up scene.</summary>
    public Engine Launch(bool start = true, int seed = 1)
    {
        // Launching again ends the previous engine first, so references to it must not be used
        // afterwards.
        Engine?.Dispose();
        Engine = OrvinthGame.Create(new GameOptions { ContentRoot = ContentRoot, ContentDisplayName = "content", DataDirectory = DataDirectory, Seed = seed });
        if (start) OrvinthGame.Start(Engine);
        return Engine;
    }

    /// <summary>Ends the game as closing the window would, keeping the save for the next launch.</summary>
    public void Close()
    {
        Engine?.Dispose();
        Engine = null;
    }

    public string SavePath => Path.Combine(DataDirectory, OrvinthGame.SaveFileName);

    public void Dispose()
    {
        // The engine goes first, so that it is done with the folders before they are deleted.
        Close();
        TryDelete(contentCopy);
        if (OwnsData) TryDelete(DataDirectory);
    }

    static void TryDelete(string? dir)
    {
        if (dir is null || !Directory.Exists(dir)) return;
        // Leftover temporary files must not fail a test that has otherwise passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void CopyDirectory(string from, string to)
    {
        // Folders come before files, since File.Copy does not create the target's folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        // Covers a source without subfolders, where the loop above creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
