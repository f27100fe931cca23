/*
 * Runs a round against its time limit and reads back the timer text, the round state and the
 * screens. Each test builds a game, passes the loading screen, then calls StartRound, because the
 * countdown is on hold until then. The limit comes either from the scene (90 s) or from a level
 * that WithLevelLimit writes into the game's content. Time moves only through the engine's Advance
 * and Step, so the seconds left at each check can be added up from the calls above it.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.UI;

public class TimeLimitTests
{
    const string Timer = "Game Canvas/Game Screen/Content/Safe Area/Top Bar/Timer";

    /// <summary>
    /// Null leaves the catalogue as it is, so the scene's own limit applies; a number swaps in a
    /// level with one house and a LevelTimeLimit of that many seconds.
    /// </summary>
    static GameFixture WithLevelLimit(float? seconds)
    {
        // A copy, so the timed level does not leak into the shared catalogue that other tests use.
        var content = new Dictionary<string, string>(ScreenRound.Catalogue);
        if (seconds is { } s)
        {
            string house = Fixtures.Destructible("House", 30, 30, new[] { 0f, 0.3f });
            content["Levels/ScreenFixture"] = $$"""
                { "name": "Timed", "children": [ {{house}},
                  { "name": "Time", "components": [ { "type": "LevelTimeLimit", "seconds": {{s}} } ] } ] }
                """;
        }
        return new GameFixture(content);
    }

    [Fact]
    public void Without_a_level_limit_the_scene_default_holds_and_the_countdown_waits_for_the_start()
    {
        using var game = WithLevelLimit(null);
        var engine = Fixtures.ThroughLoadingScreen(game);
        Assert.Equal(90f, RoundTimeLimit.Instance!.Limit);
        engine.Advance(5f);
        Assert.Equal("1:30", ScreenRound.TextAt(engine, Timer)); // on hold: the clock does not run
        GameState.Instance!.StartRound();
        engine.Advance(0.5f);
        Assert.Equal("1:30", ScreenRound.TextAt(engine, Timer)); // 89.5 s left shows as 1:30
        // 1.5 s played leaves 88.5 s, which rounds up to 1:29.
        engine.Advance(1f);
        Assert.Equal("1:29", ScreenRound.TextAt(engine, Timer));
    }

    [Fact]
    public void Running_out_of_time_loses_the_round_and_shows_the_lose_screen()
    {
        using var game = WithLevelLimit(12f);
        var engine = Fixtures.ThroughLoadingScreen(game);
        var timer = ScreenRound.Find<Text>(engine, Timer);
        var normal = timer.color;
        GameState.Instance!.StartRound();
        // 10.5 s left: rounded up it reads 0:11, still just outside the warning.
        engine.Advance(1.5f);
        Assert.Equal("0:11", timer.text);
        Assert.Equal(normal, timer.color);
        Assert.False(RoundTimeLimit.Instance!.Warning);
        engine.Advance(1.2f); // 9.3 s left: the last ten seconds warn
        Assert.True(RoundTimeLimit.Instance.Warning);
        Assert.NotEqual(normal, timer.color);
        var sizes = new List<float>();
        // Stepped frame by frame for one second, so a whole pulse is sampled with both its peak
        // and its rest size.
        for (int i = 0; i < 60; i++) { engine.Step(1); sizes.Add(timer.RectTransform!.scale.X); }
        Assert.True(sizes.Max() > 1.1f && sizes.Min() < 1.02f, "the warning pulses once a second");
        Assert.Equal(RoundState.InProgress, GameState.Instance.State);

        engine.Advance(8.4f); // 12.1 s played
        Assert.Equal(RoundState.Failed, GameState.Instance.State);
        // The round clock stops on the first frame at or past the limit, so it may exceed 12 by
        // about a frame, not by the full 0.1 s played on.
        Assert.InRange(GameState.Instance.RoundTime, 12f, 12f + 1.5f / 60);
        Assert.Equal("0:00", timer.text);
        engine.Advance(2.6f);
        Assert.True(ScreenRound.Find<UIView>(engine, "Game Canvas/Lose Screen").IsShown);
    }

    [Fact]
    public void A_round_won_in_time_is_never_lost_to_the_clock()
    {
        using var game = WithLevelLimit(3f);
        var engine = Fixtures.ThroughLoadingScreen(game);
        GameState.Instance!.StartRound();
        engine.Advance(2f);
        GameState.Instance.Win();
        // 8 s in all against a limit of 3.
        engine.Advance(6f); // the slow motion and the win screen run well past the limit
        Assert.Equal(RoundState.Completed, GameState.Instance.State);
        Assert.DoesNotContain("LevelFail", engine.UIEvents.Sent);
    }
}
