namespace Orvinth.Platform.Tweening;

/// <summary>The ease curves of tweens; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    OutBack,
    InBack,
    OutBounce,
}
