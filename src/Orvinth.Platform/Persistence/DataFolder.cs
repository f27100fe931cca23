using System.IO;
using System.Runtime.InteropServices;

namespace Orvinth.Platform.Persistence;

/// <summary>The game's per-user data folder: saves, the log, analytics and reports.</summary>
/// <remarks>
/// Windows: <c>%LOCALAPPDATA%\Orvinth</c>; macOS: <c>~/Library/Application Support/Orvinth</c>; Linux and others:
/// <c>$XDG_DATA_HOME/Orvinth</c> when that is an absolute path, else <c>~/.local/share/Orvinth</c>.
/// </remarks>
public static class DataFolder
{
    public const string GameFolderName = "Orvinth";

    /// <summary>The conventional folder of this OS and user.</summary>
    public static string Default
    {
        get
        {
            var os = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
                : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
                : OSPlatform.Linux;
            return DefaultFor(os, Environment.GetEnvironmentVariable);
        }
    }

    /// <summary>The override made absolute, or <see cref="Default"/>; the folder is created.</summary>
    /// <exception cref="DataFolderException">The path is not valid, names a file or lies under one, or the folder cannot be created.</exception>
    /// <remarks>An existing folder that cannot be written is returned: the key store and the log each report it and keep running without it.</remarks>
    public static string Resolve(string? overrideDir)
    {
        if (string.IsNullOrWhiteSpace(overrideDir)) return Prepare(Default);
        string dir;
        try { dir = Path.GetFullPath(overrideDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException(overrideDir, $"the data folder {overrideDir} cannot be used: not a valid path");
        }
        return Prepare(dir);
    }

    /// <summary>Creates <paramref name="dir"/> (an absolute path) if it is missing and returns it.</summary>
    /// <exception cref="DataFolderException">The path names a file or lies under one, or the folder cannot be created.</exception>
    public static string Prepare(string dir)
    {
        if (File.Exists(dir)) throw new DataFolderException(dir, $"the data folder {dir} cannot be used: it is a file");
        for (string? up = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) throw new DataFolderException(dir, $"the data folder {dir} cannot be used: {up} is a file");
            if (Directory.Exists(up)) break;
        }
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(dir, $"the data folder {dir} cannot be created: {e.Message}");
        }
        return dir;
    }

    internal static string DefaultFor(OSPlatform os, Func<string, string?> environment)
    {
        if (os == OSPlatform.Windows)
        {
            string? local = environment("LOCALAPPDATA");
            return Path.Combine(string.IsNullOrEmpty(local) ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : local, GameFolderName);
        }
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (os == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", GameFolderName);
        string? xdg = environment("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, GameFolderName);
    }
}
