using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Physics;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Tests.World;

/// <summary>Each shipped level loaded once into the real game scene: its objects' sizes and levels, its stars, and the growth table.</summary>
public sealed class ShippedPacing : IDisposable
{
    readonly GameFixture game = new();

    public ShippedPacing()
    {
        var engine = game.Launch();
        var catalogue = LevelsSettings.Instance;
        Table = GameSettings.Instance.TornadoLevels.Select(r => (r.CatchRadius, r.XpForNextLevel)).ToList();
        LargestXpBonus = SkinsSettings.Instance.LargestBonuses().Xp;
        XpBonuses = SkinsSettings.Instance.Skins.Where(s => s.XpIncrease > 0).Select(s => (s.ID, s.XpIncrease)).ToList();
        for (int c = 0; c < catalogue.Clusters.Count; c++)
            for (int l = 0; l < catalogue.Clusters[c].Levels.Count; l++)
            {
                PrefsHolder.SetIntKey(PrefsType.Cluster, c);
                PrefsHolder.SetIntKey(PrefsType.Level, l);
                engine.Scenes.LoadSceneNow(1);
                engine.Step(2);
                var root = engine.Scenes.ActiveScene.RootObjects.Last();
                float ground = Gameplay.Tornado.Instance!.Transform.Position.Y;
                var objects = root.GetComponentsInChildren<Destructible>().Select(d => new PacedObject(
                    d.Transform.Path, d.LevelTarget, Math.Max(1, d.PiecesMass), d.TornadoLevelToWholeConsume, d.XpPerPiece, d.PiecesCount,
                    d.GameObject.GetComponentsInChildren<Collider>().Select(k => k.Bounds.Max.Y - ground).DefaultIfEmpty(0f).Max())).ToList();
                Levels.Add(new PacedLevel($"{c}-{l}", root.Name, catalogue.Clusters[c].Levels[l].StarsConditions.ToArray(), objects));
            }
    }

    /// <summary>Each row's catch radius and the experience it takes to leave it.</summary>
    public List<(float Radius, int Xp)> Table { get; }

    public List<PacedLevel> Levels { get; } = new();

    /// <summary>The largest experience bonus a skin in the shop gives, in percent.</summary>
    public float LargestXpBonus { get; }

    /// <summary>Every skin with an experience bonus, and the bonus in percent.</summary>
    public List<(string Skin, float Bonus)> XpBonuses { get; }

    public void Dispose() => game.Dispose();
}

public sealed record PacedObject(string Path, bool Target, int Mass, int Whole, int Xp, int Pieces, float Top);

public sealed record PacedLevel(string Position, string Name, float[] Stars, List<PacedObject> Objects);

public class PacingContentTests(ShippedPacing shipped) : IClassFixture<ShippedPacing>
{
    /// <summary>The catch area's top at a 1-based tornado level, with the table's own radius (no skin, no fever).</summary>
    float ReachAt(int level) => TornadoCatchArea.ReachOf(shipped.Table[Math.Min(level, shipped.Table.Count) - 1].Radius);

    [Fact]
    public void Every_piece_of_an_object_cut_piece_by_piece_is_within_reach_from_the_level_it_can_be_caught()
    {
        Assert.Equal(15, shipped.Levels.Count);
        foreach (var level in shipped.Levels)
        {
            // Swallowed whole at the level it opens: nothing of it is left hanging.
            var hanging = level.Objects.Where(o => o.Whole > o.Mass && o.Top > ReachAt(o.Mass))
                .Select(o => $"{o.Path} (top {o.Top:0.0} over the reach {ReachAt(o.Mass):0.0} at level {o.Mass})").ToList();
            Assert.True(hanging.Count == 0, $"{level.Position} {level.Name}: {hanging.Count} objects out of reach, e.g. {string.Join("; ", hanging.Take(3))}");
        }
    }

