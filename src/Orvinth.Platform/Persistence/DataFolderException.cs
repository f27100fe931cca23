using System.IO;

namespace Orvinth.Platform.Persistence;

/// <summary>A data folder the game cannot run on: another game holds it, or the path cannot be a folder. The message is one line naming the folder.</summary>
public sealed class DataFolderException(string folder, string message) : IOException(message)
{
    public string Folder { get; } = folder;
}
