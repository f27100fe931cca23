using System.Globalization;
using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The skin shop: one button per catalogue skin, the unlocked list and its record, the bonus bars, the price and the buy button.</summary>
/// <remarks>
/// <para>The unlocked skins are kept in the store as one string, the ids joined by '@' in the order they were bought, the
/// first skin always in front. The list is read and repaired when the shop is created (ids the catalogue no longer has are
/// dropped, a missing first skin is put back) and written whenever it changes.</para>
/// <para>Ids are matched ignoring case when asking whether a skin exists or is unlocked, but the duplicate test of
/// <see cref="AddSkinToUnlocked"/> is exact, so the record keeps ids as they were written.</para>
/// </remarks>
public sealed class SkinsSelection : Singleton<SkinsSelection>
{
    const char Separator = '@';

    [Authored] Prefab? skinButtonPrefab;
    [Authored] Transform? buttonsParent;
    [Authored] CanvasGroup? costGroup;
    [Authored] Text? costText;
    [Authored] Vector4 availableCostColor = new(1f, 0.89f, 0.48f, 1f);
    [Authored] Vector4 notAvailableCostColor = new(1f, 0.42f, 0.35f, 1f);
    [Authored] Button? buyButton;
    [Authored] Image? speedFill;
    [Authored] Image? rangeFill;
    [Authored] Image? xpFill;
    [Authored] Text? selectedNameText;
    [Authored] Text? speedValueText;
    [Authored] Text? rangeValueText;
    [Authored] Text? xpValueText;
    [Authored] GameObject? ownedLabel;

    readonly List<string> unlockedSkinsID = new();
    readonly List<SkinButton> buttons = new();
    SkinsSettings skinsSettings = null!;
    SkinButton? selectedSkinButton;

    public IReadOnlyList<string> UnlockedSkinsID => unlockedSkinsID;

    public IReadOnlyList<SkinButton> Buttons => buttons;

    public CanvasGroup? CostGroup => costGroup;

    public Text? CostText => costText;

    public Button? BuyButton => buyButton;

    public (float Speed, float Range, float Xp) Bars => (speedFill?.fillAmount ?? 0f, rangeFill?.fillAmount ?? 0f, xpFill?.fillAmount ?? 0f);

    public Vector4 AvailableCostColor => availableCostColor;

    public Vector4 NotAvailableCostColor => notAvailableCostColor;

    public SkinButton? SelectedSkinButton
    {
        get => selectedSkinButton;
        set
        {
            selectedSkinButton = value;
            RefreshBars();
        }
    }

    /// <summary>A price as a whole number with the player's digit grouping: 1500 is "1,500" in English.</summary>
    public static string FormatCost(int cost) => cost.ToString("N0", CultureInfo.CurrentCulture);

    protected override void OnRegistered()
    {
        skinsSettings = SkinsSettings.Instance;
        LoadUnlockedSkins();
        CreateSkinsButtons();
    }

    /// <summary>Bound to opening the shop: the close-up camera, no price, the saved skin's button selected.</summary>
    public void ShowCustomizeScreen()
    {
        CameraController.Instance?.SetCustomizeCamera();
        HideCost();
        string saved = PrefsHolder.GetStringKey(PrefsType.Skin);
        RefreshTilePrices();
        foreach (var b in buttons)
        {
            b.ShowOwned(SkinIsUnlocked(b.SkinConfiguration!.ID));
            if (string.Equals(b.SkinConfiguration.ID, saved, StringComparison.OrdinalIgnoreCase))
            {
                SelectedSkinButton = b;
                b.SetAsActive();
            }
            else b.Deselect();
        }
    }

    /// <summary>A skin button was pressed: select it, show its price when locked, and show it on the tornado (saved only when unlocked).</summary>
    public void SelectSkin(int skinIndex, string skinID)
    {
        if (skinIndex < 0 || skinIndex >= buttons.Count) return;
        var button = buttons[skinIndex];
        if (button == selectedSkinButton) return;
        selectedSkinButton?.Deselect();
        SelectedSkinButton = button;
        button.SetAsActive();
        bool unlocked = SkinIsUnlocked(skinID);
        if (!unlocked)
        {
            int cost = skinsSettings.Skins[skinIndex].Cost;
            bool enough = CurrencyManager.Instance?.IsEnoughCoins(cost) ?? false;
            if (costText is not null)
            {
                costText.text = FormatCost(cost);
                costText.color = enough ? availableCostColor : notAvailableCostColor;
            }
            if (buyButton is not null) buyButton.interactable = enough;
        }
        SetCostShown(!unlocked);
        SkinsSwitcher.Instance?.SetSkin(skinID, unlocked);
    }

