using System.Globalization;
using System.Text;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.Tests.World;

/// <summary>Small level documents built in code: a few destructibles made of unit box pieces, placed where a test wants them.</summary>
internal static class WorldFixture
{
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
    public static GameFixture Game(string[] objects, string extra = "", bool shake = false)
    {
        string level = $$"""{ "name": "Fixture Level", "children": [ {{string.Join(",", objects)}}{{extra}} ] }""";
        string table = Tornado.TornadoGrowthTests.Table();
        if (shake) table = table.Replace("\"shakeObjects\": false", "\"shakeObjects\": true, \"shakeDuration\": 0.2, \"shakeStrength\": 20, \"shakeVibrato\": 10, \"shakeRandomness\": 90", StringComparison.Ordinal);
        return new GameFixture(new Dictionary<string, string>
        {
            ["Levels/Fixture"] = level,
            ["Settings/LevelsSettings"] = """
                { "clusters": [ { "name": "Test", "levels": [ { "prefab": { "prefab": "Levels/Fixture" }, "reward": 10, "starsConditions": [30, 60, 90] } ] } ] }
                """,
            ["Settings/GameSettings"] = table,
        });
    }

    /// <summary>The game scene with the fixture level after its first frames, the round not yet started.</summary>
    public static Engine Loaded(GameFixture game)
    {
        var engine = game.Launch();
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        return engine;
    }

    public static Engine InRound(GameFixture game)
    {
        var engine = Loaded(game);
        GameState.Instance!.StartRound();
        return engine;
    }
}
