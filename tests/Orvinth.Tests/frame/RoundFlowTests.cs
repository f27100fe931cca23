/*
 * Drives GameState directly through starting, winning, losing and reloading, and checks the saved
 * position, the state events, the haptics, the UI events and the timing. Each test loads the game
 * scene first, because GameState.Instance and the preferences need a running game. Time moves only
 * through engine.Step and engine.Advance, so delays can be checked to within a few frames. A win
 * has two clocks to follow: slow motion runs on game time, while the LevelComplete delay runs on
 * real time.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.System;

namespace Orvinth.Tests.Frame;

public class RoundFlowTests
{
    /// <summary>
    /// Writes through PrefsHolder into the running game's store, so it must be called after the
    /// game has loaded.
    /// </summary>
    static void SetPosition(int cluster, int level, int cycle)
    {
        PrefsHolder.SetIntKey(PrefsType.Cluster, cluster);
        PrefsHolder.SetIntKey(PrefsType.Level, level);
        PrefsHolder.SetIntKey(PrefsType.Cycle, cycle);
    }

    static (int, int, int) Position() =>
        (PrefsHolder.GetIntKey(PrefsType.Cluster), PrefsHolder.GetIntKey(PrefsType.Level), PrefsHolder.GetIntKey(PrefsType.Cycle));

    [Theory]
    [InlineData(2, 4, 0, 0, 0, 1)] // the last level of the last cluster wraps into a new cycle
    [InlineData(0, 3, 0, 1, 0, 0)] // the last level of a cluster opens the next cluster
    [InlineData(1, 0, 0, 1, 1, 0)]
    [InlineData(7, 2, 3, 7, 3, 3)] // a stored cluster beyond the catalogue counts as the last one; the level moves on inside it
    [InlineData(7, 4, 3, 0, 0, 4)] // and its last level wraps, rewriting the cluster
    public void A_win_advances_level_then_cluster_then_cycle(int cluster, int level, int cycle, int toCluster, int toLevel, int toCycle)
    {
        using var game = new GameFixture(Fixtures.ThreeClusters);
        Fixtures.Loaded(game);
        // Set once the scene is already loaded, so the win has to advance from the values stored
        // now, not from those the scene was loaded with. For example (1, 0, 0) stays in its
        // two-level cluster and becomes (1, 1, 0).
        SetPosition(cluster, level, cycle);
        GameState.Instance!.StartRound();
        GameState.Instance.Win();
        Assert.Equal((toCluster, toLevel, toCycle), Position());
    }

    [Fact]
    public void Win_and_lose_outside_a_round_change_nothing()
    {
        using var game = new GameFixture();
        var engine = Fixtures.Loaded(game);
        var states = new List<RoundState>();
        // Subscribed after loading, so the list can hold only what the two calls below cause.
        GameState.Instance!.OnRoundStateChange += states.Add;
        GameState.Instance.Win();
        GameState.Instance.Lose();
        Assert.Empty(states);
        Assert.Equal((0, 0, 0), Position());
        Assert.Empty(((RecordingHaptics)engine.Services.Haptics!).PlayedPatterns);
        Assert.Empty(engine.UIEvents.Sent);
    }

    [Fact]
    public void Each_start_counts_a_game_and_the_state_event_fires_on_every_assignment()
    {
        using var game = new GameFixture();
        Fixtures.Loaded(game);
        var states = new List<RoundState>();
        GameState.Instance!.OnRoundStateChange += states.Add;
        GameState.Instance.StartRound();
        // Starting again while a round is in progress is not ignored: the event fires although the
        // state keeps its value, and the games count goes from 0 to 2.
        GameState.Instance.StartRound();
        Assert.Equal(new[] { RoundState.InProgress, RoundState.InProgress }, states);
        Assert.Equal(2, PrefsHolder.GetIntKey(PrefsType.GamesCount));
    }

    [Fact]
    public void The_win_plays_slow_motion_and_sends_level_complete_three_real_seconds_later()
    {
        using var game = new GameFixture(); // shipped settings: slow motion at 0.25 for 0.5 game seconds
        var engine = Fixtures.Loaded(game);
        // Null means the event has not come yet. Unscaled time is recorded because slow motion
        // would distort a measurement in game time.
        double? hidden = null, complete = null;
        engine.UIEvents.Subscribe("HideGameScreen", () => hidden = engine.Time.UnscaledTime);
        engine.UIEvents.Subscribe("LevelComplete", () => complete = engine.Time.UnscaledTime);
        GameState.Instance!.StartRound();
        double start = engine.Time.UnscaledTime;
        GameState.Instance.Win();

        // Exact equality holds because no frame runs between reading the start time and the event:
        // Win sends HideGameScreen before it returns.
        Assert.Equal(start, hidden);
        Assert.Equal(0.25f, engine.Time.TimeScale);
        Assert.Equal(RoundState.Completed, GameState.Instance.State);
        Assert.Equal(new[] { HapticPattern.Success }, ((RecordingHaptics)engine.Services.Haptics!).PlayedPatterns);
        // Half a game second at a scale of 0.25 lasts 0.5 / 0.25 = 2 real seconds. At 2.1 the
        // speed is therefore back to normal, while the three-second event is still to come.
        engine.Advance(2.1f);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Null(complete);
        engine.Advance(1.1f);
        Assert.NotNull(complete);
        // The event can only fire on a frame, so up to two and a half frames of 1/60 s are allowed
        // after the three seconds.
        Assert.InRange(complete!.Value - start, 3.0, 3.0 + 2.5 / 60);
    }

    [Fact]
    public void A_loss_sends_level_fail_after_two_and_a_half_seconds_and_stops_the_round_time()
    {
        using var game = new GameFixture();
        var engine = Fixtures.Loaded(game);
        double? failed = null;
        engine.UIEvents.Subscribe("LevelFail", () => failed = engine.Time.Time);
        var state = GameState.Instance!;
        state.StartRound();
        engine.Advance(1f);
        // Game time serves here because a loss brings no slow motion; the scale is checked to be 1
        // at the end.
        double lostAt = engine.Time.Time;
        float timeAtLoss = state.RoundTime;
        state.Lose();
        engine.Advance(3f);
        Assert.Equal(RoundState.Failed, state.State);
        // Three more seconds have passed since the loss, so equality shows that the round clock
        // stopped with it.
        Assert.Equal(timeAtLoss, state.RoundTime);
        Assert.InRange(timeAtLoss, 0.98f, 1.02f);
        Assert.InRange(failed!.Value - lostAt, 2.5, 2.5 + 1.5 / 60);
        Assert.Equal((0, 0, 0), Position());
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void Reloading_the_game_scene_starts_a_fresh_round_at_the_saved_position()
    {
        using var game = new GameFixture();
        var engine = Fixtures.Loaded(game);
        var first = GameState.Instance!;
        first.StartRound();
        first.Win();
        // Four seconds take the game past the slow motion and the win screen's event before the
        // reload.
        engine.Advance(4f);
        LevelLoader.Instance!.ReloadScene();
        engine.Step(1);
        Assert.NotSame(first, GameState.Instance);
        Assert.Equal(RoundState.OnHold, GameState.Instance!.State);
        Assert.Equal(1, engine.Scenes.ActiveSceneBuildIndex);
        // The level is the last root object of the scene. Its name counts from one, so the saved
        // position (0, 1, 0) appears as 1-2.
        Assert.Equal("Level 1-2", engine.Scenes.ActiveScene.RootObjects.Last().Name);
    }

    [Fact]
    public void A_state_listener_that_throws_leaves_the_win_whole_level_advanced_reward_owed_and_the_win_screen_coming()
    {
        using var game = new GameFixture();
        var engine = Fixtures.Loaded(game);
        bool complete = false;
        engine.UIEvents.Subscribe("LevelComplete", () => complete = true);
        var state = GameState.Instance!;
        state.StartRound();
        // Throws only on Completed, so just the win is disturbed. The exception reaches Win's
        // caller, yet the position, the owed reward, the haptics and the delayed event must all
        // still happen, whatever order Win does them in.
        state.OnRoundStateChange += s => { if (s == RoundState.Completed) throw new InvalidOperationException("a broken listener"); };

        Assert.Throws<InvalidOperationException>(state.Win);
        Assert.Equal(RoundState.Completed, state.State);
        Assert.Equal((0, 1, 0), Position());
        Assert.True(engine.KeyStore.HasKey(PendingReward.Key), "the reward owed for the win was not recorded");
        Assert.Equal(new[] { HapticPattern.Success }, ((RecordingHaptics)engine.Services.Haptics!).PlayedPatterns);
        engine.Advance(3.2f);
        Assert.True(complete, "the win screen's event never came");
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void A_reload_during_the_wins_slow_motion_starts_the_next_round_at_normal_speed()
    {
        using var game = new GameFixture();
        var engine = Fixtures.Loaded(game);
        GameState.Instance!.StartRound();
        GameState.Instance.Win();
        // Half a real second at 0.25 is only 0.125 game seconds, so the 0.5-second slow motion is
        // still running when the scene is reloaded.
        engine.Advance(0.5f);
        Assert.Equal(0.25f, engine.Time.TimeScale);

        LevelLoader.Instance!.ReloadScene();
        engine.Step(1);
        Assert.Equal(RoundState.OnHold, GameState.Instance!.State);
        Assert.Equal(1f, engine.Time.TimeScale);
        GameState.Instance.StartRound();
        engine.Advance(1f);
        // If the old scale of 0.25 had carried over, one second would have added only about 0.25
        // to the round time.
        Assert.InRange(GameState.Instance.RoundTime, 0.98f, 1.02f);
    }
}
