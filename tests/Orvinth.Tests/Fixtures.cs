using System.Globalization;
using System.Text;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.Tests;

/// <summary>What the game's tests share: small content documents built in code, and the ways into a game scene.</summary>
internal static class Fixtures
{
    /// <summary>A four-row tornado table with thresholds 10, 20, 30 (times <paramref name="xpUnit"/>) and plain speeds and radii.</summary>
    /// <remarks>The shipped pieces pay 20 xp for a plain piece: a test that catches them keeps its thresholds in pieces with an xpUnit of 20.</remarks>
    public static string TornadoTable(int feverSpeed = 50, int feverRange = 100, bool shake = false, int xpUnit = 1)
    {
        string Row(int i, int xp) => $$"""
            { "speed": {{5 + i}}, "scale": [{{1 + i}}, {{1 + i}}, {{1 + i}}], "catchRadius": {{1 + i}}, "consumeDistance": 0.5, "consumeSpeed": 4,
              "piecesAngularSpeed": 300, "cameraOffset": {{-2 * i}}, "xpForNextLevel": {{xp}}, "pointerOffset": 1.5, "pointerScale": [1, 1, 1] }
            """;
        string shaking = shake ? "\"shakeObjects\": true, \"shakeDuration\": 0.2, \"shakeStrength\": 20, \"shakeVibrato\": 10, \"shakeRandomness\": 90" : "\"shakeObjects\": false";
        return $$"""
            { "tornadoLevels": [ {{Row(0, 10 * xpUnit)}}, {{Row(1, 20 * xpUnit)}}, {{Row(2, 30 * xpUnit)}}, {{Row(3, 1)}} ],
              "targetLabel": { "prefab": "Prefabs/UI/TargetLabel" }, "slowMoValueOnWin": 0.25, "slowMoDuration": 0.5,
              {{shaking}}, "feverSpeedIncrease": {{feverSpeed}}, "feverRangeIncrease": {{feverRange}} }
            """;
    }

    /// <summary>A catalogue of clusters with <paramref name="counts"/> levels each, all on the shipped Suburbs-1, rewards 50, 60, 70… within a cluster.</summary>
    public static string Catalogue(params int[] counts)
    {
        string Level(int reward) => $$"""{ "prefab": { "prefab": "Levels/Suburbs-1" }, "reward": {{reward}}, "starsConditions": [30, 60, 90] }""";
        var clusters = counts.Select((n, c) => $$"""{ "name": "C{{c}}", "levels": [ {{string.Join(", ", Enumerable.Range(0, n).Select(i => Level(50 + 10 * i)))}} ] }""");
        return $$"""{ "clusters": [ {{string.Join(", ", clusters)}} ] }""";
    }

    /// <summary>Three clusters of 4, 2 and 5 levels.</summary>
    public static Dictionary<string, string> ThreeClusters => new() { ["Settings/LevelsSettings"] = Catalogue(4, 2, 5) };

    /// <summary>One destructible: <paramref name="heights"/> are its pieces' heights above its own position, in child order.</summary>
    public static string Destructible(string name, float x, float z, float[] heights, int xpPerPiece = 1, int wholeConsume = 99,
        int piecesMass = 0, bool target = false, bool solid = true)
    {
        var pieces = new StringBuilder();
        for (int i = 0; i < heights.Length; i++)
        {
            if (i > 0) pieces.Append(',');
            pieces.Append(CultureInfo.InvariantCulture, $$"""
                { "name": "P{{i}}", "layer": 8, "position": [{{(i % 3) * 0.3f}}, {{heights[i]}}, 0], "scale": [0.3, 0.3, 0.3],
                  "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "mesh": "Box" } ] }
                """);
        }
        string solidMesh = solid ? $$""", "solidMesh": { "ref": "{{name}}/Solid" }""" : "";
        string solidChild = solid ? """{ "name": "Solid", "components": [ { "type": "MeshRenderer", "mesh": "Box" } ] },""" : "";
        return $$"""
            { "name": "{{name}}", "position": [{{x}}, 0, {{z}}],
              "components": [ { "type": "Destructible", "xpPerPiece": {{xpPerPiece}}, "levelTarget": {{(target ? "true" : "false")}},
                                "tornadoLevelToWholeConsume": {{wholeConsume}}, "piecesMass": {{piecesMass}},
                                "piecesParent": { "ref": "{{name}}/Pieces" }{{solidMesh}} } ],
              "children": [ {{solidChild}} { "name": "Pieces", "children": [ {{pieces}} ] } ] }
            """;
    }

    /// <summary>A game whose only level holds <paramref name="objects"/>, with thresholds 30/60/90 and the four-row tornado table.</summary>
    public static GameFixture LevelGame(string[] objects, string extra = "", bool shake = false) => new(new Dictionary<string, string>
    {
        ["Levels/Fixture"] = $$"""{ "name": "Fixture Level", "children": [ {{string.Join(",", objects)}}{{extra}} ] }""",
        ["Settings/LevelsSettings"] = """
            { "clusters": [ { "name": "Test", "levels": [ { "prefab": { "prefab": "Levels/Fixture" }, "reward": 10, "starsConditions": [30, 60, 90] } ] } ] }
            """,
        ["Settings/GameSettings"] = TornadoTable(shake: shake),
    });

    /// <summary>Launches the game straight into the game scene (with <paramref name="skin"/> saved first, when given) and runs its first frames; the round is on hold.</summary>
    public static Engine Loaded(GameFixture game, string? skin = null)
    {
        var engine = game.Launch();
        if (skin is not null) PrefsHolder.SetStringKey(PrefsType.Skin, skin);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        return engine;
    }

    /// <summary><see cref="Loaded"/>, then the round started.</summary>
    public static Engine InRound(GameFixture game, string? skin = null)
    {
        var engine = Loaded(game, skin);
        GameState.Instance!.StartRound();
        return engine;
    }

    /// <summary>Launches the game as a player does, through the loading screen, and waits in the game scene until every first frame has run.</summary>
    public static Engine ThroughLoadingScreen(GameFixture game)
    {
        var engine = game.Launch();
        for (int i = 0; i < 600 && engine.Scenes.ActiveSceneBuildIndex != 1; i++) engine.Step(1);
        engine.Step(2);
        return engine;
    }
}
