using Orvinth.Platform.Audio;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.Settings;

namespace Orvinth.Gameplay;

/// <summary>The tornado's looping roar follows it: louder and higher the bigger it has grown and the faster it moves.</summary>
/// <remarks>
/// Each frame the roar's source gets a volume and a pitch from one loudness 0..1: the level's share of the table
/// (<c>sizeShare</c> of it) plus the speed's share of <c>fullSpeed</c> (the rest). The loudness eases towards its target
/// so that stopping the stick does not cut the roar; the switch that starts and stops the source is the sound system's.
/// </remarks>
public sealed class TornadoRoar : Component
{
    [Authored] AudioSource? source;
    [Authored] float quietVolume = 0.25f;
    [Authored] float loudVolume = 0.9f;
    [Authored] float lowPitch = 0.8f;
    [Authored] float highPitch = 1.3f;
    /// <summary>Metres per second at which the speed's share is full.</summary>
    [Authored] float fullSpeed = 12f;
    /// <summary>How much of the rise comes from the size; the rest comes from the speed.</summary>
    [Authored] float sizeShare = 0.6f;
    /// <summary>How fast the roar follows, per second.</summary>
    [Authored] float response = 4f;

    Tornado? tornado;
    Rigidbody? body;
    float loudness = -1f;

    /// <summary>The current loudness 0..1 that volume and pitch are taken from.</summary>
    public float Loudness => Math.Max(0f, loudness);

    protected override void OnCreate()
    {
        source ??= GetComponentInChildren<AudioSource>();
        tornado = GetComponent<Tornado>() ?? GetComponentInParent<Tornado>();
        body = (tornado is null ? null : tornado.GetComponent<Rigidbody>()) ?? GetComponent<Rigidbody>();
    }

    protected override void OnUpdate()
    {
        if (source is null) return;
        float target = Target();
        loudness = loudness < 0f ? target : loudness + (target - loudness) * Math.Min(1f, response * Time.DeltaTime);
        source.volume = quietVolume + (loudVolume - quietVolume) * loudness;
        source.pitch = lowPitch + (highPitch - lowPitch) * loudness;
    }

    float Target()
    {
        float size = 0f;
        int levels = GameSettings.Instance?.TornadoLevels.Count ?? 0;
        if (tornado is not null && levels > 1) size = Math.Clamp((float)tornado.Level / (levels - 1), 0f, 1f);
        float speed = 0f;
        if (body is not null && fullSpeed > 0f)
        {
            var v = body.Velocity;
            speed = Math.Clamp(MathF.Sqrt(v.X * v.X + v.Z * v.Z) / fullSpeed, 0f, 1f);
        }
        float share = Math.Clamp(sizeShare, 0f, 1f);
        return share * size + (1f - share) * speed;
    }
}
