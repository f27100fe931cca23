/*
 * Plays from launch through the loading screen to a won round and on to the next level. The start
 * and the continue are pointer taps on the screen, while the win itself is called on GameState.
 * Tap feeds the engine's input, and CentreOf finds where a control lies in the active scene.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.Frame;

/// <summary>A round played only through the scene's own controls, as a player would.</summary>
public class RoundLoopTests
{
    /// <summary>
    /// Press and release each get a frame of their own, so the engine sees the pointer go down and
    /// then up.
    /// </summary>
    static void Tap(Engine engine, Vector2 at)
    {
        engine.Input.SetPointer(at, held: true);
        engine.Step(1);
        engine.Input.SetPointer(at, held: false);
        engine.Step(1);
    }

    /// <summary>
    /// The part before the first slash names a root object and the rest is looked up beneath it, so
    /// a path needs at least one slash. A missing object makes the test throw.
    /// </summary>
    static Vector2 CentreOf(Engine engine, string path)
    {
        var rect = engine.Scenes.ActiveScene.RootObjects.First(r => r.Name == path.Split('/')[0])
            .Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    [Fact]
    public void Tapping_starts_the_round_and_after_a_win_continue_reloads_the_next_level()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        while (engine.Scenes.ActiveSceneBuildIndex != 1) engine.Step(1);
        engine.Step(2);

        Tap(engine, new Vector2(270, 480));
        var state = GameState.Instance!;
        Assert.Equal(RoundState.InProgress, state.State);
        Assert.Equal(1, engine.KeyStore.GetInt("Progress_GamesCount"));

        state.Win();
        // LevelComplete comes three seconds after the win, which leaves about 4.5 seconds for the
        // win screen to reach its continue control.
        engine.Advance(7.5f); // slow motion, then the win screen until its continue control shows
        Tap(engine, CentreOf(engine, "Game Canvas/Win Screen/Content/Continue Group/Continue"));
        engine.Step(1);
        Assert.NotSame(state, GameState.Instance);
        Assert.Equal(RoundState.OnHold, GameState.Instance!.State);
        Assert.Equal("Level 1-2", engine.Scenes.ActiveScene.RootObjects.Last().Name);
    }
}
