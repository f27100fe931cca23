/*
 * Checks what happens on launch: the defaults written to the save, the wiping of an older save,
 * the start of the ad and social services, and the rule that single components exist only once.
 * Some tests open the save file directly with SqliteKeyStore, before the launch to prepare it or
 * after closing the game to see what reached the disk. The others inspect the running engine's
 * objects, log and services.
 */
using Orvinth.Gameplay;
using Orvinth.Platform.Persistence;
using Orvinth.Platform.Services;
using Orvinth.Utilites;

namespace Orvinth.Tests.Frame;

public class StartupTests
{
    /// <summary>
    /// The complete set of keys a fresh save holds. Both sides are sorted before comparing, so the
    /// order here does not matter; a new default key has to be added.
    /// </summary>
    static readonly string[] SevenKeys =
        { "Resource_Coins", "Progress_Level", "Progress_Cluster", "Progress_Cycle", "Progress_Skin", "Progress_SkinsUnlocked", "Progress_GamesCount" };

    [Fact]
    public void A_first_launch_sets_the_frame_rate_writes_the_seven_defaults_to_the_save_and_starts_both_sdks()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        Assert.Equal(60, engine.Time.TargetFrameRate);
        Assert.True(((LocalSocialService)engine.Services.Social!).Started);
        var ads = (LocalAdNetwork)engine.Services.Ads!;
        Assert.True(ads.SdkKeyValid);
        // Closed first, so the store opened below reads what was saved to the file and not the
        // game's own memory.
        game.Close();

        using var save = SqliteKeyStore.Open(game.SavePath, new Platform.Core.GameLog(null, false));
        Assert.Equal(SevenKeys.OrderBy(k => k), save.Keys().OrderBy(k => k));
        // The two skin keys are left out because they hold text; they are checked as strings
        // below.
        foreach (var key in SevenKeys.Where(k => !k.Contains("Skin"))) Assert.Equal(0, save.GetInt(key));
        Assert.Equal("classic", save.GetString("Progress_Skin"));
        Assert.Equal("classic", save.GetString("Progress_SkinsUnlocked"));
    }

    [Fact]
    public void A_save_of_the_older_layout_is_wiped_before_the_defaults_are_written()
    {
        using var game = new GameFixture();
        // The inner using closes this store before the game opens the same file.
        using (var old = SqliteKeyStore.Open(game.SavePath, new Platform.Core.GameLog(null, false)))
        {
            old.SetInt("Progress_ShowTarget", 1);
            old.SetInt("Progress_Level", 2);
            old.SetInt("Resource_Coins", 999);
            old.SetString("SomeoneElsesKey", "x");
        }
        var engine = game.Launch();
        // An exact match of the key set shows that the wipe also removes keys the game does not
        // know, such as SomeoneElsesKey.
        Assert.Equal(SevenKeys.OrderBy(k => k), engine.KeyStore.Keys().OrderBy(k => k));
        Assert.Equal(0, engine.KeyStore.GetInt("Resource_Coins"));
        Assert.Equal(0, engine.KeyStore.GetInt("Progress_Level"));
    }

    [Fact]
    public void Opening_the_first_scene_again_leaves_one_start_up_object_and_starts_nothing_twice()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        var first = GameStartPoint.Instance;
        var ads = (LocalAdNetwork)engine.Services.Ads!;
        engine.Step(2);
        // Loading scene 0 again brings in its start-up object a second time. The instance from the
        // first load must survive, and the ads manager must still sit on that same object.
        engine.Scenes.LoadScene(0);
        engine.Step(2);
        Assert.Same(first, GameStartPoint.Instance);
        Assert.Single(engine.FindObjectsOfType<GameStartPoint>());
        Assert.Single(engine.FindObjectsOfType<Orvinth.System.AdsManager>());
        Assert.Same(first!.GameObject, Orvinth.System.AdsManager.Instance!.GameObject);
        engine.Advance(1f);
        Assert.True(ads.IsSdkInitialized);
        // The log covers both loads, so a single line means the second one did not start the
        // social service again.
        Assert.Single(engine.Log.RecentLines, l => l.Contains("Social service started"));
    }

    [Fact]
    public void A_second_single_component_warns_and_removes_its_own_object()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        // The first scene has no GameState, so State A below becomes the instance.
        Assert.Null(GameState.Instance);
        Assert.False(GameState.Exists);

        var a = engine.CreateObject("State A").AddComponent<GameState>();
        var b = engine.CreateObject("State B");
        b.AddComponent<GameState>();
        // No frame is stepped in between: the second object is already gone when AddComponent
        // returns.
        Assert.False(b.Exists);
        Assert.Same(a, GameState.Instance);
        Assert.Contains(engine.Log.RecentLines, l => l.Contains("Синглтон Orvinth.Gameplay.GameState уже существует. Уничтожаем State B..."));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_debug_element_shows_only_when_marked_and_the_debug_switch_is_on(bool showOnDeviceOnly, bool debugMode, bool shown)
    {
        // JSON needs lower-case true and false, while bool.ToString gives True and False, hence
        // the lowering. Both switches go in as content, so the element reads them the way it reads
        // its normal settings.
        using var game = new GameFixture(new Dictionary<string, string>
        {
            ["Settings/GeneralSettings"] = $$"""{ "debugMode": {{debugMode.ToString().ToLowerInvariant()}}, "targetFrameRate": 30 }""",
            ["Prefabs/DebugThing"] = $$"""{ "name": "Debug", "components": [ { "type": "DebugElement", "showOnDeviceOnly": {{showOnDeviceOnly.ToString().ToLowerInvariant()}} } ] }""",
        });
        var engine = game.Launch();
        var go = engine.Instantiate(engine.Content!.GetPrefab("Prefabs/DebugThing"));
        Assert.Equal(shown, go.ActiveSelf);
    }
}