    [Fact]
    public void The_target_opens_only_after_the_first_stars_share_however_a_player_picks_the_pieces_that_pay_most()
    {
        // The skin that pays most experience gets there soonest; with no skin it takes at least as many pieces.
        Assert.True(shipped.LargestXpBonus > 0f, "no skin gives an experience bonus: the check below would test nothing a skin adds");
        var early = new List<string>();
        foreach (var level in shipped.Levels)
            foreach (float bonus in new[] { 0f, shipped.LargestXpBonus })
            {
                var target = level.Objects.Single(o => o.Target);
                int total = level.Objects.Sum(o => o.Pieces);
                int fewest = FewestPiecesToReach(level, target.Mass, 1f + bonus * 0.01f);
                float share = 100f * fewest / total;
                if (share < level.Stars[0])
                    early.Add($"{level.Position} {level.Name}, a skin of +{bonus} % xp: the target (level {target.Mass}) can open after {fewest} of {total} pieces ({share:0.0} %), before the first star's {level.Stars[0]} %");
            }
        Assert.True(early.Count == 0, string.Join("\n", early));
    }

    [Fact]
    public void A_brush_with_an_open_target_cannot_end_the_round_it_is_swallowed_whole_two_levels_later_at_the_soonest()
    {
        foreach (var level in shipped.Levels)
        {
            var target = level.Objects.Single(o => o.Target);
            Assert.True(target.Whole - target.Mass >= 2, $"{level.Position} {level.Name}: opens at {target.Mass}, swallowed whole at {target.Whole}");
        }
    }

    [Fact]
    public void Every_level_has_three_rising_stars_the_pieces_can_reach()
    {
        foreach (var level in shipped.Levels)
        {
            Assert.Equal(3, level.Stars.Length);
            Assert.True(level.Stars[0] > 0f && level.Stars[0] < level.Stars[1] && level.Stars[1] < level.Stars[2] && level.Stars[2] <= 100f,
                $"{level.Position} {level.Name}: stars at {string.Join(", ", level.Stars)}");
        }
    }

    [Fact]
    public void Every_xp_bonus_in_the_shop_pays_more_on_every_piece_a_level_holds()
    {
        // Each piece's gain is rounded: a bonus too small for the piece's experience pays nothing at all.
        Assert.NotEmpty(shipped.XpBonuses);
        var kinds = shipped.Levels.SelectMany(l => l.Objects).Select(o => o.Xp).Distinct().Order().ToList();
        var roundedAway = (from b in shipped.XpBonuses
                           from xp in kinds
                           where (int)MathF.Round((1f + b.Bonus * 0.01f) * xp, MidpointRounding.ToEven) <= xp
                           select $"{b.Skin} (+{b.Bonus} %) on a {xp} xp piece").ToList();
        Assert.True(roundedAway.Count == 0, "bonuses that round away: " + string.Join("; ", roundedAway));
    }

    /// <summary>The fewest pieces that take a tornado from the first level to <paramref name="mass"/>: at each level, the
    /// non-target pieces it can catch there, those paying most first (an object swallowed whole pays the same per piece).
    /// Each piece pays its experience times the skin's multiplier, rounded as the tornado rounds it.</summary>
    int FewestPiecesToReach(PacedLevel level, int mass, float xpModifier)
    {
        var left = level.Objects.Where(o => !o.Target)
            .Select(o => (o.Mass, Xp: (int)MathF.Round(xpModifier * o.Xp, MidpointRounding.ToEven), Count: o.Pieces)).ToList();
        int pieces = 0, carry = 0;
        for (int at = 1; at < mass; at++)
        {
            int need = shipped.Table[at - 1].Xp - carry;
            while (need > 0)
            {
                int best = -1;
                for (int i = 0; i < left.Count; i++)
                    if (left[i].Mass <= at && left[i].Count > 0 && (best < 0 || left[i].Xp > left[best].Xp)) best = i;
                if (best < 0) return int.MaxValue; // the level cannot even grow that far
                var o = left[best];
                int take = Math.Min(o.Count, (need + o.Xp - 1) / o.Xp);
                left[best] = (o.Mass, o.Xp, o.Count - take);
                pieces += take;
                need -= take * o.Xp;
            }
            carry = -need; // what the last piece paid over the threshold
        }
        return pieces;
    }
}
