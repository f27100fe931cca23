using System.IO;
using Orvinth.Platform.Content;

namespace Orvinth.Platform.Audio;

/// <summary>Reads an <see cref="AudioClip"/> asset: <c>{"asset": "Sounds/Whoosh1"}</c> is the file <c>Sounds/Whoosh1.wav</c>.</summary>
/// <remarks>Register it with <see cref="ContentLibrary.RegisterLoader"/>; the library caches the clip, so every table naming it shares one.
/// The clip is named by its content path, which is what <see cref="AudioState.PlayCount"/> counts by.</remarks>
public static class AudioClipLoader
{
    public const string Extension = ".wav";

    public static AudioClip Load(ContentLibrary library, string path)
    {
        var name = library.DisplayName(path, Extension);
        var file = library.FilePath(path, Extension);
        if (!File.Exists(file)) throw new ContentException(name, "", "file not found");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, "", "cannot be read: " + e.Message, e);
        }
        return WavReader.Read(bytes, path, name);
    }
}
