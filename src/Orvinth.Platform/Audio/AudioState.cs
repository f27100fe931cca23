using System.Runtime.InteropServices;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Audio;

/// <summary>The sounds of one engine: the voices playing now, the global mute, and a record of what was played.</summary>
/// <remarks>
/// Headless nothing is heard, but every start is recorded (<see cref="History"/>, <see cref="PlayCount"/>), so tests
/// can assert what a player would hear. The desktop mirrors <see cref="Voices"/> on the sound device. Time is the
/// engine's real time, so slow motion does not stretch sounds. Muting silences the output; sounds are still started
/// and recorded, so a sound that loops goes on being heard when the game is unmuted. Starting a sound allocates
/// nothing once the voice pool and the record are warm: voices that end go back to the pool.
/// </remarks>
public sealed class AudioState
{
    const int HistoryKept = 512;
    const int VoicesReserved = 48;

    readonly Engine engine;
    readonly List<AudioVoice> voices = new(VoicesReserved);
    readonly Stack<AudioVoice> free = new(VoicesReserved);
    readonly List<PlayedSound> history = new(HistoryKept * 2);
    readonly Dictionary<string, int> counts = new();
    readonly List<AudioClip> preloaded = new();
    readonly HashSet<AudioClip> preloadedSet = new(ReferenceEqualityComparer.Instance);
    long nextId = 1;

    internal AudioState(Engine engine)
    {
        this.engine = engine;
        Reserve(VoicesReserved);
    }

    public bool Mute { get; set; }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of the one-shots (effects, interface sounds), 0..1, on top of <see cref="MasterVolume"/>; a source's own clip is not touched.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Makes sure <paramref name="count"/> voices can play at once without making any; for the loading screen.</summary>
    public void Reserve(int count)
    {
        for (int have = voices.Count + free.Count; have < count; have++) free.Push(new AudioVoice(this));
        if (voices.Capacity < count) voices.Capacity = count;
    }

    /// <summary>Asks the output to get <paramref name="clip"/> ready now, while loading, so that its first play mid-round costs nothing.</summary>
    public void Preload(AudioClip clip)
    {
        if (preloadedSet.Add(clip)) preloaded.Add(clip);
        counts.TryAdd(clip.Name, 0); // its play count's entry too: a new key mid-round would grow the table
    }

    /// <summary>Every clip asked for by <see cref="Preload"/>, in the order asked; the desktop readies the ones it has not seen.</summary>
    public IReadOnlyList<AudioClip> Preloaded => preloaded;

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
        foreach (var v in voices) Recycle(v);
        voices.Clear();
    }

    internal AudioVoice Start(AudioClip clip, AudioSource? source, bool loop, float volumeScale, bool oneShot)
    {
        Prune();
        double now = engine.Time.UnscaledTime;
        var voice = free.Count > 0 ? free.Pop() : new AudioVoice(this);
        voice.Begin(nextId++, clip, source, loop, volumeScale, oneShot, now);
        voices.Add(voice);
        TotalPlays++;
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(counts, clip.Name, out _);
        count++;
        if (history.Count >= HistoryKept * 2) history.RemoveRange(0, HistoryKept);
        history.Add(new PlayedSound(clip.Name, voice.Volume, loop, oneShot, source?.Exists == true ? source.GameObject.Name : null, engine.Time.Time, Mute));
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.Stopped) return;
        voices.Remove(voice);
        Recycle(voice);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source != source) continue;
            Recycle(voices[i]);
            voices.RemoveAt(i);
        }
    }

    /// <summary>The time voices are measured in: the engine's real time.</summary>
    public double Now => engine.Time.UnscaledTime;

    void Prune()
    {
        double now = engine.Time.UnscaledTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].IsPlayingAt(now)) continue;
            Recycle(voices[i]);
            voices.RemoveAt(i);
        }
    }

    void Recycle(AudioVoice voice)
    {
        voice.End();
        free.Push(voice);
    }
}
