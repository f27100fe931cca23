/*
 * Checks how a pedestrian looks and moves its body, and what changes when the tornado tears it
 * off. The animation tests set the agent's velocity by hand and read the animator's flags after a
 * single frame. The body tests compare the chosen skin index with the body that is switched on.
 * The last two start a round and step until a Piece component appears on the caught object, then
 * check that walking, animation and navigation have let go of it.
 */
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.Units;
using Orvinth.Platform.Animation;
using Orvinth.Platform.Navigation;
using Orvinth.Settings;
using static Orvinth.Tests.Units.PedestrianScene;

namespace Orvinth.Tests.Units;

/// <summary>The pedestrian's body: its variant, its animation thresholds, and what being caught does.</summary>
public class PedestrianBodyTests
{
    [Theory]
    // The shipped thresholds are squared speeds: walk from 0.25 (0.5 units/s), run from 4 (2 units/s).
    [InlineData(0f, false, false)]
    [InlineData(0.2499f, false, false)]
    [InlineData(0.25f, true, false)]
    [InlineData(3.999f, true, false)]
    [InlineData(4f, false, true)]
    [InlineData(16f, false, true)]
    public void The_animator_walks_and_runs_from_its_thresholds_included(float squaredSpeed, bool walk, bool run)
    {
        using var game = Game(Pedestrian("Ped", 10f, 0f, hold: true));
        var engine = Fixtures.Loaded(game);
        var unit = Behaviour(engine, "Ped");
        var agent = unit.Agent!;
        agent.acceleration = 0f; // the step keeps the velocity set here
        // The data rows give squared speeds, so the root is set here: 0.25 becomes 0.5 units a
        // second.
        agent.Velocity = new Vector3(0f, 0f, MathF.Sqrt(squaredSpeed));
        // Exact on purpose: at a threshold, a rounding error in the root would test the wrong
        // side.
        Assert.Equal(squaredSpeed, unit.AgentVelocitySqrMagnitude);
        engine.Step(1);
        var animator = unit.GetComponent<UnitAnimator>()!.AnimatorComponent!;
        Assert.Equal(walk, animator.GetBool(UnitAnimator.Walk));
        Assert.Equal(run, animator.GetBool(UnitAnimator.Run));
        Assert.False(animator.GetBool(UnitAnimator.Fall));
        // The flags change within one frame, but the state they lead to is given half a second to
        // take over.
        engine.Advance(0.5f);
        Assert.Equal(run ? "Run" : walk ? "Walk" : "Stand", animator.CurrentStateName);
    }

    [Fact]
    public void The_animator_follows_the_speed_frame_by_frame_through_every_change_and_back()
    {
        using var game = Game(Pedestrian("Ped", 10f, 0f, hold: true));
        var engine = Fixtures.Loaded(game);
        var unit = Behaviour(engine, "Ped");
        var agent = unit.Agent!;
        agent.acceleration = 0f;
        var animator = unit.GetComponent<UnitAnimator>()!.AnimatorComponent!;
        // Squared speeds, one a frame, and what the animator holds after each: (walk, run).
        var steps = new (float Speed, bool Walk, bool Run)[]
        {
            (1f, true, false), (1f, true, false), (9f, false, true), (9f, false, true), (1f, true, false),
            (0f, false, false), (0f, false, false), (9f, false, true), (0f, false, false), (1f, true, false),
        };
        // The sequence holds a speed for two frames, moves between neighbouring gaits, and also
        // jumps straight from standing to running and back, so a flag left over from the previous
        // gait shows up at once.
        foreach (var (speed, walk, run) in steps)
        {
            agent.Velocity = new Vector3(MathF.Sqrt(speed), 0f, 0f);
            engine.Step(1);
            Assert.Equal((walk, run), (animator.GetBool(UnitAnimator.Walk), animator.GetBool(UnitAnimator.Run)));
        }
    }

