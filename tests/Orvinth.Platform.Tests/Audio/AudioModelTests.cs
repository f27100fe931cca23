/*
 * Drives an engine by hand and checks what its audio model reports, with Voices showing what plays
 * now and History what was started. xUnit builds a new instance of the class for each test case,
 * so the constructor supplies a fresh engine, clips and source, and Dispose ends that engine.
 * Tests start sounds, move time with Advance or Step where needed, and read the voices back, so
 * clip lengths decide which voices are left.
 */
using Orvinth.Platform.Audio;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Audio;

public class AudioModelTests : IDisposable
{
    readonly Engine engine = new();
    /// <summary>
    /// At 0.5 s against 0.1 s for the pop, this clip still plays when a pop started with it has
    /// ended; the time steps in the tests count on that.
    /// </summary>
    readonly AudioClip whoosh = AudioClip.Tone("Whoosh", 300f, 0.5f, Waveform.Noise);
    readonly AudioClip pop = AudioClip.Tone("Pop", 880f, 0.1f);
    readonly AudioSource source;

    public AudioModelTests()
    {
        source = engine.CreateObject("Tornado").AddComponent<AudioSource>();
        source.clip = whoosh;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Play_is_recorded_and_plays_for_the_clip_length()
    {
        source.volume = 0.7f;
        source.Play();
        Assert.True(source.IsPlaying);
        var played = Assert.Single(engine.Audio.History);
        Assert.Equal("Whoosh", played.Clip);
        Assert.Equal(0.7f, played.Volume, 5);
        Assert.Equal("Tornado", played.SourceName);
        Assert.False(played.OneShot);

        // 0.4 s falls short of the 0.5 s clip, and 0.6 s in total passes its end, which also
        // removes the voice.
        engine.Advance(0.4f);
        Assert.True(source.IsPlaying);
        engine.Advance(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Empty(engine.Audio.Voices);
    }

    [Fact]
    public void One_shots_overlap_and_play_restarts_from_the_start()
    {
        source.PlayOneShot(pop, 0.5f);
        source.PlayOneShot(pop);
        source.Play();
        // 0.2 s ends both 0.1 s pops but not the whoosh, so the single voice left below shows the
        // second Play replacing the first.
        engine.Advance(0.2f);
        source.Play();
        Assert.Equal(2, engine.Audio.PlayCount("Whoosh"));
        Assert.Equal(2, engine.Audio.PlayCount("Pop"));
        var voice = Assert.Single(engine.Audio.Voices);
        Assert.Equal(engine.Time.UnscaledTime, voice.StartTime);

        engine.Step();
        source.PlayOneShot(pop, 0.5f);
        source.PlayOneShot(pop, 0.5f);
        Assert.Equal(3, engine.Audio.Voices.Count);
        Assert.Equal(0.5f, engine.Audio.History[^1].Volume, 5);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_or_switched_off()
    {
        source.loop = true;
        source.Play();
        engine.Advance(3f);
        Assert.True(source.IsPlaying);
        Assert.True(engine.Audio.History[0].Loop);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(pop);
        // No time passes after the one-shot starts, so an empty voice list means that switching
        // off the object ended it along with the loop.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(engine.Audio.Voices);
    }

    [Fact]
    public void Sounds_started_while_muted_are_recorded_as_muted()
    {
        engine.Audio.Mute = true;
        engine.Audio.PlayOneShot(pop);
        engine.Audio.Mute = false;
        engine.Audio.PlayOneShot(pop);
        // Muted keeps the state at the moment the sound started: unmuting later leaves the first
        // entry true.
        Assert.Equal(new[] { true, false }, engine.Audio.History.Select(h => h.Muted));
        Assert.Null(engine.Audio.History[0].SourceName);
    }

    [Fact]
    public void Volume_changes_reach_playing_voices()
    {
        source.loop = true;
        source.Play();
        source.volume = 0.25f;
        Assert.Equal(0.25f, Assert.Single(engine.Audio.Voices).Volume, 5);
    }

    [Fact]
    public void Pitch_changes_reach_playing_voices_and_the_effects_volume_scales_one_shots_only()
    {
        source.loop = true;
        source.Play();
        source.PlayOneShot(pop, 0.5f);
        engine.Audio.EffectsVolume = 0.5f;
        source.pitch = 1.5f;
        var main = Assert.Single(engine.Audio.Voices, v => !v.OneShot);
        var shot = Assert.Single(engine.Audio.Voices, v => v.OneShot);
        Assert.Equal((1.5f, 1f), (main.Pitch, main.Volume));
        // The one-shot's own 0.5 times the effects volume of 0.5 gives 0.25, while the main voice
        // stays at 1.
        Assert.Equal((1.5f, 0.25f), (shot.Pitch, shot.Volume));
        source.pitch = 100f;
        Assert.Equal(AudioSource.MaxPitch, main.Pitch);
    }

    [Fact]
    public void A_pooled_voice_carrying_a_later_play_is_not_the_old_plays()
    {
        var other = engine.CreateObject("Other").AddComponent<AudioSource>();
        other.clip = pop;
        source.Play();
        engine.Advance(0.6f); // the whoosh ran out; its voice went back to the pool
        Assert.False(source.IsPlaying);
        // The clock stands still from here on, so the 100 one-shots and the Play are alive
        // together as 101 voices.
        for (int i = 0; i < 100; i++) other.PlayOneShot(pop);
        other.Play();
        source.Stop(); // must not stop whatever now plays on the old voice
        Assert.True(other.IsPlaying);
        Assert.Equal(101, engine.Audio.Voices.Count);
        Assert.Equal(engine.Audio.Voices.Count, engine.Audio.Voices.Select(v => v.Id).Distinct().Count());
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Tones_have_the_asked_length_and_stay_in_range(Waveform waveform)
    {
        var clip = AudioClip.Tone("T", 440f, 0.25f, waveform, volume: 0.8f, sampleRate: 22050);
        // 0.25 s at 22050 Hz is 5512.5 samples, so a whole count is off by about 0.00002 s, which
        // four decimals allow.
        Assert.Equal(0.25f, clip.Length, 4);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.8f, 0.8f));
        Assert.True(clip.Samples.Max() > 0.5f, "A tone at volume 0.8 should reach well above 0.5.");
    }
}
