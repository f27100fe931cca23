/*
 * Damages one value at a time in the shipped documents and checks the resulting ContentException.
 * Each test reads the shipped text, replaces the first match of a fragment, and gives the altered
 * document to a new game fixture. Faults in settings and in the start-up scene must surface in
 * Launch; those in the game scene or a level surface only once frames are stepped and that content
 * is loaded.
 */
using System.IO;
using Orvinth.Platform.Content;

namespace Orvinth.Tests.Frame;

/// <summary>Values that can only break the game are refused at load with one line naming the file and the field.</summary>
public class ContentChecksTests
{
    /// <summary>
    /// Takes a content path without its extension, the same form the fixture uses as a document
    /// key.
    /// </summary>
    static string Shipped(string path) => File.ReadAllText(Path.Combine(GameFixture.ShippedContent, path + ".json"));

    /// <summary>
    /// The fragments must match the shipped text character for character, so editing those values
    /// in the content means editing the rows. The slow motion length is duration divided by time
    /// scale: 1e30 / 0.25 gives the 4 followed by 30 zeros in the message. The sdkKey row inserts a
    /// null and moves the old value to a key "x", which keeps the JSON well formed whatever that
    /// value is.
    /// </summary>
    [Theory]
    [InlineData("Settings/GameSettings", "\"slowMoDuration\": 0.5", "\"slowMoDuration\": 1e30", "slowMoDuration: the win's slow motion would last 4000000000000000000000000000000 real seconds (slowMoDuration / slowMoValueOnWin); at most 30")]
    [InlineData("Settings/GameSettings", "\"slowMoDuration\": 0.5", "\"slowMoDuration\": -1", "slowMoDuration: a duration cannot be negative")]
    [InlineData("Settings/GameSettings", "\"slowMoValueOnWin\": 0.25", "\"slowMoValueOnWin\": 0", "slowMoValueOnWin: the win's slow motion is a time scale above 0 (or it would never end) and at most 1")]
    [InlineData("Settings/GameSettings", "\"speed\": 6.0,", "\"speed\": -6.0,", "tornadoLevels[0].speed: a speed cannot be negative")]
    [InlineData("Settings/GameSettings", "\"speed\": 6.0,", "\"speed\": 6e39,", "tornadoLevels[0].speed: expected a finite number, found 6e39")]
    [InlineData("Settings/GameSettings", "\"catchRadius\": 1.6,", "\"catchRadius\": 0,", "tornadoLevels[0].catchRadius: a radius must be above 0")]
    [InlineData("Settings/GameSettings", "\"consumeDistance\": 0.4,", "\"consumeDistance\": -0.4,", "tornadoLevels[0].consumeDistance: a distance cannot be negative")]
    [InlineData("Settings/GameSettings", "\"consumeSpeed\": 1.6,", "\"consumeSpeed\": 0,", "tornadoLevels[0].consumeSpeed: the speed at which pieces are swallowed must be above 0, or they circle for ever")]
    [InlineData("Settings/GameSettings", "\"cameraOffset\": 0.0,", "\"cameraOffset\": -1e39,", "tornadoLevels[0].cameraOffset: expected a finite number, found -1e39")]
    [InlineData("Settings/GameSettings", "\"shakeRandomness\": 90.0", "\"shakeRandomness\": 2147483647", "shakeRandomness: a shake's randomness is 0 to 180 degrees")]
    [InlineData("Settings/AdSettings", "\"sdkKey\": ", "\"sdkKey\": null, \"x\": ", "sdkKey: expected String, found null")]
    [InlineData("Scenes/Startup", "\"type\": \"LoadingScreen\", \"fill\": { \"ref\": \"Loading Canvas/Bar/Fill\" }, \"percentLoaded\": { \"ref\": \"Loading Canvas/Percent\" }", "\"type\": \"CanvasGroup\"", "objects: the start-up scene needs a LoadingScreen on an active object, which opens the game scene")]
    public void A_value_that_can_only_break_the_game_stops_the_start(string path, string find, string replace, string expected)
    {
        string text = Shipped(path);
        // Fails with a readable message when the shipped content no longer holds the fragment;
        // ReplaceFirst relies on it being there.
        Assert.Contains(find, text);
        using var game = new GameFixture(new Dictionary<string, string> { [path] = ReplaceFirst(text, find, replace) });
        var e = Assert.Throws<ContentException>(() => game.Launch());
        Assert.Equal($"content/{path}.json: {expected}", e.Message);
    }

    /// <summary>
    /// Launch has to succeed with these documents, since the game scene and its level are read
    /// later. Suburbs-1 can be used because it is the level a fresh save opens with.
    /// </summary>
    [Theory]
    [InlineData("Levels/Suburbs-1", "{\"type\": \"LevelTimeLimit\", \"seconds\": 65}", "{\"type\": \"LevelTimeLimit\", \"seconds\": -5}", "seconds: a round's time is above 0 and at most 3600 seconds; found -5")]
    [InlineData("Levels/Suburbs-1", "{\"type\": \"LevelTimeLimit\", \"seconds\": 65}", "{\"type\": \"LevelTimeLimit\", \"seconds\": 1e10}", "seconds: a round's time is above 0 and at most 3600 seconds; found 1E+10")]
    [InlineData("Scenes/Game", "\"activeStars\": [{ \"ref\": \"Game Canvas/Win Screen/Content/Stars/Star1\" }, { \"ref\": \"Game Canvas/Win Screen/Content/Stars/Star2\" }, { \"ref\": \"Game Canvas/Win Screen/Content/Stars/Star3\" }]", "\"activeStars\": []", "activeStars: the win screen needs its three stars; found 0")]
    [InlineData("Scenes/Game", "\"defaultSeconds\": 90", "\"defaultSeconds\": 0", "defaultSeconds: a round's time is above 0 and at most 3600 seconds; found 0")]
    [InlineData("Scenes/Game", "\"buttonContinueGroup\": { \"ref\": \"Game Canvas/Win Screen/Content/Continue Group\" }", "\"buttonContinueGroup\": { \"ref\": \"Game Canvas/Win Screen/Content/Gold\" }", "Game Canvas/Win Screen/Content.buttonContinueGroup: the continue group holds no button, so the win screen could never be left")]
    public void A_bad_value_in_a_scene_or_level_stops_the_game_when_it_loads(string path, string find, string replace, string expected)
    {
        string text = Shipped(path);
        Assert.Contains(find, text);
        using var game = new GameFixture(new Dictionary<string, string> { [path] = ReplaceFirst(text, find, replace) });
        var engine = game.Launch();
        // The start-up scene needs some frames before it opens the game scene; 600 is an upper
        // bound, as the exception ends the stepping early.
        var e = Assert.Throws<ContentException>(() => engine.Step(600));
        // Start and end are checked separately because the path of the object holding the field
        // may stand between the file name and the expected text.
        Assert.StartsWith($"content/{path}.json: ", e.Message);
        Assert.EndsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Replaces one occurrence only, so a fragment repeated in several tornado rows changes just
    /// the first, which is why the messages name tornadoLevels[0]. The fragment must be present:
    /// IndexOf would otherwise give -1 and the slice would throw.
    /// </summary>
    static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
