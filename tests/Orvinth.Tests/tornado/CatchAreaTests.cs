/*
 * Plays small levels to check which objects TornadoCatchArea lists, and how that list drives their
 * destruction. An object is listed when its mass suits the tornado's level and a piece lies inside
 * the capsule; being listed is what sets IsDestroying. The list is filled by physics reports, so
 * the tests step the engine before reading it. Levels are reached through xp, and each level-up
 * widens and heightens the capsule.
 */
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.Platform.Physics;

namespace Orvinth.Tests.Tornado;

/// <summary>The catch area itself, in a real round: who it lets in, how it rebuilds, when it lets go, how high it reaches.</summary>
public class CatchAreaTests
{
    /// <summary>
    /// Single throws when the name is absent or used twice, so object names in a test level must be
    /// unique.
    /// </summary>
    static Destructible Named(Engine engine, string name) =>
        engine.FindObjectsOfType<Destructible>().Single(d => d.GameObject.Name == name);

    /// <summary>
    /// Adds just the xp still missing, so each pass gains one level and none is overshot. Level 0
    /// adds nothing.
    /// </summary>
    static void GrowTo(Gameplay.Tornado tornado, int level)
    {
        while (tornado.Level < level) tornado.AddXp(tornado.XpForNextLevel - tornado.Xp);
    }

    // A column of pieces within the first reach: enough of them that the object is still there, being cut, when the test looks.
    static float[] Column(int n, float from) => Enumerable.Range(0, n).Select(i => from + 0.05f * i).ToArray();

    /// <summary>
    /// A mass is allowed when it is at most level + 1, as levels count from 0: mass 3 fails at
    /// level 1 (3 &gt; 2) and passes at level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]  // 0 and 1 mean "always"
    [InlineData(1, 0, true)]
    [InlineData(2, 0, false)] // too big for the first level
    [InlineData(2, 1, true)]  // the 1-based level reaches its mass
    [InlineData(3, 1, false)]
    [InlineData(3, 2, true)]
    public void Only_objects_whose_mass_the_tornados_level_reaches_are_listed(int mass, int level, bool listed)
    {
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Heap", 0f, 0f, Column(40, 0.3f), piecesMass: mass),
            Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }),
        });
        var engine = Fixtures.InRound(game);
        GrowTo(Gameplay.Tornado.Instance!, level);
        // The list changes only when physics reports, so it is read after stepping. Two frames are
        // also few enough that the 40 pieces are not all gone.
        engine.Step(2);
        var heap = Named(engine, "Heap");
        Assert.Equal(listed, TornadoCatchArea.Instance!.DestructiblesInRange.ContainsKey(heap));
        Assert.Equal(listed, heap.IsDestroying);
    }

    [Fact]
    public void A_level_up_empties_the_map_and_the_next_step_lists_again_what_is_inside_including_the_newly_catchable()
    {
        // Light and Heavy stand equally far from the centre with the same column, so mass is the
        // only reason Heavy is left out at level 0.
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Light", 0.3f, 0f, Column(40, 0.3f)),
            Fixtures.Destructible("Heavy", -0.3f, 0f, Column(40, 0.3f), piecesMass: 2),
            Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }),
        });
        var engine = Fixtures.InRound(game);
        var area = TornadoCatchArea.Instance!;
        engine.Step(2);
        var light = Named(engine, "Light");
        var heavy = Named(engine, "Heavy");
        Assert.True(area.DestructiblesInRange.ContainsKey(light));
        Assert.False(area.DestructiblesInRange.ContainsKey(heavy));

        // Ten xp is exactly the first level-up, and level 1 allows mass 2.
        Gameplay.Tornado.Instance!.AddXp(10);
        Assert.Empty(area.DestructiblesInRange); // switched off and on: nothing listed until the physics reports again
        Assert.True(area.GameObject.ActiveSelf);
        Assert.True(light.IsDestroying, "the objects keep the copy they last had until the re-entries reach them");
        engine.Step(2);
        Assert.True(area.DestructiblesInRange.ContainsKey(light));
        Assert.True(area.DestructiblesInRange.ContainsKey(heavy));
        // The key alone is not enough: the entry must hold pieces, or there would be nothing to
        // tear off.
        Assert.NotEmpty(area.DestructiblesInRange[heavy]);
        Assert.True(heavy.IsDestroying);
    }

    [Fact]
    public void When_the_last_piece_in_reach_leaves_the_object_stops_and_keeps_the_rest()
    {
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Stack", 0f, 0f, Column(60, 0.3f)),
            Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }),
        });
        var engine = Fixtures.InRound(game);
        var area = TornadoCatchArea.Instance!;
        engine.Step(2);
        var stack = Named(engine, "Stack");
        Assert.True(stack.IsDestroying);

        engine.Input.SetKey(Key.D, true); // away along +x, out of reach
        engine.Advance(1.5f);
        engine.Input.SetKey(Key.D, false);
        Assert.False(area.DestructiblesInRange.ContainsKey(stack));
        Assert.False(stack.IsDestroying);
        int left = stack.Pieces.Count;
        // At least one piece must be gone and one left; otherwise the check that the count stays
        // still would prove nothing.
        Assert.InRange(left, 1, 59);
        engine.Advance(1f);
        Assert.Equal(left, stack.Pieces.Count); // nothing more is torn off from afar
    }

    /// <summary>
    /// The radius here is level + 1, so each expected measure follows from the level.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(3, 4f)]
    public void The_capsule_is_five_radii_tall_and_stands_on_the_ground_reaching_four_radii_up(int level, float radius)
    {
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }) });
        var engine = Fixtures.InRound(game);
        GrowTo(Gameplay.Tornado.Instance!, level);
        var area = TornadoCatchArea.Instance!;
        var capsule = area.GetComponent<CapsuleCollider>()!;
        Assert.Equal(radius, capsule.radius);
        Assert.Equal(5f * radius, capsule.height);
        // The centre lies 1.5 radii up and half the height is 2.5 radii, so the capsule spans from
        // -1 to 4 radii. At level 1, with radius 2, that is from -2 to 8.
        Assert.Equal(1.5f * radius, capsule.center.Y);
        Assert.Equal(-radius, capsule.center.Y - 0.5f * capsule.height); // the lower cap's middle on the ground
        Assert.Equal(4f * radius, area.Reach);
        Assert.Equal(TornadoCatchArea.ReachOf(radius), area.Reach);
    }

    [Theory]
    [InlineData(0.3f, 0, true)]
    [InlineData(3.5f, 0, true)]  // a piece from 3.35 to 3.65 under the first reach of 4
    [InlineData(4.6f, 0, false)] // from 4.45: above it
    [InlineData(4.6f, 1, true)]  // the next level reaches 8
    public void A_piece_is_caught_only_within_the_reach_above_the_ground(float height, int level, bool caught)
    {
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Post", 0f, 0f, new[] { height }),
            Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }),
        });
        var engine = Fixtures.InRound(game);
        // Looked up before growing and stepping, since a one-piece object can be used up within
        // those frames and a later search might not find it.
        var post = Named(engine, "Post");
        GrowTo(Gameplay.Tornado.Instance!, level);
        engine.Step(2);
        // Being caught can show in three ways, depending on how far the cutting has come: the
        // object is gone, damaged, or still only listed. Checking the list alone would miss a
        // single piece that was already taken.
        bool taken = !post.Exists || post.IsDamaged || TornadoCatchArea.Instance!.DestructiblesInRange.ContainsKey(post);
        Assert.Equal(caught, taken);
    }
}
