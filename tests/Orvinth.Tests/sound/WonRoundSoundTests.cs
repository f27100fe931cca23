/*
 * Lets the autopilot win one round of the shipped game with a fixed seed, then checks the audio
 * history and the pilot's report against each other. The history is the measure: it gives the
 * counts, the spacing of the whooshes and the source of the roar, and the report must show the
 * same counts per sound kind.
 */
using System.IO;
using System.Text.Json;
using Orvinth.Enums;
using Orvinth.Pilot;
using Orvinth.Platform.Core;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Sound;

/// <summary>A whole round of the shipped first level, won by the pilot, sounds as a player would hear it; the report counts it.</summary>
public sealed class WonRoundSoundTests : IDisposable
{
    /// <summary>
    /// Matches minDelayBetweenSounds in the shipped Game scene; if that value changes, this one
    /// must follow.
    /// </summary>
    const float MinDelay = 0.08f;
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_won_round_plays_its_fanfare_chime_level_ups_and_many_spaced_whooshes_and_the_report_counts_them()
    {
        string report = folder.File("rounds.jsonl");
        using var engine = OrvinthGame.Create(new GameOptions { ContentRoot = GameFixture.ShippedContent, DataDirectory = folder.File("data"), Seed = 7 });
        OrvinthGame.Start(engine);
        using (var pilot = new AutoPilot(new PilotOptions { MaxRounds = 1, ReportPath = report }))
        {
            // The frame limit keeps a pilot that never finishes from hanging the test. The pilot
            // acts before each step, so its input counts for that frame.
            for (int i = 0; i < 40000 && !engine.QuitRequested; i++)
            {
                pilot.BeforeFrame(engine);
                engine.Step(1);
            }
            Assert.True(engine.QuitRequested, "the pilot did not finish its round");
            Assert.Equal("win", Assert.Single(pilot.Rounds).Result);
        }

        var played = engine.Audio.History;
        // A prefix gathers the variants of a kind: "Whoosh" covers Whoosh1 to Whoosh3.
        // "MaleScream" does not catch FemaleScream, because the match starts at the folder name.
        int Count(string clipPrefix) => played.Count(p => p.Clip.StartsWith("Sounds/" + clipPrefix, StringComparison.Ordinal));
        Assert.Equal(1, Count("Victory"));
        Assert.Equal(1, Count("Objective"));
        Assert.InRange(Count("LevelUp"), 1, 20);

        var whooshes = played.Where(p => p.Clip.StartsWith("Sounds/Whoosh", StringComparison.Ordinal)).ToArray();
        Assert.True(whooshes.Length >= 30, $"{whooshes.Length} whooshes in a won round");
        Assert.All(whooshes, w => Assert.True(w.OneShot && w.SourceName == "Sound System", $"{w.Clip} from {w.SourceName}"));
        Assert.Equal(3, whooshes.Select(w => w.Clip).Distinct().Count());
        // Pairs each whoosh with the next one, which relies on the history being in time order.
        // The small tolerance below absorbs rounding.
        double closest = whooshes.Zip(whooshes.Skip(1), (a, b) => b.Time - a.Time).Min();
        Assert.True(closest >= MinDelay - 1e-4, $"two whooshes {closest:0.0000} s apart in game time");

        // The tornado's roar was started by the sound system's first frame, looping from the tornado itself.
        Assert.Contains(played, p => p.Clip == "Sounds/TornadoLoop" && p.Loop && !p.OneShot && p.SourceName == "Tornado");

        // Single also asserts that the one round wrote exactly one line.
        var sounds = JsonDocument.Parse(File.ReadAllLines(report).Single()).RootElement.GetProperty("sounds");
        Assert.Equal(Enum.GetNames<SoundType>(), sounds.EnumerateObject().Select(p => p.Name));
        // The report is keyed by SoundType and the history by clip name, and these differ for two
        // kinds: ObjectiveComplete plays Objective, and FeverActivate plays Fever.
        Assert.Equal(
            (whooshes.Length, 1, 1, Count("LevelUp"), Count("Fever"), Count("MaleScream"), Count("FemaleScream")),
            (sounds.GetProperty("Whoosh").GetInt32(), sounds.GetProperty("Victory").GetInt32(), sounds.GetProperty("ObjectiveComplete").GetInt32(),
             sounds.GetProperty("LevelUp").GetInt32(), sounds.GetProperty("FeverActivate").GetInt32(),
             sounds.GetProperty("MaleScream").GetInt32(), sounds.GetProperty("FemaleScream").GetInt32()));
    }
}
