using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Core;

namespace Orvinth.Tests.World;

/// <summary>How a torn piece moves in the funnel, measured frame by frame in a real round: its turn, its way in, its heights.</summary>
public class PieceMotionTests
{
    const float Dt = 1f / 60f;
    // The fixture table's first row.
    const float AngularSpeed = 300f, ConsumeDistance = 0.5f;

    /// <summary>Steps until the object's highest piece has set off into the tornado; returns it.</summary>
    static Piece SetOff(Engine engine, string owner)
    {
        var go = engine.FindObjectsOfType<Destructible>().Single(d => d.GameObject.Name == owner).Pieces[^1].GameObject; // the highest goes first
        for (int i = 0; i < 120; i++)
        {
            engine.Step(1);
            if (go.GetComponent<Piece>() is { IsActive: true } p) return p;
        }
        throw new Xunit.Sdk.XunitException("the piece never set off");
    }

    static float Radius(Piece p) => new Vector2(p.Transform.LocalPosition.X, p.Transform.LocalPosition.Z).Length();
    static float Heading(Piece p) => MathF.Atan2(p.Transform.LocalPosition.Z, p.Transform.LocalPosition.X);

    static float Turn(float from, float to)
    {
        float d = to - from;
        while (d > MathF.PI) d -= 2f * MathF.PI;
        while (d < -MathF.PI) d += 2f * MathF.PI;
        return d;
    }

    [Fact]
    public void The_orbit_speeds_up_from_the_base_rate_to_five_times_at_the_axis_and_turns_from_x_towards_minus_z()
    {
        // Set off at ground level 0.95 from the axis, with a slow drift in: many frames at every distance.
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Crate", 0.95f, 0f, new[] { 0.15f }),
            Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }),
        });
        var engine = Fixtures.InRound(game);
        var piece = SetOff(engine, "Crate");
        float start = piece.DistanceToEye;
        Assert.InRange(start, 0.9f, 1f);
        int checkedFrames = 0;
        while (!piece.IsConsumed && checkedFrames < 200)
        {
            float d = Radius(piece), h = Heading(piece);
            engine.Step(1);
            if (piece.IsConsumed) break;
            float t = Math.Clamp(1f - d / start, 0f, 1f);
            float expected = AngularSpeed * (1f + 4f * t) * Dt * MathF.PI / 180f;
            float turned = Turn(h, Heading(piece));
            Assert.True(turned < 0f, $"the piece turned the other way ({turned}) at {d}");
            Assert.InRange(-turned, expected * 0.97f, expected * 1.03f);
            checkedFrames++;
        }
        Assert.True(checkedFrames > 5, $"only {checkedFrames} frames measured");
    }

    [Fact]
    public void A_piece_is_swallowed_on_the_first_frame_it_starts_within_the_consume_distance_and_not_before()
    {
        using var game = Fixtures.LevelGame(new[]
        {
            Fixtures.Destructible("Crate", 0.9f, 0f, new[] { 0.15f }),
            Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }),
        });
        var engine = Fixtures.InRound(game);
        var piece = SetOff(engine, "Crate");
        float before = Radius(piece);
        for (int i = 0; i < 300 && !piece.IsConsumed; i++)
        {
            before = Radius(piece);
            engine.Step(1);
            if (!piece.IsConsumed) Assert.True(before > ConsumeDistance, $"still flying after a frame that began {before} from the axis");
        }
        Assert.True(piece.IsConsumed);
        Assert.True(before <= ConsumeDistance, $"swallowed after a frame that began {before} from the axis");
    }

    [Fact]
    public void Target_heights_are_drawn_again_within_two_seconds_and_span_the_funnel_as_it_grows()
    {
        // Thresholds out of the pieces' reach: the tornado grows only when the test says.
        string table = Fixtures.TornadoTable().Replace("\"xpForNextLevel\": 10,", "\"xpForNextLevel\": 1000,")
            .Replace("\"xpForNextLevel\": 20,", "\"xpForNextLevel\": 2000,").Replace("\"xpForNextLevel\": 30,", "\"xpForNextLevel\": 3000,");
        Assert.Contains("3000", table);
        using var game = new GameFixture(new Dictionary<string, string>
        {
            ["Levels/Fixture"] = $$"""{ "name": "Fixture Level", "children": [ {{Fixtures.Destructible("Crates", 0f, 0f, Enumerable.Range(0, 120).Select(i => 0.2f + 0.01f * i).ToArray())}}, {{Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f })}} ] }""",
            ["Settings/LevelsSettings"] = """{ "clusters": [ { "name": "Test", "levels": [ { "prefab": { "prefab": "Levels/Fixture" }, "reward": 10, "starsConditions": [30, 60, 90] } ] } ] }""",
            ["Settings/GameSettings"] = table,
        });
        var engine = Fixtures.InRound(game);
        var tornado = Gameplay.Tornado.Instance!;
        var first = SetOff(engine, "Crates");
        float drawn = first.TargetLocalY;
        bool renewed = false;
        for (int i = 0; i < 130 && !renewed && first.Exists && !first.IsConsumed; i++)
        {
            engine.Step(1);
            renewed = first.TargetLocalY != drawn;
        }
        Assert.True(renewed || first.IsConsumed, "the target height was not drawn again within two seconds");

        // The band, in the pieces node: the centre node's height (it grows with the funnel) plus -0.2 to 1 of the band's span.
        foreach (int level in new[] { 0, 2 })
        {
            while (tornado.Level < level)
            {
                tornado.AddXp(tornado.XpForNextLevel - tornado.Xp);
                engine.Advance(1f); // one growth at a time: two scale tweens at once would fight
            }
            engine.Advance(1.05f); // the growth's bounce has settled and every height drawn before it has been drawn again
            float s = tornado.ScaleAnchor!.LocalScale.Y;
            float centre = tornado.Center!.Position.Y;
            Assert.Equal(0.9f * s, centre, 3);
            float low = centre - 0.2f * Piece.BandSpan * s, high = centre + Piece.BandSpan * s;
            // Over the next second: every piece then in the funnel set off, or drew again, after the growth.
            var heights = new List<float>();
            for (int i = 0; i < 60; i++)
            {
                engine.Step(1);
                heights.AddRange(engine.FindObjectsOfType<Piece>().Where(p => p.IsActive).Select(p => p.TargetLocalY));
            }
            Assert.NotEmpty(heights);
            Assert.All(heights, y => Assert.InRange(y, low - 1e-4f, high + 1e-4f));
            // Up the funnel, not only its lower part: its top is 3.4 scales up.
            Assert.True(high > 0.8f * 3.4f * s, $"the band stops at {high}, low in a funnel {3.4f * s} tall");
        }
    }
}
