using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.UI;
using Orvinth.Utilities;

namespace Orvinth.Gameplay.UI;

/// <summary>The label that hangs over the level's target at a fixed world point, and fades away when the target falls.</summary>
public sealed class TargetLabel : Component
{
    Text? text;
    Vector3 targetPosition;
    Camera? mainCamera;
    Canvas? gameCanvas;
    RectTransform? selfRect;
    CanvasGroup? canvasGroup;

    public string LabelText => text?.text ?? "";
    public bool IsHidden { get; private set; }

    protected override void OnCreate() => text = GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Hangs the label <paramref name="yOffset"/> above where the target is now; it does not follow the target.</summary>
    public void Initialize(Transform target, float yOffset, string textToShow)
    {
        targetPosition = target.Position + new Vector3(0f, yOffset, 0f);
        if (text is not null) text.text = textToShow;
    }

    protected override void OnFirstFrame()
    {
        selfRect = UIMotion.RectOf(this);
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        mainCamera = CameraController.Instance?.MainCamera;
        gameCanvas = GameUIProvider.Instance?.MainCanvas;
    }

    protected override void OnUpdate()
    {
        if (gameCanvas is null || mainCamera is null || selfRect is null) return;
        selfRect.anchoredPosition = gameCanvas.WorldToCanvasPosition(targetPosition, mainCamera);
    }

    /// <summary>Shrinks and fades out at full speed, whatever the time scale; the label stays on, invisible.</summary>
    public void Hide()
    {
        IsHidden = true;
        selfRect ??= UIMotion.RectOf(this);
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        UIMotion.Scale(selfRect, 0f, 0.3f).SetIgnoreTimeScale();
        Engine.Tweening.Fade(canvasGroup, 0f, 0.3f).SetIgnoreTimeScale();
    }
}
