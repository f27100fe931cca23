using System.IO;

namespace Orvinth.Platform.Content;

/// <summary>Turns a content path ("Settings/GameSettings") into a file under the content root, refusing anything that would leave it.</summary>
internal static class ContentPath
{
    public static string Normalise(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("empty content path");
        if (path.Contains('\\') || path.Contains(':') || path.StartsWith('/') || Path.IsPathRooted(path))
            throw new ArgumentException($"content path '{ValueReader.Cut(path)}' must be relative, with '/' between folders");
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..")
                throw new ArgumentException($"content path '{ValueReader.Cut(path)}' may not contain empty, '.' or '..' parts");
        return path;
    }

    /// <summary>The full file path of a content path with the given extension, confined to <paramref name="rootFull"/>.</summary>
    public static string ToFile(string rootFull, string path, string extension)
    {
        Normalise(path);
        var file = Path.GetFullPath(Path.Combine(rootFull, path + extension));
        var rootWithSep = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (!file.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"content path '{ValueReader.Cut(path)}' leaves the content root");
        return file;
    }
}
