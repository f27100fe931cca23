using Orvinth.Gameplay;
using Orvinth.Gameplay.Units;
using static Orvinth.Tests.Units.PedestrianScene;

namespace Orvinth.Tests.Units;

/// <summary>Strolling, fleeing and calming down, with the tornado held at chosen distances from one pedestrian.</summary>
public class PedestrianBehaviourTests
{
    [Theory]
    // Fleeing first or not, then the tornado at a multiple of the detection range R: what the pedestrian does after a second.
    [InlineData(false, 0.9f, true)]
    [InlineData(false, 1.0f, true)]
    [InlineData(false, 1.2f, false)]
    [InlineData(false, 1.49f, false)]
    [InlineData(true, 1.2f, true)]
    [InlineData(true, 1.49f, true)]
    [InlineData(true, 1.6f, false)]
    [InlineData(true, 3f, false)]
    public void Flight_starts_within_R_and_ends_only_beyond_one_and_a_half_R(bool fleeingFirst, float multiple, bool fleeingAfter)
    {
        using var game = Game(Pedestrian("Ped", 10f, 0f));
        var engine = Fixtures.InRound(game);
        var unit = Behaviour(engine, "Ped");
        float r = unit.DetectRange;
        Assert.True(r > 0f, "no detection range");
        if (fleeingFirst)
        {
            HoldTornadoAt(engine, unit, new Vector3(-0.5f * r, 0f, 0f), 0.3f);
            Assert.True(unit.IsFleeing, "the pedestrian did not flee from the tornado at half its range");
        }
        else HoldTornadoAt(engine, unit, new Vector3(-3f * r, 0f, 0f), 0.3f);

        // The tornado's centre is at its root's height; keep the full three-dimensional distance at the multiple asked for.
        float dy = unit.Transform.Position.Y - Gameplay.Tornado.Instance!.Transform.Position.Y;
        float flat = MathF.Sqrt(MathF.Max(0f, multiple * r * (multiple * r) - dy * dy)) - 1e-3f;
        HoldTornadoAt(engine, unit, new Vector3(-flat, 0f, 0f), 1f);
        Assert.Equal(fleeingAfter, unit.IsFleeing);
        Assert.Equal(fleeingAfter ? unit.FleeSpeed : unit.WanderingSpeed, unit.Agent!.speed);
        Assert.Equal(!fleeingAfter, unit.IsWandering);
    }

    [Fact]
    public void Detection_grows_with_the_tornado_at_the_next_check()
    {
        using var game = Game(Pedestrian("Ped", 10f, 0f));
        var engine = Fixtures.InRound(game);
        var unit = Behaviour(engine, "Ped");
        float r0 = unit.DetectRange;
        HoldTornadoAt(engine, unit, new Vector3(-1.3f * r0, 0f, 0f), 1f);
        Assert.False(unit.IsFleeing);

        Gameplay.Tornado.Instance!.AddXp(10); // one level up: a wider catch area
        Assert.True(unit.DetectRange > 1.3f * r0, $"the range went from {r0} to {unit.DetectRange} only");
        HoldTornadoAt(engine, unit, new Vector3(-1.3f * r0, 0f, 0f), 0.15f);
        Assert.True(unit.IsFleeing, "the grown range did not reach the pedestrian");
    }

    [Fact]
    public void A_holding_pedestrian_stands_until_the_tornado_comes_then_flees_and_stays_where_the_flight_ends()
    {
        using var game = Game(Pedestrian("Ped", 10f, 0f, hold: true));
        var engine = Fixtures.InRound(game);
        var unit = Behaviour(engine, "Ped");
        var start = unit.Transform.Position;
        float r = unit.DetectRange;
        HoldTornadoAt(engine, unit, new Vector3(-3f * r, 0f, 0f), 5f);
        Assert.Equal(start, unit.Transform.Position);
        Assert.False(unit.IsWandering);

        HoldTornadoAt(engine, unit, new Vector3(-0.8f * r, 0f, 0f), 1f);
        Assert.True(unit.IsFleeing);
        Assert.True(unit.Transform.Position.X > start.X + 1f, "it did not run away from the tornado");

        // The tornado leaves: the pedestrian walks on to its last escape point at strolling speed, then stands.
        PlaceTornado(new Vector3(-30f, 0f, 0f));
        engine.Advance(0.3f);
        Assert.False(unit.IsFleeing);
        Assert.Equal(unit.WanderingSpeed, unit.Agent!.speed);
        engine.Advance(8f);
        var stop = unit.Transform.Position;
        engine.Advance(5f);
        Assert.Equal(stop, unit.Transform.Position);
        Assert.False(unit.IsWandering);
        Assert.Equal(0f, unit.AgentVelocitySqrMagnitude);
    }