    /// <summary>Bound to the buy button, which is only usable when the coins suffice: the balance is not checked again here.</summary>
    public void BuySkin()
    {
        if (selectedSkinButton?.SkinConfiguration is not { } skin) return;
        CurrencyManager.Instance?.SpendCoins(skin.Cost);
        AddSkinToUnlocked(skin.ID);
        SkinsSwitcher.Instance?.SetSkin(skin.ID, true);
        HideCost();
        selectedSkinButton.ShowOwned(true);
        RefreshTilePrices();
        AnalyticsSender.SkinUnlock(skin.Name);
    }

    /// <summary>Bound to closing the shop: a previewed skin gives way to the saved one, and the game camera comes back.</summary>
    public void SetSkinOnCustomizeWindowClose()
    {
        SkinsSwitcher.Instance?.SetSavedSkin();
        CameraController.Instance?.SetDefaultCameraAfterCustomize();
    }

    public void AddSkinToUnlocked(string newSkinID)
    {
        foreach (var id in unlockedSkinsID) if (string.Equals(id, newSkinID, StringComparison.Ordinal)) return;
        unlockedSkinsID.Add(newSkinID);
        SaveUnlockedSkins();
    }

    public bool HasSkinWithID(string skinID)
    {
        foreach (var s in skinsSettings.Skins) if (string.Equals(s.ID, skinID, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public bool SkinIsUnlocked(string skinID)
    {
        foreach (var id in unlockedSkinsID) if (string.Equals(id, skinID, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    void CreateSkinsButtons()
    {
        string saved = PrefsHolder.GetStringKey(PrefsType.Skin);
        var skins = skinsSettings.Skins;
        for (int i = 0; i < skins.Count; i++)
        {
            if (skinButtonPrefab is null) return;
            var button = Engine.Instantiate(skinButtonPrefab, buttonsParent).GetComponent<SkinButton>()
                ?? throw new InvalidOperationException("The skin button template has no SkinButton.");
            buttons.Add(button);
            button.Initialize(skins[i], i);
            button.ShowOwned(SkinIsUnlocked(skins[i].ID));
            if (string.Equals(saved, skins[i].ID, StringComparison.Ordinal))
            {
                button.SetAsActive();
                SelectedSkinButton = button;
            }
        }
    }

    void LoadUnlockedSkins()
    {
        unlockedSkinsID.Clear();
        unlockedSkinsID.AddRange(PrefsHolder.GetStringKey(PrefsType.SkinsUnlocked).Split(Separator));
        bool removed = false;
        for (int i = unlockedSkinsID.Count - 1; i >= 0; i--)
        {
            if (HasSkinWithID(unlockedSkinsID[i])) continue;
            unlockedSkinsID.RemoveAt(i);
            removed = true;
        }
        string first = skinsSettings.Skins[0].ID;
        if (unlockedSkinsID.Count == 0 || !SkinIsUnlocked(first))
        {
            unlockedSkinsID.Insert(0, first);
            SaveUnlockedSkins();
        }
        else if (removed) SaveUnlockedSkins();
    }

    /// <summary>Each tile's price in the colour of what the balance allows, as the selected skin's price is.</summary>
    void RefreshTilePrices()
    {
        var currency = CurrencyManager.Instance;
        foreach (var b in buttons)
            b.SetPriceColor(currency is not null && currency.IsEnoughCoins(b.SkinConfiguration!.Cost) ? availableCostColor : notAvailableCostColor);
    }

    void SaveUnlockedSkins() => PrefsHolder.SetStringKey(PrefsType.SkinsUnlocked, string.Join(Separator, unlockedSkinsID));

    void RefreshBars()
    {
        var skin = selectedSkinButton?.SkinConfiguration;
        var (speed, range, xp) = skinsSettings.LargestBonuses();
        float s = skin?.SpeedIncrease ?? 0f, r = skin?.RangeIncrease ?? 0f, x = skin?.XpIncrease ?? 0f;
        if (speedFill is not null) speedFill.fillAmount = speed > 0f ? s / speed : 0f;
        if (rangeFill is not null) rangeFill.fillAmount = range > 0f ? r / range : 0f;
        if (xpFill is not null) xpFill.fillAmount = xp > 0f ? x / xp : 0f;
        if (speedValueText is not null) speedValueText.text = Percent(s);
        if (rangeValueText is not null) rangeValueText.text = Percent(r);
        if (xpValueText is not null) xpValueText.text = Percent(x);
        if (selectedNameText is not null) selectedNameText.text = skin?.Name ?? "";
        ownedLabel?.SetActive(skin is not null && SkinIsUnlocked(skin.ID));
    }

    static string Percent(float value) => "+" + value.ToString("0", CultureInfo.CurrentCulture) + "%";

    void HideCost() => SetCostShown(false);

    void SetCostShown(bool shown)
    {
        if (costGroup is not null)
        {
            costGroup.alpha = shown ? 1f : 0f;
            costGroup.interactable = shown;
            costGroup.blocksRaycasts = shown;
        }
        ownedLabel?.SetActive(!shown && selectedSkinButton is not null);
    }
}
