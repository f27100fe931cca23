namespace Orvinth.Platform.Audio;

/// <summary>A record of one sound started: which clip, how loud, looping or not, from which object, when, and whether the game was muted.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, bool OneShot, string? SourcePath, double Time, bool Muted);
