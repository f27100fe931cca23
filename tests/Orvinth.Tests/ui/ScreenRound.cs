using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.UI;

/// <summary>A game scene on a small catalogue (one cluster, rewards 1500 and 40, stars at 30/60/90 %) whose level is
/// one house of 20 pieces far from the tornado, and ways to play its round to an end.</summary>
internal static class ScreenRound
{
    public const int Reward = 1500;

    public static readonly Dictionary<string, string> Catalogue = new()
    {
        ["Levels/ScreenFixture"] = $$"""
            { "name": "Screen Fixture", "children": [ {{Fixtures.Destructible("House", 30, 30, Enumerable.Range(0, 20).Select(i => 0.3f * i).ToArray())}} ] }
            """,
        ["Settings/LevelsSettings"] = """
            { "clusters": [ { "name": "Only", "levels": [
                { "prefab": { "prefab": "Levels/ScreenFixture" }, "reward": 1500, "starsConditions": [30, 60, 90] },
                { "prefab": { "prefab": "Levels/ScreenFixture" }, "reward": 40, "starsConditions": [30, 60, 90] } ] } ] }
            """,
    };

    /// <summary>Destroys pieces one at a time until <paramref name="stars"/> stars are earned, without finishing the level.</summary>
    public static void EarnStars(int stars)
    {
        var progress = DestructionProgress.Instance!;
        Assert.True(progress.TotalObjectsCount >= 11, $"the level needs pieces enough for three stars below 100 %, has {progress.TotalObjectsCount}");
        while (progress.Stars < stars) progress.IncrementDestroyedCount(1);
    }

    /// <summary>Starts the round, earns the stars, wins, and steps to the frame after "LevelComplete": the win screen's first frame comes next.</summary>
    public static void WinWithStars(Engine engine, int stars)
    {
        bool complete = false;
        engine.UIEvents.Subscribe("LevelComplete", () => complete = true);
        GameState.Instance!.StartRound();
        EarnStars(stars);
        GameState.Instance.Win();
        for (int i = 0; i < 600 && !complete; i++) engine.Step(1);
        Assert.True(complete);
    }

    public static T Find<T>(Engine engine, string path) where T : class
    {
        var root = engine.Scenes.ActiveScene.RootObjects.First(r => r.Name == path.Split('/')[0]);
        var go = path.Contains('/') ? root.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject : root;
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");
    }

    public static string TextAt(Engine engine, string path) => Find<Text>(engine, path).text;
}
