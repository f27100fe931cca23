/*
 * Checks the skin catalogue from three sides: faulty settings stop the launch, the shipped skins
 * are distinct, modest and affordable, and each listed skin's tornado spins in the direction its
 * caught pieces orbit. The settings tests run on a GameFixture, with replacement JSON where a
 * fault is needed, while the spin test plays a small level built by Fixtures. Prices are judged
 * against Earnings, which reads the shipped level rewards, so changing either the rewards or the
 * costs can fail the price test. Heading and Turned reduce rotations to signed angles whose signs
 * can be compared.
 */
using System.IO;
using System.Text.Json;
using Orvinth.Misc;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Settings;

namespace Orvinth.Tests.Skins;

public class SkinCatalogueTests
{
    /// <summary>
    /// Each row breaks one rule and satisfies those named by the other rows, so the expected
    /// message can have only one cause. The third row spreads its bonuses over two skins: speed and
    /// range are covered, and only xp is missing from both.
    /// </summary>
    [Theory]
    [InlineData("""{ "skins": [ { "name": "A", "id": "a", "rangeIncrease": 5, "xpIncrease": 5 } ] }""", "skins: at least one skin needs a speedIncrease above 0")]
    [InlineData("""{ "skins": [ { "name": "A", "id": "a", "speedIncrease": 5, "xpIncrease": 5 } ] }""", "skins: at least one skin needs a rangeIncrease above 0")]
    [InlineData("""{ "skins": [ { "name": "A", "id": "a" }, { "name": "B", "id": "b", "speedIncrease": 5, "rangeIncrease": 5 } ] }""", "skins: at least one skin needs an xpIncrease above 0")]
    [InlineData("""{ "skins": [ { "name": "A", "id": "a", "image": { "asset": "Sprites/Skins/Nowhere" }, "speedIncrease": 1, "rangeIncrease": 1, "xpIncrease": 1 } ] }""",
        "skins[0].image: asset 'Sprites/Skins/Nowhere': content/Sprites/Skins/Nowhere.png: file not found")]
    public void A_catalogue_that_the_shop_cannot_show_stops_the_start_naming_what_is_wrong(string json, string problem)
    {
        using var game = new GameFixture(new Dictionary<string, string> { ["Settings/SkinsSettings"] = json });
        var e = Assert.Throws<ContentException>(() => game.Launch());
        // The whole message is compared, so the settings path, the field path and the wording are
        // all fixed by this test.
        Assert.Equal("content/Settings/SkinsSettings.json: " + problem, e.Message);
    }

