/*
 * Drives a running round by hand, adding experience, reporting swallowed objects or rewriting a
 * text, and checks the feedback that follows. Jolts are read from ImpactFeedback's burst count,
 * the dust object and the camera's shake offset; HUD beats from UIPulse's count and the scale of
 * its rectangle. The singletons are read only after Fixtures.InRound has brought the round up.
 */
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Tests.Tornado;

/// <summary>The jolts and beats of a real round: dust and a camera shake at a growth or a large object swallowed, HUD counters that beat.</summary>
public class ImpactFeedbackTests
{
    static GameFixture Game() => Fixtures.LevelGame(new[] { Fixtures.Destructible("Far", 40f, 0f, new[] { 0.3f }) });

    /// <summary>
    /// Looked up anew at each call, and found even while switched off, which the growth test's
    /// first check relies on.
    /// </summary>
    static GameObject Dust() => Gameplay.Tornado.Instance!.ScaleAnchor!.Find("DustFx")!.GameObject;

    [Fact]
    public void A_growth_bursts_dust_and_shakes_the_camera_briefly_in_real_time_even_in_slow_motion()
    {
        using var game = Game();
        var engine = Fixtures.InRound(game);
        var camera = CameraController.Instance!;
        engine.Step(2);
        Assert.False(Dust().ActiveSelf);
        Assert.Equal(Vector2.Zero, camera.ShakeOffset);

        // At a tenth of normal speed the 0.4 real seconds advanced below are only 0.04 game
        // seconds, so a shake timed in game time would still be running at the last check.
        engine.Time.TimeScale = 0.1f;
        Gameplay.Tornado.Instance!.AddXp(10);
        Assert.True(Dust().ActiveSelf);
        Assert.Equal(1, ImpactFeedback.Instance!.Bursts);
        engine.Step(3);
        Assert.NotEqual(Vector2.Zero, camera.ShakeOffset);
        Assert.True(camera.ShakeOffset.Length() < 0.5f, $"a shake of {camera.ShakeOffset} is more than a jolt");
        engine.Advance(0.4f); // the shake's 0.35 real seconds
        Assert.Equal(Vector2.Zero, camera.ShakeOffset);
    }

    [Theory]
    [InlineData(new[] { 12 }, 0)]             // a small object: no jolt
    [InlineData(new[] { 60 }, 1)]             // a large one
    [InlineData(new[] { 60, 80 }, 1)]         // a second within the quiet time is left out
    public void Only_large_objects_swallowed_whole_jolt_and_at_most_one_in_a_quiet_time(int[] swallowed, int jolts)
    {
        using var game = Game();
        var engine = Fixtures.InRound(game);
        var feedback = ImpactFeedback.Instance!;
        foreach (int pieces in swallowed)
        {
            feedback.ObjectSwallowed(pieces);
            // With { 60, 80 } the second report comes 0.2 s after the first, inside the quiet
            // time, so Bursts stays at 1.
            engine.Advance(0.2f);
        }
        Assert.Equal(jolts, feedback.Bursts);
        engine.Advance(ImpactFeedback.QuietSeconds);
        feedback.ObjectSwallowed(60);
        Assert.Equal(jolts + 1, feedback.Bursts); // after the quiet time, the next one counts
    }

    [Fact]
    public void The_size_meter_beats_at_each_growth_and_settles_back()
    {
        using var game = Game();
        var engine = Fixtures.InRound(game);
        var pulse = engine.FindObjectsOfType<UIPulse>().Single(p => p.Transform.Path.EndsWith("Size/Icon", StringComparison.Ordinal));
        var rect = pulse.GetComponent<RectTransform>()!;
        engine.Step(2);
        Assert.Equal(Vector2.One, rect.scale);
        Gameplay.Tornado.Instance!.AddXp(10);
        engine.Advance(0.2f);
        Assert.True(rect.scale.X > 1.2f, $"at {rect.scale} mid-beat");
        // Half a second after the gain the beat must be over and the scale exactly one, so that a
        // beat leaves no lasting enlargement.
        engine.Advance(0.3f);
        Assert.Equal(Vector2.One, rect.scale);
        Assert.Equal(1, pulse.Beats);
    }

    [Fact]
    public void The_coin_counter_beats_when_its_text_changes()
    {
        using var game = Game();
        var engine = Fixtures.InRound(game);
        var pulse = engine.FindObjectsOfType<UIPulse>().Single(p => p.Transform.Path.EndsWith("Top Bar/Coins", StringComparison.Ordinal));
        var text = pulse.GetComponent<Text>()!;
        engine.Step(2);
        Assert.Equal(0, pulse.Beats);
        // The text is written directly, with no coins paid: the pulse reacts to the changed string
        // itself, within one step. The zero checked above shows that the text's initial value does
        // not count as a change.
        text.text = "1.50K";
        engine.Step(1);
        Assert.True(pulse.Beating);
        Assert.Equal(1, pulse.Beats);
    }
}
