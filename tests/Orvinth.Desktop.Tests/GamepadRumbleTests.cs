/*
 * Checks how played haptic patterns become timed motor calls, without a real pad or real waiting.
 * A test plays a pattern on the recording haptics, then steps the clock frame by frame while the
 * rumble layer looks at the engine before each one. The layer and the recording motors read the
 * same clock field, so the recorded times can be compared directly with the pulse table.
 */
using Orvinth.Desktop.Haptics;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;

namespace Orvinth.Desktop.Tests;

/// <summary>The haptic patterns as rumble on a gamepad at the edge of the world (a recording pad, a hand-driven clock).</summary>
public sealed class GamepadRumbleTests : IDisposable
{
    sealed class RecordingMotors : IRumbleMotors
    {
        public bool Available { get; set; } = true;
        public readonly List<(double At, float Low, float High, float Seconds)> Calls = new();
        public Func<double> Clock = () => 0;
        public void Rumble(float low, float high, float seconds) => Calls.Add((Clock(), low, high, seconds));
    }

    readonly Engine engine = new(new EngineOptions());
    readonly RecordingHaptics haptics = new();
    readonly RecordingMotors motors = new();
    readonly GamepadRumble rumble;
    double now;

    public GamepadRumbleTests()
    {
        // Set before the first BeforeFrame below, so that the layer meets the recording haptics
        // from its first look at the engine.
        engine.Services.Haptics = haptics;
        motors.Clock = () => now;
        rumble = new GamepadRumble(motors, () => now);
        rumble.BeforeFrame(engine);
    }

    public void Dispose()
    {
        rumble.Dispose();
        engine.Dispose();
    }

    /// <summary>Frames of 1/60 s for a second, the layer looking before each.</summary>
    void RunASecond()
    {
        for (int i = 0; i < 60; i++)
        {
            // The clock moves before the layer looks, and 60 steps cover about one second, so a
            // pattern must start its last pulse within that time to be fully recorded.
            now += 1.0 / 60.0;
            rumble.BeforeFrame(engine);
        }
    }

    [Theory]
    [InlineData(HapticPattern.Success)]
    [InlineData(HapticPattern.Warning)]
    [InlineData(HapticPattern.LightImpact)]
    public void Each_pattern_rumbles_its_pulses_at_their_times(HapticPattern pattern)
    {
        haptics.Play(pattern);
        RunASecond();
        var expected = HapticRumble.Pulses(pattern).ToArray();
        Assert.Equal(expected.Length, motors.Calls.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // The layer looks once a frame, so a pulse may start up to one frame late: one due at
            // 0.06 s is first seen at 4/60, about 0.067 s. The 1e-9 absorbs rounding in the summed
            // steps.
            Assert.InRange(motors.Calls[i].At, expected[i].StartSeconds, expected[i].StartSeconds + 1.0 / 60.0 + 1e-9);
            Assert.Equal((expected[i].Low, expected[i].High, expected[i].Seconds), (motors.Calls[i].Low, motors.Calls[i].High, motors.Calls[i].Seconds));
        }
    }

    [Fact]
    public void The_three_patterns_feel_different()
    {
        // Each pattern becomes one string of its pulses, and two patterns with equal pulses would
        // collapse into one entry of the set.
        var shapes = Enum.GetValues<HapticPattern>().Select(p => string.Join(";", HapticRumble.Pulses(p).ToArray())).ToHashSet();
        Assert.Equal(3, shapes.Count);
        Assert.True(HapticRumble.Length(HapticPattern.LightImpact) < HapticRumble.Length(HapticPattern.Warning));
    }

    [Fact]
    public void With_no_pad_nothing_rumbles_and_a_light_tap_never_cuts_a_stronger_pattern_short()
    {
        motors.Available = false;
        haptics.Play(HapticPattern.Success);
        RunASecond();
        Assert.Empty(motors.Calls);

        motors.Available = true;
        haptics.Play(HapticPattern.Warning);
        haptics.Play(HapticPattern.LightImpact); // a torn piece mid-warning
        RunASecond();
        // The exact count also shows that the earlier pattern, played with no pad, is not made up
        // for once a pad is there.
        Assert.Equal(HapticRumble.Pulses(HapticPattern.Warning).Length, motors.Calls.Count);
        Assert.All(motors.Calls, c => Assert.Equal(0.7f, c.Low));
    }
}
