/*
 * Checks the content validator from two sides: the shipped content must pass without a problem,
 * and faulty content must yield a line that names the document and the place. Small documents are
 * built as text, namely a walled level, a one-level catalogue and a tornado table, and handed to a
 * GameFixture, whose content root the validator then reads. Validate goes through Run and so
 * covers exit code and printed lines, while two tests call Check and look at the report itself.
 * Expected messages quote zero-based paths such as children[1].components[0], so they depend on
 * the order of objects in FixtureLevel.
 */
using System.IO;
using Orvinth.Validation;

namespace Orvinth.Tests.Validation;

/// <summary>The validator on the shipped content and on copies of it broken one way at a time.</summary>
public class ContentValidatorTests
{
    static string Shipped(string path) => File.ReadAllText(Path.Combine(GameFixture.ShippedContent, path + ".json"));

    /// <summary>
    /// The assertion makes a case fail here when the shipped text no longer holds the fragment; a
    /// plain Replace would return the document unchanged, and the fault under test would be
    /// missing.
    /// </summary>
    static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in the shipped document");
        return text[..at] + replace + text[(at + find.Length)..];
    }

    /// <summary>
    /// Run's exit code comes back with its output cut into trimmed, non-empty lines, so the summary
    /// is lines[^1] and the first problem is lines[0].
    /// </summary>
    static (int Code, string[] Lines) Validate(string root)
    {
        var output = new StringWriter();
        int code = ContentValidator.Run(root, "content", output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_shipped_content_loads_and_builds_with_no_problem()
    {
        var report = ContentValidator.Check(GameFixture.ShippedContent, "content");
        // An empty folder would have no problems either, so the document count has to show that
        // content was really read.
        Assert.True(report.Documents > 100, $"{report.Documents} documents");
        Assert.Equal(LevelCount(), report.Levels);
        Assert.Empty(report.Problems);
    }

    /// <summary>
    /// Counts levels in the raw catalogue text, independently of the validator. The pattern fixes
    /// the spacing, so a reformatted LevelsSettings.json gives another count. The global:: prefix
    /// is needed because inside the Orvinth namespaces a bare System means Orvinth.System.
    /// </summary>
    static int LevelCount() => global::System.Text.RegularExpressions.Regex.Matches(Shipped("Settings/LevelsSettings"), "\"prefab\": \\{ \"prefab\"").Count;

    // A small level: walls of a 40 × 40 field around the tornado's start, one target and what the case adds.
    static string Wall(string name, float x, float z, float yaw, float length) => $$"""
        { "name": "{{name}}", "layer": 11, "position": [{{x}}, 2, {{z}}], "rotation": [0, {{yaw}}, 0], "scale": [1, 4, {{length}}],
          "components": [ { "type": "BoxCollider" }, { "type": "LevelBorder", "distanceToShow": 10, "border": { "ref": "Borders/{{name}}" } }, { "type": "LineRenderer", "width": 0.35 } ] }
        """;

    /// <summary>
    /// Only the extra objects and the gap vary, so the sound case also shows that walls and markers
    /// cause no problem of their own. North and South are turned by 90 degrees, which lays their
    /// long local z side along x, and a length of 41 on a 40 unit field carries a wall half a unit
    /// past each corner.
    /// </summary>
    static string FixtureLevel(string[] objects, bool gap = false)
    {
        var walls = new List<string> { Wall("North", 0, 20, 90, 41), Wall("South", 0, -20, 90, 41), Wall("East", 20, 0, 0, 41) };
        // The west wall stops short of the north one: a gap of three units, wide enough for the tornado.
        walls.Add(gap ? Wall("West", -20, -3, 0, 35) : Wall("West", -20, 0, 0, 41));
        var names = new[] { "North", "South", "East", "West" };
        string refs = string.Join(", ", names.Select(n => $$"""{ "ref": "Borders/{{n}}" }"""));
        // Borders is child 0 and Markers child 1, which is where children[1].components[0] in the
        // expected messages points. Each extra object brings its own leading comma, so an empty
        // array still gives valid JSON.
        return $$"""
            { "name": "Fixture Level", "children": [
              { "name": "Borders", "components": [ { "type": "LevelBorders", "walls": [ {{refs}} ], "lineRenderers": [ {{refs}} ] } ],
                "children": [ {{string.Join(", ", walls)}} ] },
              { "name": "Markers", "components": [ { "type": "Level", "labelTarget": { "ref": "Markers/Goal" }, "labelYOffset": 4,
                  "labelText": "Topple it!", "pointerTarget": { "ref": "Markers/Goal" } } ],
                "children": [ { "name": "Goal", "position": [8, 3, 8] } ] }
              {{string.Concat(objects.Select(o => ", " + o))}} ] }
            """;
    }

    // Four tornado levels, catch radii 1 to 4.
    static readonly string Table = Fixtures.TornadoTable();

    /// <summary>
    /// Its pieces all lie below the reach of the first tornado level, and mass 1 makes it catchable
    /// there, so it adds no problem to a case that includes it.
    /// </summary>
    static readonly string Target = Fixtures.Destructible("Target", 8, 8, new[] { 0.2f, 0.5f, 0.8f }, target: true, piecesMass: 1);
    const string Catalogue = """{ "clusters": [ { "name": "Test", "levels": [ { "prefab": { "prefab": "Levels/Fixture" }, "reward": 10, "starsConditions": [30, 60, 90] } ] } ] }""";

    public static TheoryData<string, string, string, string?> Broken => new()
    {
        // case, document, its text, the expected line (null: sound, no line)
        { "a sound small level", "Levels/Fixture", FixtureLevel(new[] { Target }), null },
        { "a piece above the reach", "Levels/Fixture", FixtureLevel(new[] { Target, Fixtures.Destructible("Tower", -8, 8, new[] { 0.5f, 1.5f, 9f }, piecesMass: 1) }),
            "content/Levels/Fixture.json: Tower: 1 of 3 pieces are out of the catch reach at tornado level 1, where the object becomes catchable (the reach goes up to 4): P2 (bottom at 8.85)" },
        { "a piece outside the walls", "Levels/Fixture", FixtureLevel(new[] { Target, Fixtures.Destructible("Shed", 30, 0, new[] { 0.5f }, piecesMass: 1) }),
            "content/Levels/Fixture.json: Shed: 1 of 1 pieces are out of the catch reach at tornado level 1, where the object becomes catchable (the reach goes up to 4): P0 (outside the walls)" },
        { "an object no tornado level catches", "Levels/Fixture", FixtureLevel(new[] { Target, Fixtures.Destructible("Bunker", -8, -8, new[] { 0.5f }, piecesMass: 12) }),
            "content/Levels/Fixture.json: Bunker: never catchable: piecesMass 12 asks for tornado level 12, the tornado has 4 levels" },
        { "no target", "Levels/Fixture", FixtureLevel(new[] { Fixtures.Destructible("Shed", 8, 8, new[] { 0.5f }, piecesMass: 1) }),
            "content/Levels/Fixture.json: the level has no target (a Destructible with levelTarget true); it needs exactly one" },
        { "two targets", "Levels/Fixture", FixtureLevel(new[] { Target, Fixtures.Destructible("Statue", -8, -8, new[] { 0.5f }, target: true, piecesMass: 1) }),
            "content/Levels/Fixture.json: the level has 2 targets (Target, Statue); it needs exactly one" },
        { "a gap in the walls", "Levels/Fixture", FixtureLevel(new[] { Target }, gap: true),
            "content/Levels/Fixture.json: the walls do not enclose the field: from its start at (0, 0) the tornado gets out to" },
        { "a reference to no object", "Levels/Fixture", FixtureLevel(new[] { Target }).Replace("\"labelTarget\": { \"ref\": \"Markers/Goal\" }", "\"labelTarget\": { \"ref\": \"Markers/Gaol\" }"),
            "content/Levels/Fixture.json: children[1].components[0].labelTarget: no object 'Markers/Gaol'" },
        { "a template that is not there", "Settings/LevelsSettings", Catalogue.Replace("Levels/Fixture", "Levels/Nowhere"),
            "content/Settings/LevelsSettings.json: clusters[0].levels[0].prefab: template 'Levels/Nowhere': file not found" },
        { "an asset that is not there", "Scenes/Game", ReplaceFirst(Shipped("Scenes/Game"), "\"clickSound\": { \"asset\": \"Sounds/Tap\" }", "\"clickSound\": { \"asset\": \"Sounds/Tapp\" }"),
            "asset 'Sounds/Tapp': file not found" },
        { "a mesh that is not JSON", "Meshes/Bench", "{ \"vertices\": [1, 2,",
            "content/Meshes/Bench.json: line 1: not valid JSON" },
        { "a settings file nothing reads", "Settings/Leftovers", "{ }",
            "content/Settings/Leftovers.json: no settings asset of the game is named Leftovers, so nothing reads this file" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_broken_document_gives_its_file_path_problem_line_and_a_failing_exit(string @case, string document, string text, string? expected)
    {
        // The indexer form lets a later key overwrite an earlier one, so a case that breaks
        // LevelsSettings takes the place of the sound catalogue.
        var content = new Dictionary<string, string> { ["Settings/LevelsSettings"] = Catalogue, ["Settings/GameSettings"] = Table, [document] = text };
        // A case that breaks another document still needs a sound level behind the catalogue
        // entry, or the level would add problems of its own.
        if (document != "Levels/Fixture") content["Levels/Fixture"] = FixtureLevel(new[] { Target });
        using var game = new GameFixture(content);
        var (code, lines) = Validate(game.ContentRoot);
        if (expected is null)
        {
            Assert.True(code == 0, $"{@case}:\n{string.Join("\n", lines)}");
            Assert.Equal(new[] { lines[^1] }, lines); // only the summary
            Assert.StartsWith("content is sound: ", lines[^1]);
            return;
        }
        Assert.True(code == 1, @case);
        // Contains tolerates further lines beside the expected one. The second alternative serves
        // texts that begin with "asset": the line must be about Scenes/Game and may hold the text
        // at any point.
        Assert.Contains(lines, l => l.StartsWith(expected, StringComparison.Ordinal) || (expected.StartsWith("asset", StringComparison.Ordinal) && l.StartsWith("content/Scenes/Game.json: ", StringComparison.Ordinal) && l.Contains(expected, StringComparison.Ordinal)));
        Assert.Matches(@"^\d+ content problems? in \d+ documents and \d+ levels$", lines[^1]);
    }

    [Fact]
    public void A_piece_out_of_reach_in_a_template_instance_names_the_template()
    {
        // The template has mass 2, so it is judged at tornado level 2. Spire is centred at 10 and
        // scaled to a height of 2, which puts its bottom at 9, above the reach of 8; Base stands
        // on the ground and passes, hence 1 of 2.
        const string Tower = """
            { "name": "Tower", "components": [ { "type": "Destructible", "piecesMass": 2, "piecesParent": { "ref": "Pieces" } } ],
              "children": [ { "name": "Pieces", "children": [
                { "name": "Base", "layer": 8, "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider" } ] },
                { "name": "Spire", "layer": 8, "position": [0, 10, 0], "scale": [0.5, 2, 0.5], "components": [ { "type": "BoxCollider" } ] } ] } ] }
            """;
        string level = FixtureLevel(new[] { Target, """{ "prefab": "Prefabs/Test/Tower", "name": "Old Tower", "position": [-8, 0, 8] }""" });
        using var game = new GameFixture(new Dictionary<string, string>
        {
            ["Settings/LevelsSettings"] = Catalogue, ["Settings/GameSettings"] = Table, ["Levels/Fixture"] = level, ["Prefabs/Test/Tower"] = Tower,
        });
        var (code, lines) = Validate(game.ContentRoot);
        Assert.Equal(1, code);
        // The second tornado level reaches 4 × its catch radius of 2: the catch area is a capsule five radii tall standing on the ground.
        Assert.Equal("content/Levels/Fixture.json: Old Tower: 1 of 2 pieces are out of the catch reach at tornado level 2, where the object becomes catchable "
            + "(the reach goes up to 8): Spire (bottom at 9); the object is made from Prefabs/Test/Tower", lines[0]);
        // One problem line and the summary: the template is not reported a second time under its
        // own file.
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void Problems_in_several_documents_are_all_listed_in_one_run()
    {
        // Five documents are broken at once, two of them in two ways, to show that a fault in one
        // does not end the run for the others.
        using var game = new GameFixture(new Dictionary<string, string>
        {
            ["Settings/LevelsSettings"] = Catalogue,
            ["Levels/Fixture"] = FixtureLevel(new[] { Fixtures.Destructible("Shed", 8, 8, new[] { 0.5f }, piecesMass: 1) }, gap: true),
            // Not in the catalogue: built on its own, and its references walked.
            ["Levels/Spare"] = FixtureLevel(new[] { Target })
                .Replace("\"pointerTarget\": { \"ref\": \"Markers/Goal\" }", "\"pointerTarget\": { \"ref\": \"Markers/Nothing\" }")
                .Replace("\"labelTarget\": { \"ref\": \"Markers/Goal\" }", "\"labelTarget\": { \"ref\": \"Markers/Gaol\" }"),
            ["Meshes/Bench"] = "[",
            ["Prefabs/UI/Leftover"] = """{ "name": "Leftover", "components": [ { "type": "Imagee" } ] }""",
            ["Scenes/Startup"] = ReplaceFirst(Shipped("Scenes/Startup"), "\"type\": \"LoadingScreen\", \"fill\": { \"ref\": \"Loading Canvas/Bar/Fill\" }, \"percentLoaded\": { \"ref\": \"Loading Canvas/Percent\" }", "\"type\": \"CanvasGroup\""),
        });
        var problems = ContentValidator.Check(game.ContentRoot, "content").Problems.Select(p => p.ToString()).ToList();
        // Both references sit in one component, so finding the two lines shows that the walk goes
        // on after the first failure.
        Assert.Contains("content/Levels/Spare.json: children[1].components[0].labelTarget: no object 'Markers/Gaol'", problems);
        Assert.Contains("content/Levels/Spare.json: children[1].components[0].pointerTarget: no object 'Markers/Nothing'", problems);
        Assert.Contains(problems, p => p.StartsWith("content/Meshes/Bench.json: line 1: not valid JSON", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("content/Prefabs/UI/Leftover.json: components[0].type: ", StringComparison.Ordinal));
        // The LoadingScreen component was turned into a CanvasGroup, so the document is still
        // valid JSON and the fault lies in what the scene lacks.
        Assert.Contains("content/Scenes/Startup.json: objects: the start-up scene needs a LoadingScreen on an active object, which opens the game scene", problems);
        // The level is still built and looked at as a whole.
        Assert.Contains("content/Levels/Fixture.json: the level has no target (a Destructible with levelTarget true); it needs exactly one", problems);
        Assert.Contains(problems, p => p.StartsWith("content/Levels/Fixture.json: the walls do not enclose the field: ", StringComparison.Ordinal));
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
    }
}
