using System.IO;
using Orvinth.Platform.Content;

namespace Orvinth.Platform.UI;

/// <summary>Reads a <see cref="Sprite"/> asset from a picture file: <c>{"asset": "Sprites/Skins/Ember"}</c> is <c>Sprites/Skins/Ember.png</c>.</summary>
/// <remarks>Register it with <see cref="ContentLibrary.RegisterLoader"/>. The file must be there when the asset is read, so a
/// missing picture stops the start with a line naming it, instead of a grey box in the shop.</remarks>
public static class SpriteFileLoader
{
    public const string Extension = ".png";

    public static Sprite Load(ContentLibrary library, string path)
    {
        var file = library.FilePath(path, Extension);
        if (!File.Exists(file)) throw new ContentException(library.DisplayName(path, Extension), "", "file not found");
        return Sprite.FromFile(file, path);
    }
}
