namespace Orvinth.Platform.UI;

/// <summary>The effective canvas-group values at one object: alphas multiplied, the flags combined with "and".</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly CanvasGroupState Default = new(1f, true, true);

    internal CanvasGroupState With(CanvasGroup group) =>
        new(Alpha * group.alpha, Interactable && group.interactable, BlocksRaycasts && group.blocksRaycasts);
}
