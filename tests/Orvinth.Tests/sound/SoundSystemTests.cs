using System.IO;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.System;

namespace Orvinth.Tests.Sound;

/// <summary>The sound system in the real game scene, with a small table whose clips are made in code.</summary>
public class SoundSystemTests
{
    const float Spacing = 0.5f;

    /// <summary>The game scene's own sound system, with <paramref name="sounds"/> as its table and a spacing of <see cref="Spacing"/>.</summary>
    internal static GameFixture Game(string sounds)
    {
        var game = Fixtures.LevelGame(new[] { """{ "name": "Nothing" }""" });
        File.WriteAllText(Path.Combine(game.ContentRoot, "Settings", "SoundSettings.json"), sounds);
        string scene = Path.Combine(game.ContentRoot, "Scenes", "Game.json");
        string text = File.ReadAllText(scene);
        const string Shipped = "\"minDelayBetweenSounds\": 0.08";
        Assert.Contains(Shipped, text);
        File.WriteAllText(scene, text.Replace(Shipped, $"\"minDelayBetweenSounds\": {Spacing.ToString(global::System.Globalization.CultureInfo.InvariantCulture)}"));
        return game;
    }

    static string Table(params (string Kind, string[] Clips)[] entries) =>
        $$"""{ "sounds": [ {{string.Join(", ", entries.Select(e => $$"""{ "type": "{{e.Kind}}", "clips": [ {{string.Join(", ", e.Clips.Select(c => $$"""{ "clip": { "asset": "Clips/{{c}}" }, "volume": 0.5 }"""))}} ] }"""))}} ] }""";

    internal static readonly string WhooshAndLevelUp = Table(("Whoosh", new[] { "Whoosh" }), ("LevelUp", new[] { "LevelUp" }));

    /// <summary>Into the game scene with clips made in code (each named by its path), the tornado carrying a looping source.</summary>
    internal static Engine Loaded(GameFixture game, int seed = 1)
    {
        var engine = game.Launch(start: false, seed: seed);
        engine.Content!.RegisterLoader(typeof(AudioClip), (_, path) => AudioClip.Tone(path, 440f, 0.3f));
        OrvinthGame.Start(engine);
        engine.Scenes.LoadSceneNow(1);
        var tornado = Gameplay.Tornado.Instance!;
        if (tornado.GetComponentInChildren<AudioSource>() is null)
        {
            var roar = tornado.GameObject.AddComponent<AudioSource>();
            roar.clip = AudioClip.Tone("Roar", 80f, 1f, Waveform.Noise, release: 0f);
            roar.loop = true;
        }
        engine.Step(2);
        return engine;
    }

    static int Plays(Engine engine, string clip) => engine.Audio.PlayCount(clip);

