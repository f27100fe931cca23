/*
 * Measures the shipped funnel's spin over one second of play, switches the fever on, then measures
 * again with the same helper so that the two figures compare directly. The glow object, the sound
 * count and the haptic are checked straight after the activation, before another frame runs. A
 * last stretch of 45 frames samples the glow's emission to show that it varies.
 */
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.Services;

namespace Orvinth.Tests.Tornado;

/// <summary>The fever is felt on the shipped tornado: the glow comes on and breathes, the funnel spins faster, the fever sound and a warning haptic play.</summary>
public class FeverFeltTests
{
    /// <summary>Degrees the funnel (the skin shown) turns about the vertical over one second of play.</summary>
    static float FunnelTurn(Engine engine, Transform skin)
    {
        float total = 0f;
        var last = skin.Rotation;
        for (int i = 0; i < 60; i++)
        {
            engine.Step(1);
            var now = skin.Rotation;
            var delta = now * Quaternion.Inverse(last);
            // W is the cosine of half the frame's angle, so W = 0.5 gives 120°. Abs takes the
            // shorter way round, as q and -q are the same rotation, and Clamp keeps a rounding
            // error above 1 from turning Acos into NaN. A frame turning more than 180° would count
            // short.
            total += 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * 180f / MathF.PI;
            last = now;
        }
        return total;
    }

    [Fact]
    public void Fever_lights_a_breathing_glow_spins_the_funnel_faster_and_plays_its_sound_and_haptic()
    {
        using var game = new GameFixture();
        var engine = Fixtures.ThroughLoadingScreen(game);
        Gameplay.GameState.Instance!.StartRound();
        var tornado = Gameplay.Tornado.Instance!;
        var skin = tornado.Transform.Find("ScaleAnchor/Skin")!.GetChild(0);
        var glow = tornado.Transform.Find("ScaleAnchor/FeverFx/Glow")!.GameObject.GetComponent<MeshRenderer>()!;
        float before = FunnelTurn(engine, skin);
        Assert.True(before > 0f, "the skin spins itself before the fever");
        // A baseline taken before the activation, so plays from earlier in the game do not matter.
        int sounds = engine.Audio.PlayCount("Sounds/Fever");

        tornado.ActivateFever();
        Assert.True(glow.GameObject.ActiveInHierarchy);
        Assert.Equal(sounds + 1, engine.Audio.PlayCount("Sounds/Fever"));
        Assert.Equal(HapticPattern.Warning, ((RecordingHaptics)engine.Services.Haptics!).PlayedPatterns[^1]);
        float after = FunnelTurn(engine, skin);
        Assert.True(after > before * 1.5f, $"the funnel turned {before:0}° a second before the fever and {after:0}° with it");

        var strengths = new List<float>();
        for (int i = 0; i < 45; i++)
        {
            engine.Step(1);
            strengths.Add(glow.material.emissionStrength);
        }
        Assert.True(strengths.Max() - strengths.Min() > 0.5f, $"the glow should breathe; its emission went from {strengths.Min():0.00} to {strengths.Max():0.00}");
    }
}
