/*
 * Compares the roar's volume and pitch in four settled states: still and moving, before and after
 * two level-ups. Settled drives the pointer, waits and reads the source, so the order of its calls
 * matters: the first two must run before the xp is added.
 */
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Audio;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.System;

namespace Orvinth.Tests.Sound;

public class TornadoRoarTests
{
    [Fact]
    public void The_roar_gets_louder_and_higher_with_the_tornados_level_and_its_speed()
    {
        using var game = new GameFixture(new Dictionary<string, string> { ["Settings/GameSettings"] = Fixtures.TornadoTable(xpUnit: 20) });
        var engine = Fixtures.InRound(game);
        var tornado = Gameplay.Tornado.Instance!;
        // The source and the TornadoRoar component are added only where the tornado lacks them, so
        // there are never two made by this test.
        var roar = tornado.GetComponentInChildren<AudioSource>() ?? tornado.GameObject.AddComponent<AudioSource>();
        if (tornado.GetComponent<TornadoRoar>() is null) tornado.GameObject.AddComponent<TornadoRoar>();
        engine.FindObjectsOfType<Platform.UI.UIView>().First(v => v.GameObject.Name == "Start Screen").Hide();
        var centre = new Vector2(270, 480);

        (float Volume, float Pitch) Settled(bool moving)
        {
            // Moving takes a press at the centre, one frame, then a drag 40 units to the right.
            // The velocity check below proves that the tornado really is in the requested state
            // before its sound is read.
            engine.Input.SetPointer(centre, held: moving);
            engine.Step(1);
            if (moving) engine.Input.SetPointer(centre + new Vector2(40, 0), held: true);
            engine.Advance(2f);
            Assert.Equal(moving, tornado.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
            return (roar.volume, roar.pitch);
        }

        var still = Settled(moving: false);
        var moving = Settled(moving: true);
        // With an xp unit of 20 the two steps cost 200 and 400, one level each.
        tornado.AddXp(10 * 20);
        tornado.AddXp(20 * 20);
        Assert.Equal(2, tornado.Level);
        var grownMoving = Settled(moving: true);
        var grownStill = Settled(moving: false);

        Assert.True(moving.Volume > still.Volume && moving.Pitch > still.Pitch, $"speed: {still} → {moving}");
        Assert.True(grownStill.Volume > still.Volume && grownStill.Pitch > still.Pitch, $"size: {still} → {grownStill}");
        Assert.True(grownMoving.Volume > grownStill.Volume && grownMoving.Volume > moving.Volume, $"both: {grownMoving}");
        Assert.InRange(grownMoving.Volume, 0f, 1f);
    }
}
