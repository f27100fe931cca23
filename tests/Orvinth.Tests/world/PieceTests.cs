/*
 * Follows single pieces from being torn loose to being swallowed, in small fixture levels with a
 * round already running. A torn piece first shakes, then moves under the tornado's pieces node and
 * pays its experience, and finally shrinks away at the axis. The tests step frame by frame up to a
 * limit and then assert, so a piece that never gets there fails the test instead of hanging it.
 */
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;

namespace Orvinth.Tests.World;

public class PieceTests
{
    /// <summary>
    /// Single throws unless exactly one destructible bears the name, so names within a fixture
    /// level must be unique.
    /// </summary>
    static GameObject Piece0(Engine engine, string owner) =>
        engine.FindObjectsOfType<Destructible>().Single(d => d.GameObject.Name == owner).Pieces[0].GameObject;

    [Fact]
    public void A_torn_piece_shakes_then_pays_its_experience_with_a_pop_up_and_is_swallowed_at_the_axis()
    {
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Post", 0f, 0f, new[] { 0.5f }, xpPerPiece: 2),
            Fixtures.Destructible("Far", 30f, 0f, new[] { 0.5f }), // the round goes on
        }, shake: true);
        var engine = Fixtures.InRound(game);
        var haptics = (RecordingHaptics)engine.Services.Haptics!;
        var go = Piece0(engine, "Post");
        Piece? piece = null;
        // The Piece component is absent until the piece is torn loose, so its appearance marks the
        // start of the shake.
        for (int i = 0; i < 60 && piece is null; i++) { engine.Step(1); piece = go.GetComponent<Piece>(); }
        Assert.NotNull(piece);
        engine.Step(2);
        Assert.False(piece!.IsActive); // still shaking: nothing paid yet
        Assert.Equal(0, Gameplay.Tornado.Instance!.Xp);
        Assert.Single(haptics.PlayedPatterns, HapticPattern.LightImpact);

        // Long enough for the shake to end, after which activation, payment, pop-up and the new
        // parent are all expected together.
        engine.Advance(0.25f);
        Assert.True(piece.IsActive);
        Assert.Equal(2, Gameplay.Tornado.Instance.Xp);
        Assert.Equal(1, DestructionProgress.Instance!.ObjectsDestroyed);
        Assert.Equal("+2", Assert.Single(engine.FindObjectsOfType<FloatingText>()).Shown);
        Assert.Same(Gameplay.Tornado.Instance.ConsumingPiecesParent, go.Transform.Parent);

        // It set off on the axis, so it is consumed at once and shrinks away in 0.3 s.
        engine.Step(1);
        Assert.True(piece.IsConsumed);
        engine.Advance(0.35f);
        Assert.False(go.Exists);
        Assert.Equal(2, Gameplay.Tornado.Instance.Xp); // paid once
    }

    [Fact]
    public void Pieces_spiral_inwards_and_are_swallowed_once_within_the_consume_distance()
    {
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Cart", 0.6f, 0f, new[] { 0.2f }) });
        var engine = Fixtures.InRound(game);
        var go = Piece0(engine, "Cart");
        var pieces = Gameplay.Tornado.Instance!.ConsumingPiecesParent!;
        // The change of parent is the sign that the piece has set off; measuring earlier would
        // catch it still standing in its object.
        for (int i = 0; i < 60 && go.Transform.Parent != pieces; i++) engine.Step(1);
        Assert.Same(pieces, go.Transform.Parent);
        // Measured in the pieces node, whose origin is taken as the axis; height is left out.
        float Radius() => new Vector2(go.Transform.LocalPosition.X, go.Transform.LocalPosition.Z).Length();
        float Heading() => MathF.Atan2(go.Transform.Position.Z, go.Transform.Position.X);
        float r0 = Radius(), h0 = Heading();
        engine.Step(3);
        Assert.True(Radius() < r0, "drifts towards the axis");
        Assert.NotEqual(h0, Heading()); // and circles it
        // The object itself must vanish, not just be marked as consumed, so the wait covers the
        // final shrinking too.
        for (int i = 0; i < 300 && go.Exists; i++) engine.Step(1);
        Assert.False(go.Exists);
    }

    [Fact]
    public void Once_the_tornado_is_maxed_pieces_show_no_pop_up_but_still_count()
    {
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Crates", 0.2f, 0f, new[] { 0.2f, 0.5f }) });
        var engine = Fixtures.InRound(game);
        var tornado = Gameplay.Tornado.Instance!;
        // The fixture table asks 10, 20 and 30 experience for its levels, so each call fills
        // exactly one of them.
        tornado.AddXp(10); tornado.AddXp(20); tornado.AddXp(30);
        Assert.True(tornado.IsMaxed);
        for (int i = 0; i < 300 && DestructionProgress.Instance!.ObjectsDestroyed < 2; i++) engine.Step(1);
        // Both pieces must have been counted first; otherwise the lack of pop-ups would prove
        // nothing.
        Assert.Equal(2, DestructionProgress.Instance!.ObjectsDestroyed);
        Assert.Empty(engine.FindObjectsOfType<FloatingText>());
    }
}
