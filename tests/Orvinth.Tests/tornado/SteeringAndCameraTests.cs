/*
 * Steers the tornado by pointer and by keys in the loaded level scene, and checks the rigidbody's
 * velocity, the direction pointer, a wall's resistance and the camera's switches and zooms.
 * Steering depends on the round's state, so the tests call StartRound before they expect motion,
 * and Win to see it stop. Step counts frames while Advance takes real seconds, a difference that
 * matters wherever slow motion is on.
 */
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Platform.Cameras;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Orvinth.Platform.Physics;
using Orvinth.Platform.UI;
using Orvinth.TestSupport;

namespace Orvinth.Tests.Tornado;

public class SteeringAndCameraTests
{
    static GameFixture Fixture() => new(new Dictionary<string, string> { ["Settings/GameSettings"] = Fixtures.TornadoTable() });

    /// <summary>
    /// Loads scene 1 directly instead of going through the loading screen, then runs two frames
    /// before a test touches the scene's objects. The round is still on hold on return.
    /// </summary>
    static Engine Ready(GameFixture game)
    {
        var engine = game.Launch();
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        return engine;
    }

    /// <summary>
    /// First throws when no view has this name, so a renamed screen fails the test here.
    /// </summary>
    static void HideStartScreen(Engine engine) =>
        engine.FindObjectsOfType<UIView>().First(v => v.GameObject.Name == "Start Screen").Hide();

