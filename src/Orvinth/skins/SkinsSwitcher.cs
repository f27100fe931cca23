using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>Shows a skin's model on the tornado and makes the tornado take up the saved skin's bonuses.</summary>
public sealed class SkinsSwitcher : Singleton<SkinsSwitcher>
{
    [Authored] Transform? skinsParent;

    protected override void OnFirstFrame() => SetSavedSkin();

    /// <summary>Shows skin <paramref name="id"/>; with <paramref name="setAsCurrentSkin"/> it also becomes the saved skin. The bonuses are always the saved skin's.</summary>
    public void SetSkin(string id, bool setAsCurrentSkin)
    {
        if (skinsParent is not null)
        {
            if (skinsParent.ChildCount > 0) Engine.DestroyImmediate(skinsParent.GetChild(0).GameObject);
            var prefab = SkinsSettings.Instance.GetSkinPrefab(id);
            if (prefab is not null) Engine.Instantiate(prefab, skinsParent);
        }
        if (setAsCurrentSkin) PrefsHolder.SetStringKey(PrefsType.Skin, id);
        Tornado.Instance?.SetSkinStats();
    }

    public void SetSavedSkin() => SetSkin(PrefsHolder.GetStringKey(PrefsType.Skin), setAsCurrentSkin: true);
}