    [Fact]
    public void Stroll_targets_lie_at_height_zero_around_the_point_where_strolling_last_began()
    {
        using var game = Game(Pedestrian("Ped", 10f, 0f));
        var engine = Fixtures.InRound(game);
        var unit = Behaviour(engine, "Ped");
        Assert.True(unit.Transform.Position.Y > 0.05f, "the pedestrian stands on the surface, above the ground");
        var home = unit.DefaultPosition;
        Assert.Equal(10f, home.X, 3);

        var targets = new HashSet<Vector3>();
        for (int i = 0; i < 60 * 40; i++)
        {
            PlaceTornado(new Vector3(-35f, 0f, -35f));
            engine.Step(1);
            targets.Add(unit.Agent!.Destination);
        }
        targets.Remove(default);
        Assert.True(targets.Count >= 3, $"only {targets.Count} stroll targets in 40 s");
        foreach (var t in targets)
        {
            Assert.Equal(0f, t.Y);
            Assert.True(new Vector2(t.X - home.X, t.Z - home.Z).Length() <= 6f + 1e-3f, $"{t} is farther than the stroll range from {home}");
        }

        // After a flight, strolling centres on where the pedestrian stood when it calmed down.
        float r = unit.DetectRange;
        HoldTornadoAt(engine, unit, new Vector3(-0.5f * r, 0f, 0f), 2f);
        PlaceTornado(new Vector3(-35f, 0f, -35f));
        engine.Advance(0.15f);
        Assert.False(unit.IsFleeing);
        Assert.True(Vector3.Distance(unit.DefaultPosition, home) > 2f, "the home point stayed where it was before the flight");
        Assert.True(Vector3.Distance(unit.DefaultPosition, unit.Transform.Position) < 0.5f);
    }

    [Theory]
    // A wall across the way at this distance blocks every turn up to where the five-unit ray passes its end: the first
    // free direction, tried in 18-degree steps from the flight's own, is the one asked for.
    [InlineData(2f, 4)]
    [InlineData(4f, 3)]
    [InlineData(4.9f, 1)]
    public void Against_a_wall_the_escape_turns_in_18_degree_steps_from_the_straight_way(float wallAhead, int firstFree)
    {
        using var game = Game(Pedestrian("Ped", 0f, 10f, hold: true), Wall("Wall", -10f, 10f + wallAhead + 0.25f, 40f, 0.5f));
        var engine = Fixtures.InRound(game);
        var unit = Behaviour(engine, "Ped");
        var p = unit.Transform.Position;
        float r = unit.DetectRange;
        PlaceTornado(p - new Vector3(0f, 0f, 0.5f * r)); // the flight's straight way is +z, into the wall
        StepUntilEscapePoint(engine, unit);

        var at = unit.Transform.Position;
        var f = Vector3.Normalize(at - Gameplay.Tornado.Instance!.Transform.Position);
        var expected = at + 4f * UnitBehaviour.TurnedDirection(f, firstFree * 18f);
        var got = unit.Agent!.Destination;
        Assert.True(Vector3.Distance(expected, got) < 0.05f, $"escape point {got}, expected {expected} ({firstFree * 18}°)");
    }

    [Fact]
    public void Enclosed_on_every_side_the_escape_point_is_the_straight_one()
    {
        using var game = Game(Pedestrian("Ped", 0f, 10f, hold: true),
            Wall("N", 0f, 12f, 6f, 0.5f), Wall("S", 0f, 8f, 6f, 0.5f), Wall("E", 2f, 10f, 0.5f, 6f), Wall("W", -2f, 10f, 0.5f, 6f));
        var engine = Fixtures.InRound(game);
        var unit = Behaviour(engine, "Ped");
        var p = unit.Transform.Position;
        PlaceTornado(p - new Vector3(0f, 0f, 1.5f));
        StepUntilEscapePoint(engine, unit);
        var f = Vector3.Normalize(unit.Transform.Position - Gameplay.Tornado.Instance!.Transform.Position);
        Assert.True(Vector3.Distance(unit.Transform.Position + 4f * f, unit.Agent!.Destination) < 0.05f);
    }

    /// <summary>Frames until the standing pedestrian has fled and been given its first escape point (it has barely moved since).</summary>
    static void StepUntilEscapePoint(Platform.Core.Engine engine, UnitBehaviour unit)
    {
        for (int i = 0; i < 30 && unit.Agent!.Destination == default; i++) engine.Step(1);
        Assert.True(unit.IsFleeing, "the pedestrian did not flee");
        Assert.NotEqual(default, unit.Agent!.Destination);
    }

    [Theory]
    // Headings in degrees from +z towards +x: the flight's, the turn, and where the turned direction points.
    [InlineData(0f, 18f, 18f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 90f, 180f)]
    [InlineData(30f, 342f, 12f)]
    public void Turning_a_direction_about_the_vertical_takes_z_towards_x(float heading, float turn, float expected)
    {
        static Vector3 Dir(float d) => new(MathF.Sin(d * MathF.PI / 180f), 0.1f, MathF.Cos(d * MathF.PI / 180f));
        var g = UnitBehaviour.TurnedDirection(Dir(heading), turn);
        var e = Dir(expected);
        Assert.True(Vector3.Distance(e, g) < 1e-5f, $"{g}, expected {e}");
    }
}
