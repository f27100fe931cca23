using System.IO;

namespace Orvinth.Platform.Persistence;

/// <summary>One game per data folder: an OS lock on <see cref="FileName"/> in the folder, held until <see cref="Dispose"/>.</summary>
/// <remarks>
/// <para>The OS drops the lock when the process ends however it ends, so a crash or a kill never leaves a stale lock;
/// the file itself stays and means nothing. On Linux and macOS .NET takes it with <c>flock</c>, which every .NET process
/// (this one included: two games in one process exclude each other too) respects.</para>
/// <para>Take it before the save and the log are opened, so a refused game has touched neither. A folder where the
/// lock file cannot be opened at all (read-only) gives no lock and a warning: the game runs on there, as the save and
/// the log do, without writing.</para>
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "orvinth.lock";

    FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>True when the OS lock is held (false in a folder where the lock file could not be opened).</summary>
    public bool Held => stream is not null;

    /// <exception cref="DataFolderException">Another game holds the folder.</exception>
    public static DataFolderLock Acquire(string folder, Action<string> warn)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileAccess.ReadWrite));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderException(folder, $"another game is using the data folder {folder}");
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && File.Exists(path))
        {
            // A read-only folder with the lock file already in it: a read handle can hold the lock as well.
            try { return new DataFolderLock(Open(path, FileAccess.Read)); }
            catch (IOException again) when (IsHeldElsewhere(again)) { throw new DataFolderException(folder, $"another game is using the data folder {folder}"); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { return Unlocked(path, again, warn); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unlocked(path, e, warn);
        }
    }

    static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    static DataFolderLock Unlocked(string path, Exception e, Action<string> warn)
    {
        warn($"Cannot lock {path} ({e.Message}); a second game on this folder would not be kept out.");
        return new DataFolderLock(null);
    }

    // The OS's "held by someone else": EWOULDBLOCK from flock (11 on Linux, 35 on macOS and the BSDs), or a sharing or
    // lock violation on Windows.
    static bool IsHeldElsewhere(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
