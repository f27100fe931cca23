using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Platform.Tweening;

public sealed partial class TweenRunner
{
    /// <summary>Tweens <see cref="Transform.LocalScale"/> to <paramref name="end"/>.</summary>
    /// <remarks>The shortcuts read their start value now and belong to the transform or component they animate.</remarks>
    public TweenHandle Scale(Transform transform, Vector3 end, float duration, Ease ease = Ease.OutQuad) =>
        Shortcut(TweenKind.Scale, transform, new Vector4(end, 0f), duration, ease);

    /// <summary>Tweens <see cref="Transform.LocalScale"/> to the same <paramref name="end"/> on every axis.</summary>
    public TweenHandle Scale(Transform transform, float end, float duration, Ease ease = Ease.OutQuad) =>
        Scale(transform, new Vector3(end), duration, ease);

    /// <summary>Tweens the world <see cref="Transform.Position"/> to <paramref name="end"/>.</summary>
    public TweenHandle Move(Transform transform, Vector3 end, float duration, Ease ease = Ease.OutQuad) =>
        Shortcut(TweenKind.Position, transform, new Vector4(end, 0f), duration, ease);

    /// <summary>Tweens <see cref="Transform.LocalPosition"/> to <paramref name="end"/>.</summary>
    public TweenHandle MoveLocal(Transform transform, Vector3 end, float duration, Ease ease = Ease.OutQuad) =>
        Shortcut(TweenKind.LocalPosition, transform, new Vector4(end, 0f), duration, ease);

    /// <summary>Tweens the local x alone; the other local axes stay free for other tweens and code.</summary>
    public TweenHandle MoveLocalX(Transform transform, float end, float duration, Ease ease = Ease.OutQuad) =>
        LocalAxis(transform, 0, end, duration, ease);

    /// <inheritdoc cref="MoveLocalX"/>
    public TweenHandle MoveLocalZ(Transform transform, float end, float duration, Ease ease = Ease.OutQuad) =>
        LocalAxis(transform, 2, end, duration, ease);

    /// <summary>Tweens <see cref="Transform.LocalRotation"/> to the Euler angles <paramref name="endDegrees"/>.</summary>
    /// <remarks>The Euler angles are interpolated axis by axis, each the short way round (at most 180°); the last value written is exactly <c>MathUtil.Euler(endDegrees)</c>.</remarks>
    public TweenHandle RotateLocal(Transform transform, Vector3 endDegrees, float duration, Ease ease = Ease.OutQuad) =>
        Shortcut(TweenKind.LocalEuler, transform, new Vector4(endDegrees, 0f), duration, ease);

    /// <summary>Tweens <see cref="Transform.LocalRotation"/> to <paramref name="end"/> along the shortest arc.</summary>
    public TweenHandle RotateLocal(Transform transform, Quaternion end, float duration, Ease ease = Ease.OutQuad) =>
        Shortcut(TweenKind.LocalRotation, transform, Tween.AsVector(Quaternion.Normalize(end)), duration, ease);

    /// <summary>Tweens a canvas group's <see cref="CanvasGroup.alpha"/> to <paramref name="end"/>.</summary>
    public TweenHandle Fade(CanvasGroup group, float end, float duration, Ease ease = Ease.OutQuad) =>
        Shortcut(TweenKind.CanvasAlpha, group, new Vector4(end, 0f, 0f, 0f), duration, ease);

    /// <summary>Tweens an image's <see cref="Image.fillAmount"/> to <paramref name="end"/>.</summary>
    public TweenHandle Fill(Image image, float end, float duration, Ease ease = Ease.OutQuad) =>
        Shortcut(TweenKind.ImageFill, image, new Vector4(end, 0f, 0f, 0f), duration, ease);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees in any direction, around the rotation it has when the shake starts.</summary>
    /// <param name="vibrato">Swings per second: the shake changes direction about this often (at least twice in all).</param>
    /// <param name="randomness">How far, in degrees (0 to 180), each swing may turn away from straight back: 0 swings along one line.</param>
    /// <param name="fadeOut">The swings shrink linearly to nothing by the end.</param>
    /// <param name="ease">Maps time to the shake's progress along its swings.</param>
    /// <remarks>
    /// The turn away from the start rotation never exceeds the strength, and the last value written is exactly the start
    /// rotation. The swings come from the engine's <see cref="GameRandom"/>, drawn when the shake starts, so a seeded run repeats.
    /// </remarks>
    public TweenHandle ShakeLocalRotation(Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Ease ease = Ease.OutQuad) =>
        ShakeLocalRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut, ease);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each local axis (0 leaves an axis still).</summary>
    /// <remarks><inheritdoc cref="ShakeLocalRotation(Transform, float, float, int, float, bool, Ease)"/></remarks>
    public TweenHandle ShakeLocalRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Ease ease = Ease.OutQuad)
    {
        if (!(strength.X >= 0f && strength.Y >= 0f && strength.Z >= 0f) || !float.IsFinite(strength.X + strength.Y + strength.Z))
            throw new ArgumentOutOfRangeException(nameof(strength), strength, "Shake strength must be finite degrees, 0 or more.");
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be 0 or more.");
        if (!(randomness >= 0f && randomness <= 180f)) throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Randomness must be 0 to 180 degrees.");
        ArgumentNullException.ThrowIfNull(transform);
        var t = Rent(TweenKind.RotationShake, transform, default, duration, ease);
        t.ShakeStrength = strength;
        t.ShakeVibrato = vibrato;
        t.ShakeRandomness = randomness;
        t.ShakeFadeOut = fadeOut;
        return Launch(t);
    }

    TweenHandle LocalAxis(Transform transform, int axis, float end, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Rent(TweenKind.LocalAxis, transform, new Vector4(end, 0f, 0f, 0f), duration, ease);
        t.Axis = axis;
        return Launch(t);
    }

    TweenHandle Shortcut(TweenKind kind, object subject, Vector4 end, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(subject);
        return Launch(Rent(kind, subject, end, duration, ease));
    }
}
