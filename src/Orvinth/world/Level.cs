using Orvinth.Gameplay.UI;
using Orvinth.Platform.Cameras;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.Environment;

/// <summary>The level's own markers of its target: marker and circle, the camera's look at the target at the start, and the label over it.</summary>
public sealed class Level : Singleton<Level>
{
    [Authored] GameObject? targetObject;
    [Authored] GameObject? targetCircle;
    [Authored] VirtualCamera? targetCamera;
    [Authored] Transform? labelTarget;
    [Authored] float labelYOffset = 3f;
    [Authored] string labelText = "";
    [Authored] Transform? pointerTarget;

    TargetLabel? targetLabel;

    public Transform? PointerTarget => pointerTarget;
    public TargetLabel? Label => targetLabel;

    protected override void OnFirstFrame()
    {
        targetObject?.SetActive(true);
        var camera = CameraController.Instance;
        if (camera is not null && targetCamera is not null) camera.StartSequence(camera.ShowLevelTarget(targetCamera));
        var template = GameSettings.Instance.TargetLabel;
        var parent = GameUIProvider.Instance?.LabelParent;
        if (template is null || parent is null || labelTarget is null) return;
        targetLabel = Engine.Instantiate(template, parent).GetComponent<TargetLabel>();
        targetLabel?.Initialize(labelTarget, labelYOffset, labelText);
    }

    /// <summary>The target has fallen: its markers shrink away in real time and the label hides.</summary>
    public void HideTargetPointers()
    {
        Shrink(targetCircle);
        Shrink(targetObject);
        targetLabel?.Hide();
    }

    void Shrink(GameObject? go)
    {
        if (go is null) return;
        Engine.Tweening.Scale(go.Transform, 0f, 0.3f).SetIgnoreTimeScale().OnComplete(go, static g => g.SetActive(false));
    }
}
