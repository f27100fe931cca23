/*
 * Copies the shipped content into a temporary folder, breaks one mesh file in the copy and runs
 * the game as a child process with --validate on it. The exit code, the printed problem lines and
 * the closing summary are then checked. The shipped files stay untouched, since the damage is done
 * to the copy.
 */
using System.IO;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

/// <summary>--validate from the command line: no window, one line per problem on the standard output, exit 1 if there is any.</summary>
public sealed class ValidateCommandTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Validate_prints_each_problem_as_file_path_problem_and_exits_1_without_a_display()
    {
        var content = folder.File("content");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.WriteAllText(Path.Combine(content, "Meshes", "Bench.json"), "{ \"vertices\": [");
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var (exit, stdout, stderr) = GameProcess.Run(new[] { "--validate", "--content", content }, noDisplay);

        Assert.True(exit == 1, $"exit {exit}:\n{stdout}\n{stderr}");
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Problems are printed with forward slashes, so the expected prefix is brought to the same
        // form.
        var prefix = content.Replace('\\', '/');
        Assert.Contains(lines, l => l.StartsWith($"{prefix}/Meshes/Bench.json: line 1: not valid JSON", StringComparison.Ordinal));
        Assert.Matches(@"^\d+ content problems? in \d+ documents and \d+ levels$", lines[^1]);
        // Stack trace lines in .NET begin this way; a content problem must not surface as an
        // exception dump.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }
}
