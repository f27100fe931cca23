/*
 * Tests how the data folder's path is chosen: an explicit path is made absolute and created, and
 * without one the operating system's convention decides. The second test passes both the platform
 * and the environment lookup as arguments, so all conventions can be checked on any machine.
 */
using System.IO;
using System.Runtime.InteropServices;
using Orvinth.Platform.Persistence;
using Orvinth.TestSupport;

namespace Orvinth.Platform.Tests.Persistence;

public sealed class DataFolderTests
{
    [Fact]
    public void An_override_is_made_absolute_and_created()
    {
        using var folder = new TempFolder();
        // Expressed relative to the current directory so that Resolve has something to make
        // absolute. On Windows, a temporary folder on another drive comes back as a full path.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(folder.Path, "saves", "slot"));

        string resolved = DataFolder.Resolve(relative);

        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.Combine(folder.Path, "saves", "slot"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    /// <summary>
    /// Columns are the system, LOCALAPPDATA, HOME, XDG_DATA_HOME and the expected folder. The last
    /// row shows that a relative XDG_DATA_HOME is passed over in favour of the home folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Conventions => new()
    {
        { "windows", @"C:\Users\ada\AppData\Local", null, null, Path.Combine(@"C:\Users\ada\AppData\Local", "Orvinth") },
        { "mac", null, "/Users/ada", null, Path.Combine("/Users/ada", "Library", "Application Support", "Orvinth") },
        { "linux", null, "/home/ada", "/data/ada", Path.Combine("/data/ada", "Orvinth") },
        { "linux", null, "/home/ada", null, Path.Combine("/home/ada", ".local", "share", "Orvinth") },
        { "linux", null, "/home/ada", "relative/dir", Path.Combine("/home/ada", ".local", "share", "Orvinth") },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void The_default_follows_the_convention_of_each_o_s(string os, string? localAppData, string? home, string? xdgDataHome, string expected)
    {
        var platform = os switch { "windows" => OSPlatform.Windows, "mac" => OSPlatform.OSX, _ => OSPlatform.Linux };
        var environment = new Dictionary<string, string?> { ["LOCALAPPDATA"] = localAppData, ["HOME"] = home, ["XDG_DATA_HOME"] = xdgDataHome };

        // The lookup reads the dictionary, not the process environment, and returns null for a
        // variable that is not set.
        Assert.Equal(expected, DataFolder.DefaultFor(platform, name => environment.GetValueOrDefault(name)));
    }
}
