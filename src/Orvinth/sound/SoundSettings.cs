/*
 * Holds the table that SoundSystem plays from: it preloads each clip listed in Sounds and asks
 * GetSoundClip for one clip and its volume at each play. Validate reports the entries that such a
 * lookup could not use.
 */
using Orvinth.Enums;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Content;
using Orvinth.Utilites;

namespace Orvinth.Settings;

/// <summary>The sound table: for each kind of sound, interchangeable clips with their volumes.</summary>
public sealed class SoundSettings : IValidatedContent
{
    Sound[] sounds = Array.Empty<Sound>();

    public IReadOnlyList<Sound> Sounds => sounds;

    /// <summary>A clip of the first entry for <paramref name="type"/>, chosen uniformly.</summary>
    /// <exception cref="ArgumentException">No entry has this kind.</exception>
    public void GetSoundClip(SoundType type, out AudioClip clip, out float volume)
    {
        foreach (var s in sounds)
        {
            // The first entry of the kind decides; a later entry of the same kind is never picked
            // from.
            if (s.Type != type) continue;
            var c = s.Clips[GameContext.Engine.Random.Range(0, s.Clips.Count)];
            clip = c.Clip;
            volume = c.Volume;
            return;
        }
        throw new ArgumentException(string.Format("В массиве звуков нет звука для типа {0}", type));
    }

    public IEnumerable<(string, string)> Validate()
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            // GetSoundClip indexes into the clips, so an empty entry would leave it nothing to
            // pick.
            if (sounds[i].Clips.Count == 0) yield return ($"sounds[{i}].clips", "a sound needs at least one clip");
            for (int c = 0; c < sounds[i].Clips.Count; c++)
            {
                var clip = sounds[i].Clips[c];
                if (clip.Clip is null) yield return ($"sounds[{i}].clips[{c}].clip", "a clip is needed");
                // Both ends are allowed: 0 and 1 pass, 1.2 is reported.
                if (clip.Volume is < 0f or > 1f) yield return ($"sounds[{i}].clips[{c}].volume", "a volume is 0 to 1");
            }
        }
    }

    public sealed class Sound
    {
        SoundType type;
        ClipParameters[] clips = Array.Empty<ClipParameters>();

        public SoundType Type => type;
        public IReadOnlyList<ClipParameters> Clips => clips;
    }

    public sealed class ClipParameters
    {
        AudioClip? clip;
        float volume = 0.5f;

        /// <summary>
        /// Declared non-null on the strength of Validate, which reports an entry without a clip.
        /// </summary>
        public AudioClip Clip => clip!;
        public float Volume => volume;
    }
}
