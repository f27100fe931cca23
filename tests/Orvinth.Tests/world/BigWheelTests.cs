using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Misc;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Tests.World;

/// <summary>City-1's big wheel as it ships: a wheel that turns, and a fairground that a tornado of the wheel's size takes apart.</summary>
public class BigWheelTests
{
    [Fact]
    public void The_big_wheel_turns_as_one_piece_of_its_target_and_a_tornado_of_its_size_sweeps_the_whole_fair_away_piece_by_piece()
    {
        using var game = new GameFixture();
        var engine = game.Launch();
        var clusters = LevelsSettings.Instance.Clusters;
        var (cluster, level) = (from c in Enumerable.Range(0, clusters.Count)
                                from l in Enumerable.Range(0, clusters[c].Levels.Count)
                                where clusters[c].Levels[l].Prefab.Name == "Level 4-1"
                                select (c, l)).Single();
        PrefsHolder.SetIntKey(PrefsType.Cluster, cluster);
        PrefsHolder.SetIntKey(PrefsType.Level, level);
        engine.Scenes.LoadSceneNow(1);
        engine.Step(2);
        GameState.Instance!.StartRound();

        var wheel = engine.FindObjectsOfType<Destructible>().Single(d => d.LevelTarget);
        var rotor = wheel.Pieces.Select(p => p.GameObject.GetComponent<RotateObject>()).OfType<RotateObject>().Single();
        // The rims, spokes and pods ride on the one turning piece.
        Assert.True(rotor.Transform.Children.Count >= 100, $"the wheel carries {rotor.Transform.Children.Count} parts");
        var before = rotor.Transform.Rotation;
        engine.Advance(1f);
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, rotor.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 5f, 45f); // a slow big wheel: a good part of a turn a minute

        var tornado = Gameplay.Tornado.Instance!;
        while (tornado.Level + 1 < wheel.PiecesMass)
        {
            tornado.AddXp(tornado.XpForNextLevel - tornado.Xp);
            engine.Step(1);
        }
        var centre = wheel.Transform.Position;
        float ground = tornado.Transform.Position.Y;
        int pieces = wheel.Pieces.Count;
        // Round and round the square, in and out, at a tornado's pace: about five units a second.
        int steps = 0;
        for (; steps < 50 * 90 && wheel.Exists; steps++)
        {
            float t = steps * 0.02f;
            float r = 3.5f + 3f * MathF.Sin(t * 0.5f);
            tornado.Transform.Position = new Vector3(centre.X + MathF.Cos(t * 0.9f) * r, ground, centre.Z + MathF.Sin(t * 0.9f) * r);
            engine.Step(1);
        }
        Assert.False(wheel.Exists, $"after {steps / 50} s {wheel.Pieces.Count} of {pieces} pieces still stand: {string.Join(", ", wheel.Pieces.Take(6).Select(p => p.Name))}");
        // Piece by piece: the tornado never grew to the size that swallows it whole.
        Assert.True(tornado.Level + 1 < wheel.TornadoLevelToWholeConsume, $"the tornado reached size {tornado.Level + 1}");
    }
}
