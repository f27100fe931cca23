/*
 * Checks that the floating text pool creates its full capacity up front and never grows. The test
 * fills the pool through Spawn and Initialize, asks for one more, and follows the reused pop-up
 * until its time runs out. Counts with and without inactive objects tell pop-ups that exist from
 * pop-ups that show.
 */
using Orvinth.Gameplay.UI;

namespace Orvinth.Tests.UI;

public class FloatingTextPoolTests
{
    [Fact]
    public void The_pop_ups_are_made_before_the_round_and_the_oldest_starts_over_once_all_are_showing()
    {
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Crates", 30f, 30f, new[] { 0.2f }) });
        var engine = Fixtures.InRound(game);
        var prefab = Gameplay.Tornado.Instance!.FloatingTextPrefab!;
        var parent = GameUIProvider.Instance!.FloatingTextTransform!;
        var pool = engine.GetState<FloatingTextPool>();
        int All() => engine.FindObjectsOfType<FloatingText>(includeInactive: true).Count;
        Assert.Equal(FloatingTextPool.Capacity, All());
        Assert.Empty(engine.FindObjectsOfType<FloatingText>());

        var first = pool.Spawn(engine, prefab, parent)!;
        first.Initialize(Vector3.Zero, 5);
        // Makes the first pop-up one second older than the rest, so which one is oldest is beyond
        // doubt.
        engine.Advance(1f);
        // Starts at 1 because the first pop-up already holds a place.
        for (int i = 1; i < FloatingTextPool.Capacity; i++) pool.Spawn(engine, prefab, parent)!.Initialize(Vector3.Zero, 1);
        Assert.Equal(FloatingTextPool.Capacity, pool.ShowingCount);

        engine.Advance(0.5f);
        var again = pool.Spawn(engine, prefab, parent)!;
        again.Initialize(Vector3.Zero, 7);
        Assert.Same(first, again);
        Assert.Equal("+7", again.Shown);
        Assert.Equal(FloatingTextPool.Capacity, All());

        // It starts its two seconds afresh: still up when the others, made half a second before, have gone.
        engine.Advance(FloatingText.Lifetime - 0.4f);
        // With a lifetime of 2 s, the reused one is now 1.6 s old and the others 2.1 s.
        Assert.Equal(new[] { again }, engine.FindObjectsOfType<FloatingText>());
        engine.Advance(0.5f);
        Assert.Equal(0, pool.ShowingCount);
        Assert.Equal(FloatingTextPool.Capacity, All());
    }
}
