namespace Orvinth.Platform.Tweening;

/// <summary>What a tween writes: a value through delegates, or one of the typed shortcuts.</summary>
internal enum TweenKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Scale,
    Position,
    LocalPosition,
    LocalAxis,
    LocalEuler,
    LocalRotation,
    CanvasAlpha,
    ImageFill,
    RotationShake,
}
