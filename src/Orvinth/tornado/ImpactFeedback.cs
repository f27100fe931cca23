using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>The jolt of a big moment: a burst of dust at the tornado's foot and a short camera shake when the tornado
/// grows or swallows a large object whole.</summary>
/// <remarks>Kept to a medium level: big objects shake the camera at most once in <see cref="QuietSeconds"/> of real
/// time, however many go, so a big tornado in a dense street does not shake all the time. The burst is one object
/// replayed, never made in play.</remarks>
public sealed class ImpactFeedback : Singleton<ImpactFeedback>
{
    /// <summary>Real seconds after a big object's jolt in which the next one is left out.</summary>
    public const float QuietSeconds = 0.6f;

    /// <summary>Replayed by switching it off and on (its pulse plays on every switch-on).</summary>
    [Authored] GameObject? dustFx;
    /// <summary>Pieces an object swallowed at once must have had to count as large.</summary>
    [Authored] int bigObjectPieces = 40;
    [Authored] float growthShake = 1f;
    [Authored] float bigObjectShake = 0.6f;

    Action<int>? onLevelUp;
    double quietUntil = double.NegativeInfinity;

    /// <summary>Jolts played this round: growths and large objects.</summary>
    public int Bursts { get; private set; }

    protected override void OnFirstFrame()
    {
        dustFx?.SetActive(false);
        onLevelUp = _ => Burst(growthShake);
        if (Tornado.Instance is { } tornado) tornado.OnLevelUp += onLevelUp;
    }

    protected override void OnDestroyed()
    {
        if (onLevelUp is not null && Tornado.Instance is { } tornado) tornado.OnLevelUp -= onLevelUp;
    }

    /// <summary>An object of <paramref name="pieces"/> pieces was swallowed whole.</summary>
    public void ObjectSwallowed(int pieces)
    {
        if (pieces < bigObjectPieces || Time.UnscaledTime < quietUntil) return;
        quietUntil = Time.UnscaledTime + QuietSeconds;
        Burst(bigObjectShake * Math.Clamp(pieces / 100f, 0.6f, 1.5f));
    }

    void Burst(float shake)
    {
        Bursts++;
        if (dustFx is not null)
        {
            dustFx.SetActive(false);
            dustFx.SetActive(true);
        }
        CameraController.Instance?.Shake(shake);
    }
}
