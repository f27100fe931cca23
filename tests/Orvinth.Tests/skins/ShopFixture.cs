using System.IO;
using System.Text.Json;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.Skins;

/// <summary>A game scene whose only level holds one far house, so the round waits on the start screen as long as a test likes,
/// and the ways a player reaches the shop: taps on its controls.</summary>
internal static class ShopFixture
{
    public const string ShopControl = "Game Canvas/Start Screen/Content/Shop";
    public const string ShopScreen = "Game Canvas/Shop Screen";
    public const string Close = "Game Canvas/Shop Screen/Content/Close";
    public const string Buy = "Game Canvas/Shop Screen/Content/Panel/Cost/Buy";

    /// <summary>Three skins a, b, c on three of the shipped models: a free and plain, b (100 coins) speed 10 range 5,
    /// c (300 coins) speed 5 range 20 experience 8.</summary>
    public const string Abc = """
        { "skins": [
          { "name": "Skin A", "id": "a", "prefab": { "prefab": "Prefabs/Skins/Classic" }, "image": { "asset": "Sprites/Skins/Classic" }, "cost": 0 },
          { "name": "Skin B", "id": "b", "prefab": { "prefab": "Prefabs/Skins/Ember" }, "image": { "asset": "Sprites/Skins/Ember" }, "cost": 100,
            "speedIncrease": 10, "rangeIncrease": 5 },
          { "name": "Skin C", "id": "c", "prefab": { "prefab": "Prefabs/Skins/Frost" }, "image": { "asset": "Sprites/Skins/Frost" }, "cost": 300,
            "speedIncrease": 5, "rangeIncrease": 20, "xpIncrease": 8 } ] }
        """;

    /// <summary>The one-house level, with the shipped catalogue of skins or <paramref name="skins"/>.</summary>
    public static GameFixture Game(string? skins = null)
    {
        var documents = new Dictionary<string, string>
        {
            ["Levels/Fixture"] = $$"""{ "name": "Fixture Level", "children": [ {{Fixtures.Destructible("Far", 30f, 30f, new[] { 0.5f, 0.9f })}} ] }""",
            ["Settings/LevelsSettings"] = """
                { "clusters": [ { "name": "Test", "levels": [ { "prefab": { "prefab": "Levels/Fixture" }, "reward": 10, "starsConditions": [30, 60, 90] } ] } ] }
                """,
        };
        if (skins is not null) documents["Settings/SkinsSettings"] = skins;
        return new GameFixture(documents);
    }

    /// <summary>Launches the game with <paramref name="coins"/> and, when given, the stored unlocked record and saved skin, then opens the game scene; the round is on hold.</summary>
    public static Engine Loaded(GameFixture game, int coins = 0, string? unlocked = null, string? skin = null)
    {
        var engine = game.Launch();
        engine.KeyStore.SetInt("Resource_Coins", coins);
        if (unlocked is not null) engine.KeyStore.SetString("Progress_SkinsUnlocked", unlocked);
        if (skin is not null) engine.KeyStore.SetString("Progress_Skin", skin);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        return engine;
    }

    /// <summary>A press and release of the pointer on the middle of the control at <paramref name="path"/>.</summary>
    public static void Tap(Engine engine, string path) => Tap(engine, Find<RectTransform>(engine, path));

    public static void Tap(Engine engine, Component control)
    {
        var r = control.GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        engine.Input.SetPointer(at, held: true);
        engine.Step(1);
        engine.Input.SetPointer(at, held: false);
        engine.Step(1);
    }

    /// <summary>Taps the shop control of the start screen and lets the shop fade in.</summary>
    public static SkinsSelection Open(Engine engine)
    {
        Tap(engine, ShopControl);
        engine.Advance(0.3f);
        return SkinsSelection.Instance!;
    }

    public static void TapSkin(Engine engine, int index)
    {
        Tap(engine, SkinsSelection.Instance!.Buttons[index]);
        engine.Step(1);
    }

    /// <summary>The model the tornado wears now: the name of the skin holder's child.</summary>
    public static string Worn() => Gameplay.Tornado.Instance!.Transform.Find("ScaleAnchor/Skin")!.GetChild(0).GameObject.Name;

    public static T Find<T>(Engine engine, string path) where T : class
    {
        var root = engine.Scenes.ActiveScene.RootObjects.First(r => r.Name == path.Split('/')[0]);
        var go = path.Contains('/') ? root.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject : root;
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");
    }

    public static List<JsonElement> Analytics(GameFixture game) =>
        File.ReadAllLines(Path.Combine(game.DataDirectory, OrvinthGame.AnalyticsFileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
}
