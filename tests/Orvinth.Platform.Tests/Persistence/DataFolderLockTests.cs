/*
 * Tests that a data folder is held by one user at a time and that unusable folders are refused
 * with a message naming them. The lock tests acquire DataFolderLock on temporary folders and watch
 * Held, the exception and the warnings; the last test puts a plain file where DataFolder.Resolve
 * expects a folder.
 */
using System.IO;
using Orvinth.Platform.Persistence;
using Orvinth.TestSupport;

namespace Orvinth.Platform.Tests.Persistence;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_lock_on_a_folder_is_refused_naming_the_folder_until_the_first_is_released()
    {
        using var folder = new TempFolder();
        var warnings = new List<string>();
        var first = DataFolderLock.Acquire(folder.Path, warnings.Add);
        Assert.True(first.Held, "The lock file in a writable folder is held.");

        var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(folder.Path, warnings.Add));
        Assert.Equal($"another game is using the data folder {folder.Path}", refused.Message);

        // Released by hand, not by a using, because the next lines need the folder free before the
        // test ends.
        first.Dispose();
        using var again = DataFolderLock.Acquire(folder.Path, warnings.Add);
        Assert.True(again.Held, "A released lock can be taken again: closing the game frees its folder.");
        Assert.Empty(warnings);
    }

    [Fact]
    public void Locks_on_separate_folders_do_not_meet()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        using var first = DataFolderLock.Acquire(a.Path, _ => { });
        using var second = DataFolderLock.Acquire(b.Path, _ => { });
        // Both locks live until the method returns, so they are held at the same moment.
        Assert.True(first.Held && second.Held);
    }

    /// <summary>
    /// The file stands at the path itself, one level above it or two levels above it; the last case
    /// needs the check to climb past a parent that does not exist.
    /// </summary>
    public static TheoryData<string, string> BadFolders => new()
    {
        { "file", "cannot be used: it is a file" },
        { "file/under", "is a file" },
        { "file/under/deeper", "is a file" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_data_folder_that_is_a_file_or_under_one_is_refused_naming_it(string relative, string reason)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "not a folder");
        // Split into parts so that the platform's own separator joins them, since the message is
        // compared with this exact path.
        string dir = folder.File(relative.Split('/'));

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(dir));
        Assert.StartsWith($"the data folder {dir} cannot be used", e.Message);
        Assert.Contains(reason, e.Message);
        // A refusal must leave the file in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(folder.File("file")));
    }
}
