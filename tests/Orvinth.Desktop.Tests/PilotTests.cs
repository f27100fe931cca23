using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Orvinth.Desktop.Tests;

/// <summary>The built-in pilot plays headless rounds through the scene's own controls, across scene reloads.</summary>
public sealed class PilotTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "orvinth-pilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static string House(string name, float x, float z, int pieces, bool target = false)
    {
        var parts = new StringBuilder();
        for (int i = 0; i < pieces; i++)
        {
            if (i > 0) parts.Append(',');
            parts.Append(CultureInfo.InvariantCulture, $$"""
                { "name": "P{{i}}", "layer": 8, "position": [{{i % 2 * 0.4f}}, {{0.3f + 0.4f * (i / 2)}}, 0], "scale": [0.4, 0.4, 0.4],
                  "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "mesh": "Box" } ] }
                """);
        }
        return $$"""
            { "name": "{{name}}", "position": [{{x}}, 0, {{z}}],
              "components": [ { "type": "Destructible", "xpPerPiece": 2, "levelTarget": {{(target ? "true" : "false")}},
                                "tornadoLevelToWholeConsume": 99, "piecesMass": 0, "piecesParent": { "ref": "{{name}}/Pieces" } } ],
              "children": [ { "name": "Pieces", "children": [ {{parts}} ] } ] }
            """;
    }

    /// <summary>The shipped content with a small two-level catalogue: each level a few houses around the tornado.</summary>
    string Content()
    {
        string root = Path.Combine(folder, "content");
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(shipped, root));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(shipped, root));
        File.WriteAllText(Path.Combine(root, "Levels", "Pilot.json"), $$"""
            { "name": "Pilot Level", "children": [ {{House("A", 7, 4, 6)}}, {{House("B", -8, 6, 6)}}, {{House("C", 3, -9, 6)}} ] }
            """);
        File.WriteAllText(Path.Combine(root, "Settings", "LevelsSettings.json"), """
            { "clusters": [ { "name": "Pilot", "levels": [
                { "prefab": { "prefab": "Levels/Pilot" }, "reward": 25, "starsConditions": [30, 60, 90] },
                { "prefab": { "prefab": "Levels/Pilot" }, "reward": 40, "starsConditions": [30, 60, 90] } ] } ] }
            """);
        return root;
    }

    [Fact]
    public void The_pilot_plays_two_rounds_through_scene_reloads_and_reports_each()
    {
        string report = Path.Combine(folder, "rounds.jsonl");
        string data = Path.Combine(folder, "data");
        int code = Program.Main(new[] { "--headless", "--autoplay", "--rounds", "2", "--report", report, "--content", Content(), "--data-dir", data, "--seed", "3", "--frames", "40000" });
        Assert.Equal(0, code);

        var lines = File.ReadAllLines(report);
        Assert.Equal(2, lines.Length);
        var rounds = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        string[] fields = { "level", "cluster", "cycle", "result", "seconds", "percent", "stars", "coins", "pieces", "tornadoLevel", "firstLevelUpSeconds" };
        Assert.All(rounds, r => Assert.Equal(fields, r.EnumerateObject().Select(p => p.Name)));
        Assert.All(rounds, r => Assert.Equal("win", r.GetProperty("result").GetString()));
        Assert.Equal(new[] { 1, 2 }, rounds.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(rounds, r => Assert.Equal(18, r.GetProperty("pieces").GetInt32()));
        Assert.All(rounds, r => Assert.Equal(100, r.GetProperty("percent").GetInt32()));
        Assert.Equal(new[] { 25 * 3, 40 * 3 }, rounds.Select(r => r.GetProperty("coins").GetInt32()));
        Assert.All(rounds, r => Assert.InRange(r.GetProperty("seconds").GetDouble(), 1.0, 90.0));
    }

    [Theory]
    [InlineData("--rounds", "2")]
    [InlineData("--report", "x.jsonl")]
    public void Round_and_report_flags_need_the_pilot(string flag, string value)
    {
        var (options, error) = CommandLine.CommandLineParser.TryParse(new[] { flag, value });
        Assert.Null(options);
        Assert.Contains("--autoplay", error);
    }

    [Fact]
    public void A_headless_run_may_end_by_rounds_instead_of_frames()
    {
        var (options, error) = CommandLine.CommandLineParser.TryParse(new[] { "--headless", "--autoplay", "--rounds", "3" });
        Assert.Null(error);
        Assert.Equal(3, options!.Rounds);
        Assert.Null(CommandLine.CommandLineParser.TryParse(new[] { "--headless", "--autoplay" }).Options);
    }
}