    [Fact]
    public void The_first_frame_turns_sound_on_and_starts_the_tornados_own_source()
    {
        using var game = Game(WhooshAndLevelUp);
        var engine = Loaded(game);
        Assert.True(SoundSystem.Instance!.SoundEnabled);
        Assert.True(Gameplay.Tornado.Instance!.GetComponentInChildren<AudioSource>()!.IsPlaying);
        Assert.False(engine.UIEvents.SoundsMuted);
        // The table's clips are asked to be ready as the scene comes in, each once, so no first play loads one mid-round.
        Assert.Equal(new[] { "Clips/Whoosh", "Clips/LevelUp" }, engine.Audio.Preloaded.Select(c => c.Name).Where(n => n.StartsWith("Clips/", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1f, Spacing)]          // plain time: the spacing in real time
    [InlineData(0.25f, Spacing * 4)]   // the win's slow motion: four times as long in real time
    public void Spaced_requests_are_dropped_until_the_spacing_has_passed_in_scaled_time(float timeScale, float realSeconds)
    {
        using var game = Game(WhooshAndLevelUp);
        var engine = Loaded(game);
        var sounds = SoundSystem.Instance!;
        engine.Time.TimeScale = timeScale;

        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        Assert.Equal(1, Plays(engine, "Clips/Whoosh"));
        // Asked every frame until just before the spacing is over: all dropped, none queued.
        int frames = (int)(realSeconds * 60f) - 2;
        for (int i = 0; i < frames; i++)
        {
            engine.Step(1);
            sounds.PlaySoundIfPossible(SoundType.Whoosh);
        }
        Assert.Equal(1, Plays(engine, "Clips/Whoosh"));

        engine.Step(3);
        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        Assert.Equal(2, Plays(engine, "Clips/Whoosh")); // the first after the spacing plays and starts the next
    }

    [Fact]
    public void A_plain_play_right_after_a_spaced_one_plays_and_leaves_the_spacing_alone()
    {
        using var game = Game(WhooshAndLevelUp);
        var engine = Loaded(game);
        var sounds = SoundSystem.Instance!;

        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        engine.Advance(Spacing * 0.8f);
        sounds.PlaySound(SoundType.LevelUp);
        sounds.PlaySound(SoundType.Whoosh); // plain plays of the spaced kind too
        Assert.Equal((2, 1), (Plays(engine, "Clips/Whoosh"), Plays(engine, "Clips/LevelUp")));

        engine.Advance(Spacing * 0.3f); // the first spacing is over: not reset or extended by the plain plays
        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        Assert.Equal(3, Plays(engine, "Clips/Whoosh"));
    }

    [Fact]
    public void A_kind_with_three_clips_plays_each_about_as_often_and_only_its_first_entry_is_used()
    {
        using var game = Game(Table(("Whoosh", new[] { "A", "B", "C" }), ("Whoosh", new[] { "Later" })));
        var engine = Loaded(game, seed: 7);
        var sounds = SoundSystem.Instance!;
        const int n = 3000;
        for (int i = 0; i < n; i++) sounds.PlaySound(SoundType.Whoosh);

        var counts = new[] { "A", "B", "C" }.Select(c => Plays(engine, "Clips/" + c)).ToArray();
        Assert.Equal(n, counts.Sum());
        Assert.All(counts, c => Assert.InRange(c, n / 3 - 120, n / 3 + 120)); // about four standard deviations
        Assert.Equal(0, Plays(engine, "Clips/Later"));
    }

    [Fact]
    public void Sound_off_ignores_requests_stops_the_tornados_source_mutes_the_UI_and_keeps_the_timer_counting()
    {
        using var game = Game(WhooshAndLevelUp);
        var engine = Loaded(game);
        var sounds = SoundSystem.Instance!;
        var roar = Gameplay.Tornado.Instance!.GetComponentInChildren<AudioSource>()!;

        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        sounds.SoundEnabled = false;
        Assert.False(roar.IsPlaying);
        Assert.True(engine.UIEvents.SoundsMuted);
        int before = engine.Audio.TotalPlays;
        engine.Advance(Spacing + 0.1f);
        sounds.PlaySound(SoundType.LevelUp);
        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        Assert.Equal(before, engine.Audio.TotalPlays);

        sounds.SoundEnabled = true; // the spacing ran out while off: the next spaced request plays at once
        Assert.False(engine.UIEvents.SoundsMuted);
        Assert.True(roar.IsPlaying);
        var voice = Assert.Single(engine.Audio.Voices, v => v.Source == roar);
        Assert.Equal(engine.Time.UnscaledTime, voice.StartTime); // from its beginning
        sounds.PlaySoundIfPossible(SoundType.Whoosh);
        Assert.Equal(2, Plays(engine, "Clips/Whoosh"));
    }

    [Fact]
    public void A_kind_missing_from_the_table_fails_with_its_name_and_plays_nothing()
    {
        using var game = Game(WhooshAndLevelUp);
        var engine = Loaded(game);
        int before = engine.Audio.TotalPlays;
        var e = Assert.Throws<ArgumentException>(() => SoundSystem.Instance!.PlaySound(SoundType.Tap));
        Assert.Equal("В массиве звуков нет звука для типа Tap", e.Message);
        Assert.Equal(before, engine.Audio.TotalPlays);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_saved_switch_is_applied_after_the_first_frames_sound_on(bool savedOn)
    {
        using var game = Game(WhooshAndLevelUp);
        var first = game.Launch();
        SoundSystem.SetSoundOn(first, savedOn);
        Assert.Equal(!savedOn, first.UIEvents.SoundsMuted); // the start-up scene has no sound system: the UI layer follows
        game.Close();

        var engine = Loaded(game);
        Assert.Equal(savedOn, SoundSystem.Instance!.SoundEnabled);
        Assert.Equal(!savedOn, engine.UIEvents.SoundsMuted);
        Assert.Equal(savedOn, Gameplay.Tornado.Instance!.GetComponentInChildren<AudioSource>()!.IsPlaying);
        SoundSystem.SetSoundOn(engine, !savedOn);
        Assert.Equal(!savedOn, SoundSystem.Instance.SoundEnabled);
    }
}
