using Orvinth.Desktop.Window;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Core;
using Raylib_cs;

namespace Orvinth.Desktop.Audio;

/// <summary>Plays the engine's audio model on the sound device: one-shots overlapping, looping voices, volume and mute.</summary>
/// <remarks>
/// A frame layer: the device opens at the first frame; every draw step, each voice of <see cref="AudioState.Voices"/>
/// that is new is started, each that has left is stopped, and volumes and pitches follow their sources (the tornado's
/// roar rises with it). Clips are loaded on first play and kept until disposal. Voices are pooled by the engine, so a
/// play is known by its id, not by its voice object. With no sound device the game runs silently; one log line says so.
/// </remarks>
public sealed class DesktopAudio : IFrameLayer
{
    sealed class Playing
    {
        public AudioVoice? Voice;
        public long Id;
        public double StartTime;
        public float Length;
        public ClipSounds? Sounds;
        public int SoundIndex;
        public LoopStream? Loop;
        public int Seen;
        public float Volume = -1f;
        public float Pitch = 1f;
    }

    readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, Playing> playing = new();
    readonly List<long> ended = new();
    readonly Stack<Playing> spare = new();
    bool opened, tried;
    int preloadedSeen;
    float appliedMaster = -1f;
    int frame;

    /// <summary>True once the sound device is open and working.</summary>
    public bool DeviceReady => opened;

    public void BeforeFrame(Engine engine)
    {
        if (tried) return;
        tried = true;
        Raylib.SetAudioStreamBufferSizeDefault(LoopStream.BufferFrames);
        Raylib.InitAudioDevice();
        opened = Raylib.IsAudioDeviceReady();
        if (!opened) engine.Log.Warning("No sound device: the game runs without sound.");
    }

    public void Draw(Engine engine)
    {
        if (!opened) return;
        var audio = engine.Audio;
        // Clips the game asked to have ready (its sound table, as a scene comes in) are loaded now, not at their first play.
        var preloaded = audio.Preloaded;
        for (; preloadedSeen < preloaded.Count; preloadedSeen++)
        {
            var clip = preloaded[preloadedSeen];
            if (!clips.ContainsKey(clip)) clips[clip] = new ClipSounds(clip);
        }
        float master = audio.Mute ? 0f : Math.Clamp(audio.MasterVolume, 0f, 1f);
        if (master != appliedMaster)
        {
            appliedMaster = master;
            Raylib.SetMasterVolume(master);
        }

        frame++;
        var voices = audio.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!playing.TryGetValue(v.Id, out var p))
            {
                p = Start(v);
                playing[v.Id] = p;
            }
            p.Seen = frame;
            float volume = v.Volume;
            if (volume != p.Volume)
            {
                p.Volume = volume;
                if (p.Loop is not null) Raylib.SetAudioStreamVolume(p.Loop.Stream, volume);
                else p.Sounds!.SetVolume(p.SoundIndex, p, volume);
            }
            float pitch = v.Pitch;
            if (pitch != p.Pitch)
            {
                p.Pitch = pitch;
                if (p.Loop is not null) Raylib.SetAudioStreamPitch(p.Loop.Stream, pitch);
                else p.Sounds!.SetPitch(p.SoundIndex, p, pitch);
            }
            p.Loop?.Feed();
        }

        ended.Clear();
        foreach (var (id, p) in playing) if (p.Seen != frame) ended.Add(id);
        double now = audio.Now;
        foreach (long id in ended)
        {
            var p = playing[id];
            playing.Remove(id);
            // A one-shot that left before its end was stopped (its source went away); one that ran out plays its last buffer.
            if (p.Loop is not null) p.Loop.Dispose();
            else if (now - p.StartTime < p.Length) p.Sounds!.Stop(p.SoundIndex, p);
            else p.Sounds!.Release(p.SoundIndex, p);
            p.Loop = null;
            p.Sounds = null;
            p.Voice = null;
            spare.Push(p);
        }
    }

    Playing Start(AudioVoice v)
    {
        var p = spare.Count > 0 ? spare.Pop() : new Playing();
        p.Voice = v;
        p.Id = v.Id;
        p.StartTime = v.StartTime;
        p.Length = v.Loop ? float.PositiveInfinity : v.Clip.Length;
        p.Volume = v.Volume;
        p.Pitch = v.Pitch;
        if (v.Loop)
        {
            p.Loop = new LoopStream(v.Clip);
            Raylib.SetAudioStreamVolume(p.Loop.Stream, p.Volume);
            Raylib.SetAudioStreamPitch(p.Loop.Stream, p.Pitch);
            return p;
        }
        if (!clips.TryGetValue(v.Clip, out var sounds)) clips[v.Clip] = sounds = new ClipSounds(v.Clip);
        p.Sounds = sounds;
        p.SoundIndex = sounds.Play(p, p.Volume, p.Pitch);
        return p;
    }

    public void Dispose()
    {
        if (!opened) return;
        foreach (var p in playing.Values) p.Loop?.Dispose();
        playing.Clear();
        foreach (var c in clips.Values) c.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
        opened = false;
    }
}
