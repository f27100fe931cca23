using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth.Gameplay.UI;

/// <summary>The row of the current cluster's levels: done, current (larger) and still to come, joined by a line.</summary>
/// <remarks>Built once from the saved position on the first frame; child 0 is the line (left out of the row's layout), the icons follow.</remarks>
public sealed class ClusterProgress : Component
{
    [Authored] Prefab? levelIconPrefab;
    [Authored] Sprite? completeLevelSprite;
    [Authored] Sprite? currentLevelSprite;
    [Authored] Sprite? notCompleteLevelSprite;
    [Authored] float currentLevelIconScale = 1.3f;
    [Authored] RectTransform? line;
    [Authored] Vector4 completeLevelColor = new(1f, 0.79f, 0.24f, 1f);
    [Authored] Vector4 currentLevelColor = Vector4.One;
    [Authored] Vector4 notCompleteLevelColor = new(0.1f, 0.18f, 0.32f, 0.8f);

    protected override void OnFirstFrame()
    {
        var levels = LevelsSettings.Instance;
        int count = levels.GetLevelsCountInCluster(levels.CurrentClusterIndex);
        int current = levels.CurrentLevelIndex;
        if (count < 1 || levelIconPrefab is null) return;
        var self = UIMotion.RectOf(this);
        for (int i = 0; i < count; i++)
        {
            var icon = Engine.Instantiate(levelIconPrefab, Transform);
            var image = icon.GetComponent<Image>();
            var (sprite, color) = i < current ? (completeLevelSprite, completeLevelColor)
                : i == current ? (currentLevelSprite, currentLevelColor)
                : (notCompleteLevelSprite, notCompleteLevelColor);
            if (i == current) UIMotion.RectOf(icon).scale = new Vector2(currentLevelIconScale);
            if (image is not null)
            {
                image.sprite = sprite;
                image.color = color;
            }
            LayoutRebuilder.ForceRebuildLayoutImmediate(self);
            PlaceLine();
        }
        if (FitRow(self)) PlaceLine();
    }

    /// <summary>From the first icon (child 1) to the last.</summary>
    void PlaceLine()
    {
        if (line is null || Transform.ChildCount < 2) return;
        float first = UIMotion.RectOf(Transform.GetChild(1).GameObject).anchoredPosition.X;
        line.anchoredPosition = new Vector2(first, line.anchoredPosition.Y);
        float last = UIMotion.RectOf(Transform.GetChild(Transform.ChildCount - 1).GameObject).anchoredPosition.X;
        line.sizeDelta = new Vector2(MathF.Abs(last - first), line.sizeDelta.Y);
    }

    /// <summary>A cluster too long for the row would run off the panel: icons and spacing shrink together until it fits.</summary>
    bool FitRow(RectTransform self)
    {
        int count = Transform.ChildCount;
        if (count < 2) return false;
        var layout = GetComponent<HorizontalLayoutGroup>();
        float spacing = layout?.spacing ?? 0f;
        float needed = spacing * (count - 2);
        for (int i = 1; i < count; i++)
        {
            var icon = UIMotion.RectOf(Transform.GetChild(i).GameObject);
            needed += icon.sizeDelta.X * icon.scale.X;
        }
        float room = self.Rect.Width;
        if (needed <= room || needed <= 0f || room <= 0f) return false;
        float fit = room / needed;
        for (int i = 1; i < count; i++)
        {
            var icon = UIMotion.RectOf(Transform.GetChild(i).GameObject);
            icon.sizeDelta *= fit;
        }
        if (layout is not null) layout.spacing = spacing * fit;
        LayoutRebuilder.ForceRebuildLayoutImmediate(self);
        return true;
    }
}