    [Fact]
    public void The_tornado_stands_still_until_the_round_starts_then_moves_at_its_speed_for_any_deflection()
    {
        using var game = Fixture();
        var engine = Ready(game);
        var body = Gameplay.Tornado.Instance!.GetComponent<Rigidbody>()!;
        HideStartScreen(engine);
        engine.Advance(0.3f);
        var centre = new Vector2(270, 480);

        // The press at the centre sets the point from which later drags are measured. It stays
        // held for the rest of the test, so steering begins at StartRound without a new press.
        engine.Input.SetPointer(centre, held: true);
        engine.Step(1);
        engine.Input.SetPointer(centre + new Vector2(40, 0), held: true);
        engine.Step(3);
        Assert.Equal(Vector3.Zero, body.Velocity); // on hold: no steering

        GameState.Instance!.StartRound();
        engine.Step(3);
        // A drag of 40 pixels and the later one of 12 both give speed 5: past the dead zone, the
        // deflection sets only the direction.
        Assert.Equal(5f, body.Velocity.Length(), 3);
        Assert.True(body.Velocity.X > 4.99f);
        var start = body.Transform.Position;

        engine.Input.SetPointer(centre + new Vector2(0, -12), held: true); // a small drag upwards: full speed, +z
        engine.Step(3);
        Assert.Equal(new Vector3(0, 0, 5), body.Velocity, VectorAssert.Within(1e-3f));

        engine.Input.SetPointer(centre + new Vector2(0, -2), held: true);  // inside the dead zone: standing
        engine.Step(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Compared with the position saved before the upward drag. Three frames at 5 units a
        // second cover about 0.25 units, so 0.1 proves real motion and not just a velocity value.
        Assert.True(Vector3.Distance(start, body.Transform.Position) > 0.1f);
        Assert.Equal(0f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void Keys_steer_like_the_stick_and_the_pointer_turns_towards_the_motion_then_shrinks_when_the_round_ends()
    {
        using var game = Fixture();
        var engine = Ready(game);
        var tornado = Gameplay.Tornado.Instance!;
        var pointer = tornado.Transform.Find("Pointer")!;
        GameState.Instance!.StartRound();
        Assert.Equal(Vector3.Zero, pointer.LocalScale);
        engine.Input.SetKey(Key.D, true);
        engine.Advance(0.5f);
        var control = tornado.GetComponent<TornadoControl>()!;
        Assert.True(control.PointerIsActive);
        Assert.Equal(Vector3.One, pointer.LocalScale);
        // Forward on +x means the pointer has finished turning to where D steers.
        Assert.True(Vector3.Distance(Vector3.UnitX, pointer.Forward) < 0.01f);

        // D is still held here, so the zero velocity comes from the end of the round and not from
        // a released key.
        GameState.Instance.Win();
        engine.Step(2);
        Assert.Equal(Vector3.Zero, tornado.GetComponent<Rigidbody>()!.Velocity);
        engine.Advance(0.5f); // slow motion: 0.1 game seconds take 0.4 real seconds
        Assert.Equal(Vector3.Zero, pointer.LocalScale);
        Assert.False(control.PointerIsActive);
    }

    [Fact]
    public void The_tornado_cannot_leave_through_a_wall()
    {
        using var game = Fixture();
        var engine = Ready(game);
        var wall = engine.CreateObject("Wall");
        wall.Layer = 11;
        wall.Transform.Position = new Vector3(3, 1, 0);
        // Half the 0.5 width puts the near face at 3 - 0.25 = 2.75, and the length of 20 along z
        // leaves no way round for a tornado moving along x.
        wall.Transform.LocalScale = new Vector3(0.5f, 4, 20);
        wall.AddComponent<BoxCollider>();
        GameState.Instance!.StartRound();
        engine.Input.SetKey(Key.D, true);
        // Unhindered, two seconds at 5 units a second would carry it about 10 units, far beyond
        // the wall.
        engine.Advance(2f);
        var x = Gameplay.Tornado.Instance!.Transform.Position.X;
        Assert.InRange(x, 1.5f, 2.76f); // the capsule's radius 0.6 keeps it off the wall's face at 2.75
    }

    [Fact]
    public void The_level_target_is_shown_for_three_seconds_or_until_the_round_starts()
    {
        using var game = Fixture();
        var engine = game.Launch();
        engine.Scenes.LoadSceneNow(1);
        var target = engine.CreateObject("Target Camera").AddComponent<VirtualCamera>();
        engine.Step(2);
        var controller = CameraController.Instance!;
        var game1 = engine.FindObjectsOfType<VirtualCamera>().First(v => v.GameObject.Name == "Game Camera");
        // The sequence runs its first part within this call: the cameras have already swapped at
        // the checks below, with no frame stepped.
        controller.StartSequence(controller.ShowLevelTarget(target));
        Assert.True(target.Enabled);
        Assert.False(game1.Enabled);
        engine.Advance(1f);
        // Only one of the three seconds has passed, so the swap back, again seen without a step,
        // is due to the round's start.
        GameState.Instance!.StartRound();
        Assert.True(game1.Enabled);
        Assert.False(target.Enabled);
        // Runs past the moment when the three seconds would have ended, to show that the cut-short
        // sequence leaves the game camera on.
        engine.Advance(3f);
        Assert.True(game1.Enabled);
    }

    [Fact]
    public void The_win_zoom_takes_its_change_time_in_real_seconds_even_in_slow_motion()
    {
        using var game = Fixture();
        var engine = Ready(game);
        var controller = CameraController.Instance!;
        GameState.Instance!.StartRound();
        // At this scale the 0.5 s advanced below is 0.05 game seconds; a zoom on game time would
        // hardly have begun.
        engine.Time.TimeScale = 0.1f;
        controller.ZoomOnSlowMo();
        engine.Advance(0.5f);
        Assert.InRange(controller.CameraOffsetZ, 1f, 5.9f); // on its way, eased
        engine.Advance(0.52f);
        Assert.Equal(6f, controller.CameraOffsetZ, 3); // zoomValues[0], reached after offsetChangeTime 1 s
        Assert.Equal(CameraUpdateMoment.AfterUpdate, controller.GetComponent<CameraDriver>()!.updateMoment);
        // Slow motion is still on, so the way back to 0 is held to real seconds too.
        controller.ResetZoom();
        engine.Advance(1.02f);
        Assert.Equal(0f, controller.CameraOffsetZ, 3);
    }
}

