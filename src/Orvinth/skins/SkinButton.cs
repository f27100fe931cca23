using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth.Gameplay.UI;

/// <summary>One tile of the skin shop: the tornado's picture and name, a frame while selected, and a lock or a tick.</summary>
/// <remarks>Its button's press calls <see cref="Select"/>; the shop tells it whether its skin is owned (<see cref="ShowOwned"/>).</remarks>
public sealed class SkinButton : Component
{
    [Authored] Text? nameText;
    [Authored] Image? image;
    [Authored] GameObject? selectionFrame;
    [Authored] GameObject? lockedMark;
    [Authored] GameObject? ownedMark;
    [Authored] Text? priceText;
    [Authored] Image? background;
    [Authored] Vector4 lockedColor = new(0.1f, 0.16f, 0.28f, 0.9f);
    [Authored] Vector4 ownedColor = new(0.2f, 0.36f, 0.6f, 0.95f);

    public SkinsSettings.SkinConfiguration? SkinConfiguration { get; private set; }

    public int SkinIndex { get; private set; }

    /// <summary>The selection frame is showing.</summary>
    public bool IsActive => selectionFrame?.ActiveSelf ?? false;

    /// <summary>The skin is drawn as owned (no lock, no price).</summary>
    public bool IsShownOwned { get; private set; }

    public void Initialize(SkinsSettings.SkinConfiguration skin, int index)
    {
        SkinConfiguration = skin;
        SkinIndex = index;
        if (nameText is not null) nameText.text = skin.Name;
        if (image is not null) image.sprite = skin.Image;
        if (priceText is not null) priceText.text = SkinsSelection.FormatCost(skin.Cost);
        Deselect();
    }

    /// <summary>Bound to the button's press.</summary>
    public void Select()
    {
        if (SkinConfiguration is null) return;
        SkinsSelection.Instance?.SelectSkin(SkinIndex, SkinConfiguration.ID);
    }

    public void SetAsActive() => selectionFrame?.SetActive(true);

    public void Deselect() => selectionFrame?.SetActive(false);

    /// <summary>The tile's price, in the shop's colour of what the coins allow.</summary>
    public Text? PriceText => priceText;

    public void SetPriceColor(Vector4 color)
    {
        if (priceText is not null) priceText.color = color;
    }

    /// <summary>Owned skins lose the lock and the price, and their tile lights up.</summary>
    public void ShowOwned(bool owned)
    {
        IsShownOwned = owned;
        lockedMark?.SetActive(!owned);
        ownedMark?.SetActive(owned);
        if (priceText is not null) priceText.GameObject.SetActive(!owned);
        if (background is not null) background.color = owned ? ownedColor : lockedColor;
    }
}
