namespace Orvinth.Platform.Services;

/// <summary>One push of a gamepad's two motors: when it starts after the pattern began, how hard each motor runs (0 to 1), for how long.</summary>
public readonly record struct RumblePulse(float StartSeconds, float Low, float High, float Seconds);