    /// <summary>What each of the first <paramref name="wins"/> won levels pays at <paramref name="stars"/> stars (the plain reward
    /// with none), walking the catalogue in cycles.</summary>
    static List<long> Earnings(int wins, int stars)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.ShippedContent, "Settings", "LevelsSettings.json")));
        var rewards = doc.RootElement.GetProperty("clusters").EnumerateArray()
            .SelectMany(c => c.GetProperty("levels").EnumerateArray()).Select(l => l.GetProperty("reward").GetInt64()).ToList();
        // Each full pass through the levels raises the multiplier by one. With three rewards, the
        // fifth win has i = 4 and pays rewards[1] * 2, times the stars. Zero stars count as one,
        // which gives the plain reward.
        return Enumerable.Range(0, wins).Select(i => rewards[i % rewards.Count] * (i / rewards.Count + 1) * Math.Max(1, stars)).ToList();
    }

    [Fact]
    public void The_shipped_skins_are_eight_different_tornadoes_with_small_bonuses_and_prices_the_rewards_pay_for()
    {
        using var game = new GameFixture();
        game.Launch();
        var skins = SkinsSettings.Instance.Skins;
        Assert.True(skins.Count >= 8, $"{skins.Count} skins");
        Assert.Equal(skins.Count, skins.Select(s => s.Prefab).Distinct().Count());
        Assert.Equal(skins.Count, skins.Select(s => s.Image!.ImagePath).Distinct().Count());
        Assert.All(skins, s => Assert.True(File.Exists(s.Image!.ImagePath), $"{s.ID}: no picture"));
        Assert.All(skins, s => Assert.True(s.SpeedIncrease <= 15 && s.RangeIncrease <= 15 && s.XpIncrease <= 15, $"{s.ID}: a bonus above 15 %"));
        // The first skin is free, which is why the price checks below skip it: its cost of 0 would
        // otherwise be the minimum.
        Assert.Equal(0, skins[0].Cost);

        // Players win with stars: the first skin waits past two wins at three stars, and comes by the fifth at two.
        long After(int wins, int stars) => Earnings(wins, stars).Sum();
        int cheapest = skins.Skip(1).Min(s => s.Cost), dearest = skins.Max(s => s.Cost);
        Assert.True(cheapest > After(2, 3) && cheapest <= After(5, 2),
            $"the first skin costs {cheapest}; 2 wins at three stars pay {After(2, 3)}, 5 at two stars {After(5, 2)}");
        // Even a player who never earns a star can save up for the dearest within 30 wins.
        Assert.True(dearest <= After(30, 0), $"the dearest skin costs {dearest}, more than 30 starless wins pay ({After(30, 0)})");
        // Sorting the costs must leave them unchanged, so equal neighbouring prices pass but a
        // drop fails.
        Assert.Equal(skins.Skip(1).Select(s => s.Cost).Order(), skins.Skip(1).Select(s => s.Cost)); // the grid reads from cheap to dear
    }

    /// <summary>The heading of a transform's forward direction in the ground plane, in radians.</summary>
    static float Heading(Transform t)
    {
        // Only the x and z parts of the turned forward axis are used, so a tilt does not matter as
        // long as the axis keeps some length in the ground plane.
        var f = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return MathF.Atan2(f.Z, f.X);
    }

    /// <summary>
    /// The remainder brings the difference into -π to π, so crossing the seam does not look like a
    /// full turn: from 3.1 to -3.1 is -6.2, which becomes about +0.083. The sign is right only if
    /// less than half a turn passed between the two readings.
    /// </summary>
    static float Turned(float from, float to) => MathF.IEEERemainder(to - from, MathF.Tau);

    [Theory]
    [InlineData("classic")]
    [InlineData("dustdevil")]
    [InlineData("ember")]
    [InlineData("frost")]
    [InlineData("toxic")]
    [InlineData("storm")]
    [InlineData("needle")]
    [InlineData("aurora")]
    public void Every_spinning_part_of_the_tornado_turns_the_way_the_pieces_orbit(string skin)
    {
        // Cart stands close enough to be caught, while Far, 30 units off, leaves an object in the
        // level after Cart's only piece is taken.
        using var game = Fixtures.LevelGame(new[] { Fixtures.Destructible("Cart", 0.9f, 0f, new[] { 0.2f }), Fixtures.Destructible("Far", 30f, 0f, new[] { 0.2f }) });
        var engine = Fixtures.InRound(game, skin);
        var tornado = Gameplay.Tornado.Instance!;
        var piece = engine.FindObjectsOfType<Gameplay.Environment.Destructible>().Single(d => d.GameObject.Name == "Cart").Pieces[0].GameObject;
        // The orbit can be measured only once the piece hangs under the consuming parent. The loop
        // gives up after 120 frames, and the assertion after it turns that into a failure.
        for (int i = 0; i < 120 && piece.Transform.Parent != tornado.ConsumingPiecesParent; i++) engine.Step(1);
        Assert.Same(tornado.ConsumingPiecesParent, piece.Transform.Parent);
        var spinners = tornado.GetComponentsInChildren<RotateObject>().Where(r => r.Enabled).ToList();
        Assert.Contains(spinners, r => r.GameObject.Name == "Dust");
        Assert.True(spinners.Count >= 3, $"{skin}: {spinners.Count} spinning parts");

        float OrbitHeading()
        {
            var d = piece.Transform.Position - tornado.Transform.Position;
            return MathF.Atan2(d.Z, d.X);
        }
        // Spinner headings and the orbit angle are read before the same two-frame step, so both
        // turns cover the same time. A longer step could carry a fast part past half a turn and
        // flip its sign.
        var before = spinners.Select(r => Heading(r.Transform)).ToList();
        float orbitBefore = OrbitHeading();
        engine.Step(2);
        float orbit = Turned(orbitBefore, OrbitHeading());
        // A piece at rest would give sign 0, which a spinner at rest would match, so real movement
        // is required first.
        Assert.True(MathF.Abs(orbit) > 1e-3f, "the piece circles the tornado");
        for (int i = 0; i < spinners.Count; i++)
        {
            float turned = Turned(before[i], Heading(spinners[i].Transform));
            // Only the direction has to agree; parts may turn faster or slower than the pieces.
            Assert.True(MathF.Sign(turned) == MathF.Sign(orbit), $"{skin}: {spinners[i].Transform.Path} turned {turned:0.000} rad while the pieces orbit {orbit:0.000} rad");
        }
    }
}
