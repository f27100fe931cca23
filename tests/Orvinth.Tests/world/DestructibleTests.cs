/*
 * Covers how an object made of pieces comes apart: which piece goes first, what experience is
 * paid, when the rest leaves as one group, when the round is won and when the solid mesh gives way
 * to the pieces. Each test builds a small level, enters the round and finds its objects by name.
 * Objects placed 30 units off are away from the tornado, so there CutOne or a direct
 * StartDestroying call decides which pieces count as in range, and stepping the engine carries out
 * the cut.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.System;

namespace Orvinth.Tests.World;

public class DestructibleTests
{
    static Destructible Named(Engine engine, string name) =>
        engine.FindObjectsOfType<Destructible>().Single(d => d.GameObject.Name == name);

    /// <summary>
    /// Works only while the piece hangs under Pieces. A torn piece moves to the tornado's
    /// ConsumingPiecesParent, so a test must look its pieces up before cutting them.
    /// </summary>
    static GameObject PieceOf(Destructible d, string name) => d.Transform.Find("Pieces/" + name)!.GameObject;

    /// <summary>Hands the object the given pieces as "in range", in that order, and lets one fracturing step happen.</summary>
    static GameObject CutOne(Engine engine, Destructible d, params GameObject[] inRange)
    {
        // The attached pieces are noted first because a torn one leaves Pieces; a Piece component
        // on one of them then marks it as torn.
        var attached = d.Pieces.Select(t => t.GameObject).ToList();
        d.StartDestroying(inRange.ToList());
        for (int i = 0; i < 200; i++)
        {
            engine.Step(1);
            var torn = attached.Where(g => g.GetComponent<Piece>() is not null).ToList();
            if (torn.Count == 0) continue;
            // Stopping right after the cut keeps a second piece from following. If the cut took
            // the last piece, the object is already gone and there is nothing to stop.
            if (d.Exists) d.StopDestroying();
            engine.Step(1); // the piece sets off and pays on its first frame
            return Assert.Single(torn);
        }
        throw new Xunit.Sdk.XunitException("No piece was torn off.");
    }

    [Fact]
    public void The_highest_piece_in_range_goes_first_and_a_tie_goes_to_the_one_listed_first()
    {
        // P0 is at 0.5, P1 and P2 at 1.5, P3 at 1. With the list P0, P3, P2, P1 the tie at 1.5
        // goes to P2, because the order of the list decides and not the order in the level; P1 and
        // P3 follow.
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Shed", 30f, 0f, new[] { 0.5f, 1.5f, 1.5f, 1f }) });
        var engine = Fixtures.InRound(game);
        var shed = Named(engine, "Shed");
        GameObject P(int i) => PieceOf(shed, "P" + i);
        var p0 = P(0); var p1 = P(1); var p2 = P(2); var p3 = P(3);

        Assert.Same(p2, CutOne(engine, shed, p0, p3, p2, p1));
        Assert.Same(p1, CutOne(engine, shed, p0, p3, p1));
        Assert.Same(p3, CutOne(engine, shed, p0, p3));
        Assert.True(shed.IsDamaged);
        Assert.Equal(new[] { p0.Transform }, shed.Pieces);
        Assert.Equal(4, shed.PiecesCount); // never decreases
        Assert.Null(p2.GetComponent<Platform.Physics.Collider>());
        Assert.Same(Gameplay.Tornado.Instance!.ConsumingPiecesParent, p2.Transform.Parent);
    }

    [Fact]
    public void A_piece_listed_again_after_it_was_torn_off_is_not_torn_off_twice()
    {
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Shed", 30f, 0f, new[] { 0.5f, 1.5f }) });
        var engine = Fixtures.InRound(game);
        var shed = Named(engine, "Shed");
        var top = PieceOf(shed, "P1");
        var low = PieceOf(shed, "P0");
        Assert.Same(top, CutOne(engine, shed, low, top));
        Assert.Same(low, CutOne(engine, shed, top, low)); // a stale list from a catch map being rebuilt
        // CutOne looks only at pieces that were still attached, so a second tearing of the top
        // piece would escape it; counting its Piece components would reveal it.
        Assert.Single(top.GetComponents<Piece>());
    }

    [Fact]
    public void Near_the_tornado_an_object_comes_apart_top_down_pays_its_experience_and_is_removed_after_its_last_piece()
    {
        // Bench stands almost at the tornado's start, so the game itself picks the pieces. Heights
        // 0.2, 0.9 and 0.5 give the order P1, P2, P0, and three pieces of 2 experience pay 6,
        // short of the 10 for the first level-up.
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Bench", 0.3f, 0f, new[] { 0.2f, 0.9f, 0.5f }, xpPerPiece: 2),
            Fixtures.Destructible("Far", 30f, 0f, new[] { 0.2f }),
        });
        var engine = Fixtures.InRound(game);
        var bench = Named(engine, "Bench");
        var order = new List<string>();
        for (int i = 0; i < 600 && bench.Exists; i++)
        {
            engine.Step(1);
            foreach (var p in engine.FindObjectsOfType<Piece>())
                if (!order.Contains(p.GameObject.Name)) order.Add(p.GameObject.Name);
        }
        Assert.False(bench.Exists);
        engine.Step(1); // the last piece sets off
        Assert.Equal(new[] { "P1", "P2", "P0" }, order);
        Assert.Equal(6, Gameplay.Tornado.Instance!.Xp);
        // The count goes up per piece, not per object. The bench is not the level target, so the
        // round goes on after its fall.
        Assert.Equal(3, DestructionProgress.Instance!.ObjectsDestroyed);
        Assert.Equal(RoundState.InProgress, GameState.Instance!.State);
    }

    [Fact]
    public void From_its_whole_consume_level_on_the_rest_flies_as_one_group_with_all_its_experience()
    {
        // 12 pieces of 3 experience; the 4th piece's experience reaches the first level-up (10), which turns on whole consume.
        var heights = Enumerable.Range(0, 12).Select(i => 0.2f + i * 0.1f).ToArray();
        // Experience runs 3, 6, 9, 12: the fourth cut passes 10 and takes Level, which counts from
        // 0, to 1. That is size 2, the whole-consume level set here, and it leaves 8 pieces worth
        // 24.
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Block", 30f, 0f, heights, xpPerPiece: 3, wholeConsume: 2) });
        var engine = Fixtures.InRound(game);
        var block = Named(engine, "Block");
        var all = block.Pieces.Select(t => t.GameObject).ToArray();
        for (int i = 0; i < 4; i++) CutOne(engine, block, all.Where(g => g.GetComponent<Piece>() is null).ToArray());
        Assert.Equal(1, Gameplay.Tornado.Instance!.Level);
        Assert.True(block.IsSolid);

        var group = block.Transform.Find("Pieces")!.GameObject;
        block.StartDestroying(all.Where(g => g.GetComponent<Piece>() is null).ToList());
        engine.Advance(1f);
        var piece = group.GetComponent<Piece>();
        Assert.NotNull(piece);
        Assert.Equal((24, 8), (piece!.Xp, piece.PiecesCount));
        Assert.Empty(group.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true));
        Assert.Null(block.GameObject.GetComponent<Destructible>());
        Assert.True(block.GameObject.Exists); // the object stays; its group flies off from under it
        // Four pieces were cut singly and eight went with the group, and the group counts by its
        // pieces.
        Assert.Equal(12, DestructionProgress.Instance!.ObjectsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_target_wins_the_round_when_it_falls_swallowed_whole_at_once_cut_up_at_its_last_piece(bool whole)
    {
        // A whole-consume level of 99 is out of reach here, so the tower is cut up; with 0 it goes
        // whole after the first level-up.
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Tower", 30f, 0f, new[] { 0.2f, 0.6f, 1f }, wholeConsume: whole ? 0 : 99, target: true),
            Fixtures.Destructible("Other", -30f, 0f, new[] { 0.2f, 0.4f, 0.6f, 0.8f }),
        });
        var engine = Fixtures.InRound(game);
        var tower = Named(engine, "Tower");
        var pieces = tower.Pieces.Select(t => t.GameObject).ToArray();
        if (whole)
        {
            Gameplay.Tornado.Instance!.AddXp(10);
            tower.StartDestroying(pieces.ToList());
            engine.Step(1);
            // The win comes as the tower is swallowed and does not wait for its group to finish
            // flying.
            Assert.Equal(RoundState.Completed, GameState.Instance!.State);
            Assert.NotNull(tower.Transform.Find("Pieces")!.GameObject.GetComponent<Piece>()); // still flying
        }
        else
        {
            CutOne(engine, tower, pieces);
            // Heights rise with the index and the highest piece goes first, so each shorter slice
            // holds exactly what still stands.
            CutOne(engine, tower, pieces[..2]);
            Assert.Equal(RoundState.InProgress, GameState.Instance!.State);
            CutOne(engine, tower, pieces[..1]);
            Assert.Equal(RoundState.Completed, GameState.Instance!.State);
            Assert.False(tower.Exists);
        }
    }

    [Fact]
    public void Far_objects_show_their_solid_mesh_until_damaged_and_a_level_up_switches_a_newly_catchable_neighbour_to_pieces()
    {
        // The tornado starts at size 1, so mass 2 keeps Kiosk solid although it is near, until 10
        // experience brings size 2.
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Kiosk", 1.5f, 0f, new[] { 0.2f, 0.6f }, piecesMass: 2),
            Fixtures.Destructible("Far", 30f, 0f, new[] { 0.2f, 0.6f }),
        });
        var engine = Fixtures.InRound(game);
        var kiosk = Named(engine, "Kiosk");
        var far = Named(engine, "Far");
        bool SolidShown(Destructible d) => d.Transform.Find("Solid")!.GameObject.GetComponent<MeshRenderer>()!.Visible;
        bool PiecesShown(Destructible d) => d.Pieces.All(p => p.GameObject.GetComponent<MeshRenderer>()!.Visible);

        // Any is used because a negated PiecesShown would already pass with a single piece hidden.
        Assert.True(SolidShown(far) && !far.Pieces.Any(p => p.GameObject.GetComponent<MeshRenderer>()!.Visible));
        Assert.True(SolidShown(kiosk)); // inside the detail area but too big for the first level

        Gameplay.Tornado.Instance!.AddXp(10);
        // No engine step lies between AddXp and these checks, so the switch has to happen during
        // the level-up itself.
        Assert.False(SolidShown(kiosk));
        Assert.True(PiecesShown(kiosk));
        Assert.True(SolidShown(far)); // out of the detail area

        CutOne(engine, far, far.Pieces[1].GameObject);
        far.SwitchLOD(true);
        Gameplay.Tornado.Instance.AddXp(20); // damaged: switches without the overlap test
        Assert.False(SolidShown(far));
    }

    [Fact]
    public void An_object_left_solid_at_one_level_up_switches_to_pieces_at_a_later_one_once_the_detail_area_reaches_it()
    {
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Far", 30f, 0f, new[] { 0.2f, 0.6f }) });
        var engine = Fixtures.InRound(game);
        var far = Named(engine, "Far");
        bool SolidShown() => far.Transform.Find("Solid")!.GameObject.GetComponent<MeshRenderer>()!.Visible;
        var tornado = Gameplay.Tornado.Instance!;

        tornado.AddXp(10);
        Assert.True(SolidShown());
        // Noted to prove that the next AddXp really brings a level-up, the event that has to cause
        // the switch.
        int level = tornado.Level;

        tornado.Transform.Position = far.Transform.Position; // no step: nothing is cut before the level-up
        tornado.AddXp(20);
        Assert.True(tornado.Level > level);
        Assert.False(SolidShown());
        Assert.False(far.IsDamaged);
    }

    [Fact]
    public void An_object_without_pieces_never_fractures_and_a_non_positive_xp_counts_as_one()
    {
        // Empty has no pieces from the outset, which must not be taken for an object whose last
        // piece has gone.
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Empty", 30f, 0f, Array.Empty<float>()),
            Fixtures.Destructible("Zero", -30f, 0f, new[] { 0.5f, 0.9f }, xpPerPiece: 0),
        });
        var engine = Fixtures.InRound(game);
        var empty = Named(engine, "Empty");
        empty.StartDestroying(new List<GameObject>());
        engine.Advance(1f);
        Assert.True(empty.Exists);
        var zero = Named(engine, "Zero");
        Assert.Equal(1, zero.XpPerPiece);
        // Only one of the two pieces is cut, so the 1 experience checked below is the pay for a
        // single piece.
        CutOne(engine, zero, zero.Pieces.Select(p => p.GameObject).ToArray());
        engine.Step(1);
        Assert.Equal(1, Gameplay.Tornado.Instance!.Xp);
    }
}
