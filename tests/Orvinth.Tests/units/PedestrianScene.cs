using System.Globalization;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Units;
using Orvinth.Platform.Core;

namespace Orvinth.Tests.Units;

/// <summary>Levels with the shipped pedestrian on a walkable surface, and ways to hold the tornado where a test wants it.</summary>
internal static class PedestrianScene
{
    /// <summary>The shipped pedestrian at (<paramref name="x"/>, <paramref name="z"/>), standing still when <paramref name="hold"/>.</summary>
    public static string Pedestrian(string name, float x, float z, bool hold = false, float yaw = 0f) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
            { "prefab": "Prefabs/Town/Pedestrian", "name": "{{name}}", "position": [{{x}}, 0, {{z}}], "rotation": [0, {{yaw}}, 0]
              {{(hold ? """, "overrides": [ { "path": "Pieces/Body", "components": { "UnitBehaviour": { "hold": true } } } ]""" : "")}} }
            """);

    /// <summary>A walkable surface of 80 × 80 around the origin, at the shipped height.</summary>
    public const string Surface = """{ "name": "Navigation", "components": [ { "type": "NavMeshSurface", "size": [80, 80], "height": 0.08 } ] }""";

    /// <summary>A solid box on the building pieces' layer (what a fleeing pedestrian turns away from), with its obstacle.</summary>
    public static string Wall(string name, float x, float z, float sizeX, float sizeZ) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
            { "name": "{{name}}", "layer": 8, "position": [{{x}}, 1, {{z}}], "scale": [{{sizeX}}, 2, {{sizeZ}}],
              "components": [ { "type": "BoxCollider" }, { "type": "NavMeshObstacle" } ] }
            """);

    public static GameFixture Game(params string[] objects) => Fixtures.LevelGame(objects.Append(Surface).ToArray());

    public static UnitBehaviour Behaviour(Engine engine, string name) =>
        engine.FindObjectsOfType<UnitBehaviour>().Single(b => b.Transform.Parent!.Parent!.Name == name);

    /// <summary>Runs frames with the tornado kept at <paramref name="offset"/> from the pedestrian (so its distance stays as set).</summary>
    public static void HoldTornadoAt(Engine engine, UnitBehaviour unit, Vector3 offset, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            PlaceTornado(unit.Transform.Position + offset);
            engine.Step(1);
        }
    }

    public static void PlaceTornado(Vector3 at)
    {
        var t = Gameplay.Tornado.Instance!.Transform;
        t.Position = new Vector3(at.X, t.Position.Y, at.Z);
    }
}
