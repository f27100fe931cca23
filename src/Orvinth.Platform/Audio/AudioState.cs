using Orvinth.Platform.Core;

namespace Orvinth.Platform.Audio;

/// <summary>The sounds of one engine: the voices playing now, the global mute, and a record of what was played.</summary>
/// <remarks>
/// Headless nothing is heard, but every start is recorded (<see cref="History"/>, <see cref="PlayCount"/>), so tests
/// can assert what a player would hear. The desktop mirrors <see cref="Voices"/> on the sound device. Time is the
/// engine's real time, so slow motion does not stretch sounds. Muting silences the output; sounds are still started
/// and recorded, so a sound that loops goes on being heard when the game is unmuted.
/// </remarks>
public sealed class AudioState
{
    const int HistoryKept = 512;

    readonly Engine engine;
    readonly List<AudioVoice> voices = new();
    readonly List<PlayedSound> history = new();
    readonly Dictionary<string, int> counts = new();
    long nextId = 1;

    internal AudioState(Engine engine) => this.engine = engine;

    public bool Mute { get; set; }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every sound started so far, oldest first; at least the last 512 are kept.</summary>
    public IReadOnlyList<PlayedSound> History => history;

    public int TotalPlays { get; private set; }

    /// <summary>The voices still playing at the engine's current time.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            Prune();
            return voices;
        }
    }

    /// <summary>How often a clip of this name has been started.</summary>
    public int PlayCount(string clipName) => counts.TryGetValue(clipName, out int n) ? n : 0;

    /// <summary>Plays a clip once without a source (interface sounds); overlapping plays are heard together.</summary>
    public AudioVoice PlayOneShot(AudioClip clip, float volume = 1f) => Start(clip, null, loop: false, volume, oneShot: true);

    public void StopAll()
    {
        foreach (var v in voices) v.Stopped = true;
        voices.Clear();
    }

    internal AudioVoice Start(AudioClip clip, AudioSource? source, bool loop, float volumeScale, bool oneShot)
    {
        Prune();
        double now = engine.Time.UnscaledTime;
        var voice = new AudioVoice(nextId++, clip, source, loop, volumeScale, now);
        voices.Add(voice);
        TotalPlays++;
        counts[clip.Name] = PlayCount(clip.Name) + 1;
        if (history.Count >= HistoryKept * 2) history.RemoveRange(0, HistoryKept);
        history.Add(new PlayedSound(clip.Name, voice.Volume, loop, oneShot, source?.Exists == true ? source.Transform.Path : null, engine.Time.Time, Mute));
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        voice.Stopped = true;
        voices.Remove(voice);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source != source) continue;
            voices[i].Stopped = true;
            voices.RemoveAt(i);
        }
    }

    internal double Now => engine.Time.UnscaledTime;

    void Prune()
    {
        double now = engine.Time.UnscaledTime;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!voices[i].IsPlayingAt(now)) voices.RemoveAt(i);
    }
}
