namespace Orvinth.Platform.Services;

/// <summary>The haptic patterns as gamepad rumble: a light tap, a double knock for a warning, a long rising buzz for success.</summary>
/// <remarks>The low motor is the heavy one; the high one buzzes. Times are real seconds from the pattern's start.</remarks>
public static class HapticRumble
{
    static readonly RumblePulse[] Light = { new(0f, 0.15f, 0.35f, 0.05f) };
    static readonly RumblePulse[] Warning = { new(0f, 0.7f, 0.4f, 0.12f), new(0.2f, 0.7f, 0.4f, 0.12f) };
    static readonly RumblePulse[] Success = { new(0f, 0.3f, 0.6f, 0.15f), new(0.15f, 0.8f, 0.9f, 0.3f) };

    public static ReadOnlySpan<RumblePulse> Pulses(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Success => Success,
        HapticPattern.Warning => Warning,
        _ => Light,
    };

    /// <summary>The pattern's length from its start to the end of its last pulse.</summary>
    public static float Length(HapticPattern pattern)
    {
        float end = 0f;
        foreach (var p in Pulses(pattern)) end = MathF.Max(end, p.StartSeconds + p.Seconds);
        return end;
    }
}
