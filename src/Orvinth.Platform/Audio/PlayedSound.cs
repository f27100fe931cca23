using Orvinth.Platform.Core;

namespace Orvinth.Platform.Audio;

/// <summary>A record of one sound started: which clip, how loud, looping or not, from which object, when, and whether the game was muted.</summary>
/// <remarks>The source is kept as its transform and its path is built only when asked, so that recording a play allocates nothing.</remarks>
public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, bool OneShot, Transform? Source, double Time, bool Muted)
{
    public string? SourcePath => Source?.Path;
}
