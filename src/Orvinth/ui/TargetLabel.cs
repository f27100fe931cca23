using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Utilities;

namespace Orvinth.Gameplay.UI;

/// <summary>The label that floats over the level's target, until the target falls.</summary>
public sealed class TargetLabel : Component
{
    [Authored] Text? label;

    Transform? target;
    float yOffset;
    bool hidden;

    public string LabelText => label?.text ?? "";
    public bool IsHidden => hidden;

    public void Initialize(Transform target, float yOffset, string textToShow)
    {
        this.target = target;
        this.yOffset = yOffset;
        if (label is not null) label.text = textToShow;
        Place();
    }

    public void Hide()
    {
        hidden = true;
        GameObject.SetActive(false);
    }

    protected override void OnAfterUpdate() => Place();

    void Place()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = GameUIProvider.Instance?.MainCanvas;
        var camera = CameraController.Instance?.MainCamera;
        if (rect is null || canvas is null || camera is null || target is null || !target.GameObject.Exists) return;
        var world = target.Position + new Vector3(0f, yOffset, 0f);
        rect.anchoredPosition = canvas.WorldToCanvasPosition(world, camera);
    }
}
