using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;

namespace Orvinth.Desktop.Haptics;

/// <summary>Plays the game's haptic patterns (<see cref="HapticRumble"/>) on the gamepad's motors, where there is a pad; nothing where there is none.</summary>
/// <remarks>
/// Listens to the engine's <see cref="RecordingHaptics"/>; a pattern starts at once and its later pulses are sent in
/// <see cref="BeforeFrame"/> when due, on real time. A new pattern replaces one still playing, except that a light tap
/// (one for every torn piece) never cuts a stronger pattern short. Allocates nothing once running.
/// </remarks>
public sealed class GamepadRumble : IFrameLayer
{
    readonly IRumbleMotors motors;
    readonly Func<double> realSeconds;
    RecordingHaptics? haptics;
    readonly Action<HapticPattern> onPlayed;
    HapticPattern playing;
    double startedAt = double.NegativeInfinity;
    int nextPulse = int.MaxValue;

    public GamepadRumble(IRumbleMotors motors, Func<double>? realSeconds = null)
    {
        this.motors = motors;
        var clock = global::System.Diagnostics.Stopwatch.StartNew();
        this.realSeconds = realSeconds ?? (() => clock.Elapsed.TotalSeconds);
        onPlayed = Play;
    }

    public void BeforeFrame(Engine engine)
    {
        if (!ReferenceEquals(engine.Services.Haptics, haptics))
        {
            if (haptics is not null) haptics.Played -= onPlayed;
            haptics = engine.Services.Haptics as RecordingHaptics;
            if (haptics is not null) haptics.Played += onPlayed;
        }
        SendDue();
    }

    public void Draw(Engine engine) { }

    void Play(HapticPattern pattern)
    {
        double now = realSeconds();
        bool busy = now < startedAt + HapticRumble.Length(playing);
        if (pattern == HapticPattern.LightImpact && busy) return;
        if (!motors.Available)
        {
            nextPulse = int.MaxValue;
            return;
        }
        playing = pattern;
        startedAt = now;
        nextPulse = 0;
        SendDue();
    }

    void SendDue()
    {
        var pulses = HapticRumble.Pulses(playing);
        if (nextPulse >= pulses.Length) return;
        double now = realSeconds();
        while (nextPulse < pulses.Length && now >= startedAt + pulses[nextPulse].StartSeconds)
        {
            var p = pulses[nextPulse++];
            if (motors.Available) motors.Rumble(p.Low, p.High, p.Seconds);
        }
    }

    public void Dispose()
    {
        if (haptics is not null) haptics.Played -= onPlayed;
        haptics = null;
    }
}
