using Orvinth.Enums;
using Orvinth.Platform.Core;
using Orvinth.Settings;

namespace Orvinth.Pilot;

/// <summary>Counts a round's sounds by kind from the engine's record of plays: each clip of the sound table, its plays at the round's end less those at its start.</summary>
/// <remarks>
/// Only the first entry of a kind is counted, as only it is ever played; a clip shared by two kinds would count for both.
/// Nothing is allocated between <see cref="Start"/> and <see cref="End"/>: the engine counts plays by clip name.
/// </remarks>
internal sealed class SoundTally
{
    // The table the game scene's sound system is authored with; the library hands out the same cached asset.
    const string TablePath = "Settings/SoundSettings";
    static readonly SoundType[] Kinds = Enum.GetValues<SoundType>();

    readonly List<(int Kind, string Clip, int AtStart)> clips = new();
    readonly bool[] inTable = new bool[Kinds.Length];

    public void Start(Engine engine)
    {
        clips.Clear();
        Array.Clear(inTable);
        if (engine.Content is not { } content || !content.Exists(TablePath)) return;
        foreach (var sound in content.LoadAsset<SoundSettings>(TablePath).Sounds)
        {
            int kind = Array.IndexOf(Kinds, sound.Type);
            if (kind < 0 || inTable[kind]) continue;
            inTable[kind] = true;
            foreach (var c in sound.Clips) clips.Add((kind, c.Clip.Name, engine.Audio.PlayCount(c.Clip.Name)));
        }
    }

    /// <summary>The plays since <see cref="Start"/>, by kind name, for every kind in the table (zeros too), in the kinds' order.</summary>
    public Dictionary<string, int> End(Engine engine)
    {
        var counts = new int[Kinds.Length];
        foreach (var (kind, clip, atStart) in clips) counts[kind] += engine.Audio.PlayCount(clip) - atStart;
        var map = new Dictionary<string, int>(Kinds.Length);
        for (int k = 0; k < Kinds.Length; k++)
            if (inTable[k]) map[Kinds[k].ToString()] = counts[k];
        return map;
    }
}
