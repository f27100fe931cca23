/*
 * Drives the fever button of a running game scene against a fake ad SDK and checks its state, its
 * look and its effect on the tornado. GameScene builds each scene, StartRound and Tap act through
 * the pointer like a player, and the tests then raise the SDK's events by hand to play the ad's
 * part. The order in GameScene matters: the fake goes in before the game starts, and the progress
 * is saved before the scene loads. The tornado and the ad manager are reached through static
 * instances, so they are read only once a scene is up.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Platform.UI;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.Tests.Services;

namespace Orvinth.Tests.UI;

public class FeverButtonTests
{
    /// <summary>
    /// Paths for ScreenRound.Find: the first segment names a root object of the active scene, the
    /// rest is looked up below it. Renaming or moving one of these objects in the scene breaks the
    /// tests here.
    /// </summary>
    const string Button = "Game Canvas/Game Screen/Content/Safe Area/Fever";
    const string Badge = "Game Canvas/Game Screen/Content/Safe Area/Fever Badge";

    /// <summary>The game scene of the given catalogue level, with the ad SDK at the edge answering as the test says.</summary>
    static (Engine Engine, FakeAdSdk Sdk) GameScene(GameFixture game, int cluster, int level, bool adReady)
    {
        // The launch leaves the game unstarted, so the fake is already in the services when
        // OrvinthGame.Start runs.
        var engine = game.Launch(start: false);
        var sdk = new FakeAdSdk(engine) { RewardedReady = adReady };
        engine.Services.Ads = sdk;
        OrvinthGame.Start(engine);
        sdk.RaiseInitialized();
        // The progress has to be in place before the load, since the button chooses between free
        // and paid by it on its first frame.
        PrefsHolder.SetIntKey(PrefsType.Cluster, cluster);
        PrefsHolder.SetIntKey(PrefsType.Level, level);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        return (engine, sdk);
    }

    /// <summary>Taps the start screen as a player does and waits for it to fade out.</summary>
    static void StartRound(Engine engine)
    {
        Tap(engine, "Game Canvas/Start Screen/Content/Tap Area");
        Assert.Equal(RoundState.InProgress, GameState.Instance!.State);
        engine.Advance(0.5f);
    }

    static FeverButton Fever(Engine engine) => ScreenRound.Find<FeverButton>(engine, Button);

    static void Tap(Engine engine, string path)
    {
        // The centre is read once, before the press. Press and release each get a frame of their
        // own, so the engine sees the pointer go down and then come up.
        var at = ScreenRound.Find<RectTransform>(engine, path).ScreenRect.Center;
        engine.Input.SetPointer(at, held: true);
        engine.Step(1);
        engine.Input.SetPointer(at, held: false);
        engine.Step(1);
    }

    /// <summary>
    /// Only cluster 0, level 0 is free, and the second row shows that a loaded ad does not change
    /// that. Level 1 of the same cluster already needs an ad, and cluster 1 without one has to
    /// wait.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, FeverButtonState.Free, true, "FeverFree")]
    [InlineData(0, 0, true, FeverButtonState.Free, true, "FeverFree")]
    [InlineData(0, 1, true, FeverButtonState.Ready, true, "FeverAd")]
    [InlineData(1, 0, false, FeverButtonState.Waiting, false, "FeverAd")]
    public void On_its_first_frame_the_button_is_free_on_the_first_level_and_elsewhere_waits_for_an_ad(
        int cluster, int level, bool adReady, FeverButtonState state, bool pressable, string picture)
    {
        using var game = new GameFixture();
        var (engine, sdk) = GameScene(game, cluster, level, adReady);
        var fever = Fever(engine);
        Assert.Equal(state, fever.State);
        Assert.Equal(pressable, ScreenRound.Find<Button>(engine, Button).IsInteractable);
        // A waiting button is transparent as well as not pressable, so the alpha must go with the
        // pressable flag.
        Assert.Equal(pressable ? 1f : 0f, ScreenRound.Find<CanvasGroup>(engine, Button).alpha);
        Assert.Equal(picture, ScreenRound.Find<Image>(engine, Button).sprite!.Name);
        bool free = state == FeverButtonState.Free;
        Assert.Equal(free, ScreenRound.Find<RectTransform>(engine, Button + "/Free").GameObject.ActiveSelf);
        Assert.Equal(!free, ScreenRound.Find<RectTransform>(engine, Button + "/Ad").GameObject.ActiveSelf);
        Assert.False(ScreenRound.Find<RectTransform>(engine, Badge).GameObject.ActiveSelf);
        if (free) Assert.DoesNotContain(sdk.Calls, c => c.Call == "show rewarded");
    }

    [Fact]
    public void The_free_fever_starts_at_one_press_the_badge_pops_and_fades_and_the_button_shrinks_away()
    {
        using var game = new GameFixture();
        var (engine, sdk) = GameScene(game, 0, 0, adReady: true);
        StartRound(engine);
        var tornado = Orvinth.Gameplay.Tornado.Instance!;
        // Speed and sound count are taken before the press, so the checks measure only what the
        // fever adds.
        float speed = tornado.SpeedModifier;
        int feverSounds = engine.Audio.PlayCount("Sounds/Fever");
        Tap(engine, Button);

        Assert.True(tornado.IsFeverActive);
        // The setting is in hundredths: a value of 50 would add 0.5 to the modifier.
        Assert.Equal(speed + GameSettings.Instance.FeverSpeedIncrease * 0.01f, tornado.SpeedModifier, 3);
        Assert.Equal(FeverButtonState.Used, Fever(engine).State);
        Assert.DoesNotContain(sdk.Calls, c => c.Call == "show rewarded");
        Assert.Equal(feverSounds + 1, engine.Audio.PlayCount("Sounds/Fever"));
        engine.Advance(0.7f);
        var badge = ScreenRound.Find<Image>(engine, Badge);
        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal(1f, badge.color.W, 2);
        Assert.Equal(Vector2.Zero, ScreenRound.Find<RectTransform>(engine, Button).scale);
        Assert.False(ScreenRound.Find<Button>(engine, Button).IsInteractable);
        engine.Advance(3f);
        Assert.Equal(0f, badge.color.W, 2);
        Assert.True(badge.GameObject.ActiveSelf); // stays on, transparent

        Tap(engine, Button); // shrunk away: a press there reaches nothing
        // The same sum as after the first press: a second start would have added the increase
        // twice.
        Assert.Equal(speed + GameSettings.Instance.FeverSpeedIncrease * 0.01f, tornado.SpeedModifier, 3);
    }

    [Fact]
    public void A_waiting_button_pops_in_once_when_an_ad_loads_and_becomes_pressable_when_the_pop_in_ends()
    {
        using var game = new GameFixture();
        var (engine, sdk) = GameScene(game, 1, 0, adReady: false);
        var fever = Fever(engine);
        var rect = ScreenRound.Find<RectTransform>(engine, Button);
        // The scale set in the scene, which the pop-in must end on exactly.
        var authored = rect.scale;
        // The flag is set before the event is raised, so code that asks the SDK during the event
        // gets the matching answer.
        sdk.RewardedReady = true;
        sdk.RaiseRewardedLoaded();
        Assert.Equal(FeverButtonState.Ready, fever.State);
        // The state is Ready at once, but presses are let in only later: still refused at 0.1 s,
        // accepted at 0.35 s.
        engine.Advance(0.1f);
        Assert.False(ScreenRound.Find<Button>(engine, Button).IsInteractable);
        engine.Advance(0.25f);
        Assert.True(ScreenRound.Find<Button>(engine, Button).IsInteractable);
        Assert.Equal(authored, rect.scale);
        Assert.Equal(1f, ScreenRound.Find<CanvasGroup>(engine, Button).alpha, 3);

        rect.scale = new Vector2(0.5f); // a second ready event must not show it again
        sdk.RaiseRewardedLoaded();
        // Longer than the 0.35 s above, so a repeated pop-in would have ended by now and
        // overwritten the 0.5.
        engine.Advance(0.4f);
        Assert.Equal(new Vector2(0.5f), rect.scale);
    }

    [Fact]
    public void A_paid_fever_waits_for_the_reward_an_ad_closed_early_leaves_the_button_usable_and_one_reward_starts_it_once()
    {
        // The second level of the first cluster, where the fever is no longer free.
        using var game = new GameFixture();
        var (engine, sdk) = GameScene(game, 0, 1, adReady: true);
        StartRound(engine);
        var tornado = Orvinth.Gameplay.Tornado.Instance!;
        float speed = tornado.SpeedModifier;

        Tap(engine, Button);
        Assert.Contains(sdk.Calls, c => c.Call == "show rewarded");
        Assert.Equal(FeverButtonState.Asked, Fever(engine).State);
        sdk.RaiseRewardedHidden(); // closed before the reward
        Assert.False(tornado.IsFeverActive);
        Assert.True(ScreenRound.Find<Button>(engine, Button).IsInteractable);

        Assert.True(GameSettings.Instance.FeverSpeedIncrease > 0, "a fever that adds no speed cannot show it started once");
        Tap(engine, Button); // asked again: still one listener
        // The reward is raised twice after two requests. One increase in speed therefore proves
        // both that the second request added no listener and that the first reward used up the one
        // there was.
        sdk.RaiseRewardedReceived();
        sdk.RaiseRewardedReceived();
        Assert.True(tornado.IsFeverActive);
        Assert.Equal(speed + GameSettings.Instance.FeverSpeedIncrease * 0.01f, tornado.SpeedModifier, 3);
        Assert.Equal(FeverButtonState.Used, Fever(engine).State);
    }

    [Fact]
    public void A_destroyed_button_leaves_no_listener_with_the_ad_manager()
    {
        using var game = new GameFixture();
        var (engine, sdk) = GameScene(game, 1, 0, adReady: false); // waiting: listens for ready
        sdk.RewardedReady = true;
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2); // a ready ad at the new scene's first frame: this one does not listen
        Assert.Equal(FeverButtonState.Ready, Fever(engine).State);
        Tap(engine, Button); // asked: listens for the reward
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        var ads = AdsManager.Instance!;
        // Zero covers both kinds of listener: the first button's for a ready ad and the second
        // button's for the reward, each destroyed by a scene load while still waiting.
        Assert.Equal(0, ads.ListenerCount);
    }
}
