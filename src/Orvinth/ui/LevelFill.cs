using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>One tornado level's bar in the size display, and the part of its image that stands for the level.</summary>
public sealed class LevelFill
{
    Image? fillImage;

    /// <summary>x: the fill amount for no progress; y: for a complete level.</summary>
    Vector2 fillValues = new(0f, 1f);

    public Image? FillImage => fillImage;

    public void SetFill(float ratio)
    {
        if (fillImage is not null) fillImage.fillAmount = fillValues.X + (fillValues.Y - fillValues.X) * Math.Clamp(ratio, 0f, 1f);
    }

    public void SwitchSpriteVisibility(bool show)
    {
        if (fillImage is not null) fillImage.Enabled = show;
    }
}