    [Fact]
    public void Each_pedestrian_shows_exactly_one_of_the_bodies_and_the_town_shows_many()
    {
        // A row from x = -20 to 17.5, inside the 80 by 80 surface.
        var people = Enumerable.Range(0, 16).Select(i => Pedestrian($"P{i}", -20f + 2.5f * i, 5f, hold: true)).ToArray();
        using var game = Game(people);
        var engine = Fixtures.Loaded(game);
        var chosen = new HashSet<int>();
        foreach (var unit in engine.FindObjectsOfType<Unit>())
        {
            Assert.Equal(8, unit.Skins.Count);
            // Filtered by what is active in the hierarchy, because a body under a switched-off
            // parent is not shown either.
            var shown = unit.GetComponentsInChildren<JointedBody>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
            var body = Assert.Single(shown);
            // The index and the visible body must agree, since other code reads the sex of the
            // pedestrian through the index.
            Assert.Same(unit.Skins[unit.SkinIndex].Skin, body.GameObject);
            chosen.Add(unit.SkinIndex);
        }
        // Not all eight are asked for: sixteen picks may well miss some, but fewer than five would
        // mean the choice hardly varies.
        Assert.True(chosen.Count >= 5, $"16 pedestrians wear only {chosen.Count} of the 8 bodies");
        Assert.Contains(engine.FindObjectsOfType<Unit>(), u => u.Skins[u.SkinIndex].Male);
        Assert.Contains(engine.FindObjectsOfType<Unit>(), u => !u.Skins[u.SkinIndex].Male);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_a_single_variant_that_body_is_always_the_one_shown(int seed)
    {
        // The shipped pedestrian with its variants cut to the first body (the one authored switched on), and one more that is not.
        var single = """{ "path": "Pieces/Body", "components": { "Unit": { "skins": [ { "skin": { "ref": "Ped/Pieces/Body/Skin-5" }, "male": false } ] } } }""";
        // Slips an overrides entry in ahead of the rotation key. This works only for a pedestrian
        // without hold, which writes an overrides entry of its own.
        using var game = Game(Pedestrian("Ped", 10f, 0f).Replace("\"rotation\"", $"\"overrides\": [ {single} ], \"rotation\""));
        // Launched directly rather than through the fixtures' helpers, so that the seed can be
        // set.
        var engine = game.Launch(seed: seed);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        var unit = engine.FindObjectsOfType<Unit>().Single();
        Assert.Equal(0, unit.SkinIndex);
        // Index 0 would also be possible with the full list; the name proves that the cut list is
        // in use.
        Assert.Equal("Skin-5", unit.Skins[0].Skin!.Name);
        Assert.True(unit.Skins[0].Skin!.ActiveInHierarchy);
    }

    [Fact]
    public void A_caught_pedestrian_falls_flailing_with_one_scream_of_its_body_and_flies_without_shaking()
    {
        // Shaking is switched on for the level, so a pedestrian that sets off without it does so
        // by its own rule and not because of the setting.
        using var game = Fixtures.LevelGame(new[] { Pedestrian("Ped", 0.6f, 0f, hold: true), Surface, Fixtures.Destructible("Far", 30f, 0f, new[] { 0.5f }) }, shake: true);
        var engine = Fixtures.InRound(game);
        Assert.True(GameSettings.Instance.ShakeObjects);
        var unit = engine.FindObjectsOfType<Unit>().Single();
        var behaviour = unit.GetComponent<UnitBehaviour>()!;
        var animator = unit.GetComponent<UnitAnimator>()!;
        var controller = animator.AnimatorComponent!;
        var audio = engine.Audio;
        // Sounds played before the catch are skipped when the screams are counted.
        int before = audio.History.Count;

        Piece? piece = null;
        // Waits up to two seconds for the catch, stopping on the very frame the Piece is added,
        // because the next frame is the one under test.
        for (int i = 0; i < 120 && piece is null; i++)
        {
            engine.Step(1);
            piece = unit.GetComponent<Piece>();
        }
        Assert.NotNull(piece);
        // Torn off: its first frame comes next, and with it the fall.
        bool walkBefore = controller.GetBool(UnitAnimator.Walk), runBefore = controller.GetBool(UnitAnimator.Run);
        engine.Step(1);
        Assert.True(piece!.IsActive, "a caught pedestrian sets off at once, with no shake");
        Assert.True(unit.IsCaught);
        Assert.True(controller.GetBool(UnitAnimator.Fall));
        // The gait flags keep their last values: the fall is added on top and the animator script,
        // now disabled, no longer updates them.
        Assert.Equal(walkBefore, controller.GetBool(UnitAnimator.Walk));
        Assert.Equal(runBefore, controller.GetBool(UnitAnimator.Run));
        Assert.False(animator.Enabled);
        // Strolling and the agent must both be off, or they would go on steering a body that the
        // tornado now carries.
        Assert.True(behaviour.IsStopped);
        Assert.False(behaviour.Enabled);
        Assert.False(behaviour.Agent!.Enabled);

        engine.Advance(1f);
        Assert.Equal("Fall", controller.CurrentStateName);
        var screams = audio.History.Skip(before).Where(s => s.Clip.Contains("Scream", StringComparison.Ordinal)).ToList();
        // Exactly one, although a whole second of flight has passed.
        var scream = Assert.Single(screams);
        bool male = unit.Skins[unit.SkinIndex].Male;
        // Only the last part of the clip's path names the voice, which has to match the body
        // shown.
        Assert.StartsWith(male ? "MaleScream" : "FemaleScream", scream.Clip.Split('/').Last());
        Assert.Equal((1, 1), UnitCensus.Of(engine).For(GameState.Instance));
    }

    [Fact]
    public void A_torn_off_piece_gives_its_ground_back_to_the_walkers()
    {
        using var game = Fixtures.LevelGame(new[]
        {
            """
            { "name": "Kiosk", "position": [0.8, 0, 0],
              "components": [ { "type": "Destructible", "tornadoLevelToWholeConsume": 99, "piecesParent": { "ref": "Kiosk/Pieces" } } ],
              "children": [ { "name": "Pieces", "children": [
                { "name": "Base", "layer": 8, "position": [0, 0.5, 0], "scale": [1, 1, 1], "components": [ { "type": "BoxCollider" }, { "type": "NavMeshObstacle" } ] } ] } ] }
            """,
            Surface, Fixtures.Destructible("Far", 30f, 0f, new[] { 0.5f }),
        });
        var engine = Fixtures.Loaded(game);
        var grid = engine.Navigation.Grid!;
        // The middle of the kiosk's base, at the height of the walkable surface. The base is one
        // unit wide, so it covers x from 0.3 to 1.3.
        var at = new Vector3(0.8f, 0.08f, 0f);
        Assert.False(grid.IsWalkable(at));
        GameState.Instance!.StartRound();
        // The object is kept rather than the obstacle, which is expected to disappear; Single also
        // confirms that nothing else blocks the ground.
        var piece = engine.FindObjectsOfType<NavMeshObstacle>().Single().GameObject;
        // Goes on while there is no Piece or it is not yet active. After 120 frames it gives up,
        // and the checks below then fail.
        for (int i = 0; i < 120 && piece.GetComponent<Piece>() is not { IsActive: true }; i++) engine.Step(1);
        Assert.Null(piece.GetComponent<NavMeshObstacle>());
        // Removing the obstacle is not enough by itself: the grid has to open the same point that
        // was blocked before the round.
        Assert.True(grid.IsWalkable(at));
    }
}
