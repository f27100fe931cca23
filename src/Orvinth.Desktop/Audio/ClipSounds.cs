using Orvinth.Platform.Audio;
using Raylib_cs;

namespace Orvinth.Desktop.Audio;

/// <summary>One clip loaded as a Raylib sound, with aliases so that several plays of it can overlap.</summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    const int MaxAliases = 12;
    readonly List<Sound> aliases = new(MaxAliases);
    readonly List<object?> owners = new(MaxAliases);
    readonly Sound sound;
    int nextSteal;

    public ClipSounds(AudioClip clip)
    {
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        aliases.Add(sound);
        owners.Add(null);
    }

    /// <summary>Starts the clip for <paramref name="owner"/> on a sound that is not playing; when all are busy on a new alias, or at the cap on the oldest.</summary>
    /// <returns>The index of the sound used, for <see cref="SetVolume"/> and <see cref="Stop"/>.</returns>
    public int Play(object owner, float volume, float pitch = 1f)
    {
        int index = -1;
        for (int i = 0; i < aliases.Count && index < 0; i++)
            if (!Raylib.IsSoundPlaying(aliases[i])) index = i;
        if (index < 0 && aliases.Count < MaxAliases)
        {
            aliases.Add(Raylib.LoadSoundAlias(sound));
            owners.Add(null);
            index = aliases.Count - 1;
        }
        if (index < 0)
        {
            index = nextSteal;
            nextSteal = (nextSteal + 1) % aliases.Count;
            Raylib.StopSound(aliases[index]);
        }
        owners[index] = owner;
        Raylib.SetSoundVolume(aliases[index], volume);
        Raylib.SetSoundPitch(aliases[index], pitch);
        Raylib.PlaySound(aliases[index]);
        return index;
    }

    public void SetVolume(int index, object owner, float volume)
    {
        if (owners[index] == owner) Raylib.SetSoundVolume(aliases[index], volume);
    }

    public void SetPitch(int index, object owner, float pitch)
    {
        if (owners[index] == owner) Raylib.SetSoundPitch(aliases[index], pitch);
    }

    /// <summary>Stops sound <paramref name="index"/> unless it has since been given to another play.</summary>
    public void Stop(int index, object owner)
    {
        if (owners[index] != owner) return;
        owners[index] = null;
        Raylib.StopSound(aliases[index]);
    }

    /// <summary>Forgets <paramref name="owner"/> without cutting the sound off (it plays to its end).</summary>
    public void Release(int index, object owner)
    {
        if (owners[index] == owner) owners[index] = null;
    }

    public void Dispose()
    {
        for (int i = 1; i < aliases.Count; i++) Raylib.UnloadSoundAlias(aliases[i]);
        Raylib.UnloadSound(sound);
        aliases.Clear();
    }
}
