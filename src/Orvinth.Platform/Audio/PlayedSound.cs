namespace Orvinth.Platform.Audio;

/// <summary>A record of one sound started: which clip, how loud, looping or not, from which object, when, and whether the game was muted.</summary>
/// <remarks>The source is kept by its object's name, a string the object already has: recording a play allocates nothing, and the
/// record holds on to no object, so it never keeps an unloaded scene alive.</remarks>
public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, bool OneShot, string? SourceName, double Time, bool Muted);
